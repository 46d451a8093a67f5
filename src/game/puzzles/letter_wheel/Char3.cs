using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One cell of the letter-wheel grid: its letter stays hidden until a word or a hint reveals it.</summary>
public sealed class Char3 : Component
{
    public Label text = null!;
    public Image background = null!;
    public int id;
    public int charNum;
    public bool isSolved;
    public bool isHide;
}
