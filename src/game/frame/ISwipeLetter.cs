using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// A letter button that a swipe passes over (<see cref="Btn3"/>, <see cref="Btn12"/>): its letter, its highlight, and
/// whether the swipe in progress holds it.
/// </summary>
public interface ISwipeLetter
{
    Label text { get; }
    Image image { get; }
    bool isClicked { get; set; }
    Transform transform { get; }
}
