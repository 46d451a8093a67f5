using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Huroof.Desktop;

internal enum DrawOp : int { Clear, Scissor, EndScissor, Rectangle, Texture, Line, Circle }

/// <summary>
/// One drawing call with its arguments; compared byte for byte with the last frame's. A rectangle or a texture is
/// placed as raylib's DrawRectanglePro and DrawTexturePro place it (dest's corner at the pivot, less origin, turned by
/// rotation degrees); a line goes from dest's corner to origin, rotation wide; a circle is at origin, rotation its radius;
/// a scissor's rectangle is dest.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct DrawCommand
{
    public DrawOp op;
    public TextureFilter filter; // Texture: how it samples
    public Texture2D texture;
    public Rectangle source, dest;
    public Vector2 origin;
    public float rotation;
    public Color color;

    /// <summary>The scissor's pixels, as BeginScissorMode takes them.</summary>
    public readonly PixelRect ScissorRect => new((int)dest.X, (int)dest.Y, (int)dest.X + (int)dest.Width, (int)dest.Y + (int)dest.Height);

    /// <summary>The pixels the command can touch (none for a change of scissor).</summary>
    public readonly PixelRect Bounds()
    {
        switch (op)
        {
            case DrawOp.Clear: return ScissorRect;
            case DrawOp.Rectangle or DrawOp.Texture: return Quad(new Vector2(dest.X, dest.Y), new Vector2(dest.Width, dest.Height), origin, rotation, inside: false);
            case DrawOp.Line:
                var a = new Vector2(dest.X, dest.Y);
                var d = origin - a;
                float length = d.Length();
                if (length <= 0 || rotation <= 0) return PixelRect.Empty;
                return Quad(a, new Vector2(length, rotation), new Vector2(0, rotation / 2), MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, inside: false);
            case DrawOp.Circle:
                return rotation <= 0 ? PixelRect.Empty : PixelRect.Around(origin.X - rotation, origin.Y - rotation, origin.X + rotation, origin.Y + rotation);
            default: return PixelRect.Empty;
        }
    }

    /// <summary>The pixels it wholly covers with an opaque colour, given whether its texture is opaque (empty when it may not).</summary>
    public readonly PixelRect OpaqueArea(bool opaqueTexture) =>
        color.A == 255 && rotation == 0 && (op == DrawOp.Rectangle || (op == DrawOp.Texture && opaqueTexture))
            ? Quad(new Vector2(dest.X, dest.Y), new Vector2(dest.Width, dest.Height), origin, 0, inside: true)
            : PixelRect.Empty;

    static PixelRect Quad(Vector2 pivot, Vector2 size, Vector2 origin, float degrees, bool inside)
    {
        Span<Vector2> corners = [-origin, new Vector2(size.X, 0) - origin, size - origin, new Vector2(0, size.Y) - origin];
        if (degrees != 0)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            foreach (ref var p in corners) p = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in corners)
        {
            min = Vector2.Min(min, p + pivot);
            max = Vector2.Max(max, p + pivot);
        }
        return inside ? PixelRect.Inside(min.X, min.Y, max.X, max.Y) : PixelRect.Around(min.X, min.Y, max.X, max.Y);
    }
}
