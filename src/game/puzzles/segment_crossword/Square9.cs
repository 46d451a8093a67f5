/*
 * Holds one grid cell's state and forwards taps on it to the scene's Manger9, which selects,
 * paints and reveals cells; a hidden cell ignores taps.
 */
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One square of the segment crossword's grid.</summary>
public sealed class Square9 : Component
{
    internal int id;
    public Label text = null!;
    internal int char_num;
    public Image background = null!;
    Manger9? manger;
    internal bool isSquareSolve;
    internal bool isHide;
    public Animation animation = null!;

    protected override void Start() => manger = Objects.FindObjectOfType<Manger9>();

    public void Click()
    {
        if (isHide) return;
        manger?.clickSquare(this);
    }
}
