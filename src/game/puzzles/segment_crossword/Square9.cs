/*
 * Holds one square's state and exposes it through ILetterSquare, so the shared LetterSquare code
 * can build and reveal it; taps go on to the Manger9 looked up in Start.
 */
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One square of the segment crossword's grid.</summary>
public sealed class Square9 : Component, ILetterSquare
{
    internal int id;
    public Label text = null!;
    internal int char_num;
    public Image background = null!;
    Manger9? manger;
    internal bool isSquareSolve;
    internal bool isHide;
    public Animation animation = null!;

    Image ILetterSquare.background => background;
    Label ILetterSquare.text => text;
    int ILetterSquare.id { get => id; set => id = value; }
    int ILetterSquare.char_num { get => char_num; set => char_num = value; }
    bool ILetterSquare.isHide { get => isHide; set => isHide = value; }
    bool ILetterSquare.isSquareSolve { get => isSquareSolve; set => isSquareSolve = value; }

    protected override void Start() => manger = Objects.FindObjectOfType<Manger9>();

    public void Click()
    {
        // A hidden square swallows the tap, so it never opens the pool or selects a question.
        if (isHide) return;
        manger?.clickSquare(this);
    }
}
