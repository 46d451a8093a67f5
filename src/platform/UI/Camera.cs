using System.Numerics;

namespace Huroof.Platform;

/// <summary>An orthographic camera: it shows 2 × orthographicSize units of height, centred on its object.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = GameView.OrthographicSize;
    public Color backgroundColor = new(0.1f, 0.12f, 0.16f, 1);

    internal override bool WantsUpdate => false;

    /// <summary>The first enabled camera among the loaded objects whose object is tagged main (named "Main Camera"), else any camera.</summary>
    public static Camera? main
    {
        get
        {
            if (!World.HasCurrent) return null;
            return World.Current.MainCamera;
        }
    }

    public float aspect
    {
        get
        {
            var s = World.Current.Services.screen;
            return s.height <= 0 ? 1 : (float)s.width / s.height;
        }
    }

    public Vector2 viewSize => new(orthographicSize * 2 * aspect, orthographicSize * 2);

    /// <summary>Screen pixels (origin top-left, y down) to world units.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var s = World.Current.Services.screen;
        float unitsPerPixel = orthographicSize * 2 / Math.Max(1, s.height);
        var centre = transform.position;
        return new Vector2(centre.X + (screen.X - s.width / 2f) * unitsPerPixel, centre.Y - (screen.Y - s.height / 2f) * unitsPerPixel);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var s = World.Current.Services.screen;
        float pixelsPerUnit = Math.Max(1, s.height) / (orthographicSize * 2);
        var centre = transform.position;
        return new Vector2(s.width / 2f + (world.X - centre.X) * pixelsPerUnit, s.height / 2f - (world.Y - centre.Y) * pixelsPerUnit);
    }
}
