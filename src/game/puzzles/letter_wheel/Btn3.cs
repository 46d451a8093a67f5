using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One letter of the wheel; a press on it or the held pointer entering it adds it to the swipe.</summary>
public sealed class Btn3 : Component
{
    public Label text = null!;
    public Image image = null!;
    public bool isClicked;
    public int charNum;
    public Manger3? manger;

    protected override void Start() => manger = Objects.FindObjectOfType<Manger3>();

    public void Touch()
    {
        if (!isClicked) manger?.Touch_btn(this);
    }
}
