namespace Huroof.Game;

/// <summary>
/// A puzzle whose words are swiped across letter buttons (<see cref="Manger3"/>, <see cref="Manger12"/>): what the
/// release of a swipe runs on it.
/// </summary>
public interface ISwipeBoard
{
    /// <summary>Every letter button free again.</summary>
    void returnBtns();

    /// <summary>The timed sequence that clears the word bubble a tenth of a second after the release.</summary>
    IEnumerator<object?> returnTextWord();
}
