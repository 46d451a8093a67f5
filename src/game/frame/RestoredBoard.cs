using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// A board whose saved progress already completes it (a run that ended between the last word's save and the win, or a
/// repaired save) is won as soon as it shows, like a board completed by play: one frame after the scene has started,
/// so that the win's panels open on the loaded scene.
/// </summary>
public static class RestoredBoard
{
    public static IEnumerator<object?> WinIfComplete(Func<bool> complete, Action checkWon)
    {
        yield return null;
        if (complete()) checkWon();
    }
}
