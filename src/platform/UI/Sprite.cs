namespace Huroof.Platform;

/// <summary>A picture of the game's data, with the nine-slice border of its corners in pixels.</summary>
public sealed class Sprite(string name, string file, int width, int height, int borderLeft, int borderTop, int borderRight, int borderBottom)
{
    public readonly string name = name;
    public readonly string file = file;
    public readonly int width = width, height = height;
    public readonly int borderLeft = borderLeft, borderTop = borderTop, borderRight = borderRight, borderBottom = borderBottom;

    public bool IsSliced => borderLeft + borderTop + borderRight + borderBottom > 0;

    /// <summary>Whatever the drawing backend keeps for it (a texture).</summary>
    public object? native;

    public override string ToString() => name;
}
