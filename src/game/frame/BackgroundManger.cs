using Huroof.Platform;

namespace Huroof.Game;

/// <summary>Shows one of six background pictures, drawn at random when its object is created.</summary>
public sealed class BackgroundManger : Component
{
    public Image background = null!;
    public Sprite[] imgs = [];

    protected override void Awake()
    {
        int r = GameRandom.NewGenerator().Next(0, 6);
        background.sprite = imgs[r];
    }
}
