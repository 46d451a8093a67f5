using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One letter button of a letter circle: a press on it, or the held pointer entering it, adds it to the swipe.</summary>
public sealed class Btn12 : Component, ISwipeLetter
{
    public Label text = null!;
    public Image image = null!;
    public bool isClicked;
    public int CircleNum;
    public Manger12? manger;

    Label ISwipeLetter.text => text;
    Image ISwipeLetter.image => image;
    bool ISwipeLetter.isClicked { get => isClicked; set => isClicked = value; }

    protected override void Start() => manger = Objects.FindObjectOfType<Manger12>();

    public void Touch()
    {
        if (!isClicked) (manger ??= Objects.FindObjectOfType<Manger12>())?.Touch_btn(this);
    }
}
