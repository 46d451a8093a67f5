/*
 * Holds one crossword square's letter and state, and passes a tap to the controller only while the
 * square is visible and unsolved.
 */
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One square of the crossword grid.</summary>
public sealed class Square1 : Component
{
    public int id;
    public Label text = null!;
    public int char_num;
    public Image background = null!;
    public Manger1? manger;
    public bool isSquareSolve;
    /// <summary>
    /// Slot of the stand button that filled this square, or -1 without one.
    /// </summary>
    public int link_btn_id = -1;
    public bool isHide;
    public bool isSetChar;

    protected override void Start() => manger = Objects.FindObjectOfType<Manger1>();

    public void Click()
    {
        if (isSquareSolve || isHide) return;
        manger?.clickSquare(this);
    }
}
