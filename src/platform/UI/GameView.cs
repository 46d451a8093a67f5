namespace Huroof.Platform;

/// <summary>The view every scene is laid out for: 414 × 820 units in portrait, scaled to fit any screen or window.</summary>
public static class GameView
{
    public const int Width = 414, Height = 820;

    /// <summary>Width over height (the 32-bit float 0.50487804).</summary>
    public const float Ratio = (float)Width / Height;

    /// <summary>Half the view's height: the orthographic size of a camera that shows the whole view.</summary>
    public const float OrthographicSize = Height / 2f;
}
