/*
 * Holds one grid square's state and passes its taps to the Manger1 found at Start; the
 * ILetterSquare members read and write the same fields.
 */
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One square of the crossword grid.</summary>
public sealed class Square1 : Component, ILetterSquare
{
    public int id;
    public Label text = null!;
    public int char_num;
    public Image background = null!;
    public Manger1? manger;
    public bool isSquareSolve;
    /// <summary>
    /// Index into Manger1's btns of the button that gave the letter, or -1 for none.
    /// </summary>
    public int link_btn_id = -1;
    public bool isHide;
    public bool isSetChar;

    Image ILetterSquare.background => background;
    Label ILetterSquare.text => text;
    int ILetterSquare.id { get => id; set => id = value; }
    int ILetterSquare.char_num { get => char_num; set => char_num = value; }
    bool ILetterSquare.isHide { get => isHide; set => isHide = value; }
    bool ILetterSquare.isSquareSolve { get => isSquareSolve; set => isSquareSolve = value; }

    protected override void Start() => manger = Objects.FindObjectOfType<Manger1>();

    public void Click()
    {
        // Solved letters cannot be taken back, and hidden squares belong to no word.
        if (isSquareSolve || isHide) return;
        manger?.clickSquare(this);
    }
}
