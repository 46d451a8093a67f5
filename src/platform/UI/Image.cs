namespace Huroof.Platform;

/// <summary>A sprite drawn over the object's rectangle, tinted by its colour; sliced sprites keep their corners.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Keeps the sprite's proportions and fills the whole rectangle, cropping what overflows (backgrounds).</summary>
    public bool cover;
    /// <summary>World units per sprite pixel for the slice borders (1 = the sprite's pixels are units).</summary>
    public float borderScale = 0.5f;
}
