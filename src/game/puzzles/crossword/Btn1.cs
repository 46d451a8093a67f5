/*
 * Passes a tap on a stand button to the crossword controller and remembers which square the
 * button's letter went to.
 */
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One of the ten letter buttons of the crossword's stand.</summary>
public sealed class Btn1 : Component
{
    public int id;
    public Label text = null!;
    public int charNum;
    public Manger1? manger;
    public Image background = null!;
    public bool isBtnClicked;
    /// <summary>
    /// Grid index of the square holding this button's letter, or -1 while it is free.
    /// </summary>
    public int link_square = -1;

    protected override void Start() => manger = Objects.FindObjectOfType<Manger1>();

    protected override string? SceneDataProblem() => id is >= 0 and < 10 ? null : $"id {id} is not a stand slot (0 to 9)";

    public void click() => manger?.clickBtn(this);
}
