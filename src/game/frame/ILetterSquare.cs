using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// A lettered square of a crossword grid (<see cref="Square1"/>, <see cref="Square9"/>): its picture, its letter, the
/// grid index and letter number it was built with, and whether it is blank or solved.
/// </summary>
public interface ILetterSquare
{
    Image background { get; }
    Label text { get; }
    int id { get; set; }
    int char_num { get; set; }
    bool isHide { get; set; }
    bool isSquareSolve { get; set; }
}
