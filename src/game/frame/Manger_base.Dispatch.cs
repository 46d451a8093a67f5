using Huroof.Platform;

namespace Huroof.Game;

public sealed partial class Manger_base
{
    /// <summary>Runs the hint of the running puzzle, chosen by the active scene's name; nothing when its controller is missing.</summary>
    internal static void RunHintOfCurrentPuzzle() => PuzzleKinds.OfScene(SceneManager.activeSceneName)?.RunHint();
}
