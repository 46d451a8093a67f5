using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One letter of the wheel; a press on it or the held pointer entering it adds it to the swipe.</summary>
public sealed class Btn3 : Component, ISwipeLetter
{
    public Label text = null!;
    public Image image = null!;
    public bool isClicked;
    public int charNum;
    public Manger3? manger;

    Label ISwipeLetter.text => text;
    Image ISwipeLetter.image => image;
    bool ISwipeLetter.isClicked { get => isClicked; set => isClicked = value; }

    protected override void Start() => manger = Objects.FindObjectOfType<Manger3>();

    public void Touch()
    {
        if (!isClicked) manger?.Touch_btn(this);
    }
}
