using System.Numerics;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>An axis-aligned box in world units (y up).</summary>
public readonly record struct Box(Vector2 Min, Vector2 Max)
{
    public Vector2 Centre => (Min + Max) / 2;
    public Vector2 Size => Max - Min;
    public bool Overlaps(Box o, float gap = 0) =>
        Min.X < o.Max.X + gap && o.Min.X < Max.X + gap && Min.Y < o.Max.Y + gap && o.Min.Y < Max.Y + gap;
    public bool Contains(Box o) => o.Min.X >= Min.X && o.Min.Y >= Min.Y && o.Max.X <= Max.X && o.Max.Y <= Max.Y;
    public override string ToString() => $"({Min.X:0.#}, {Min.Y:0.#})-({Max.X:0.#}, {Max.Y:0.#})";
}

/// <summary>Where things stand on the laid-out screen: an object's rectangle and a label's drawn letters, in world units.</summary>
public static class Screens
{
    /// <summary>The visible view: 414 × 820 around the origin.</summary>
    public static readonly Box View = new(new(-207, -410), new(207, 410));

    public static Box WorldBox(GameObject go)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        go.transform.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Box(min, max);
    }

    /// <summary>The box around a label's drawn letters (advance boxes from the descender to the ascender), or null when it shows none.</summary>
    public static Box? TextBox(Label label)
    {
        var laid = label.layout;
        var fonts = World.Current.Services.fonts;
        if (laid is null || fonts is null) return null;
        var m = label.transform.LocalToWorld;
        var centre = label.transform.rect.center;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        foreach (var g in laid.Glyphs)
        {
            if (g.IsBlank || g.IsMark) continue;
            var face = fonts.Faces[g.FaceIndex];
            foreach (var p in new[] { new Vector2(g.X, g.Baseline + face.Descender * g.Size), new Vector2(g.X + g.Advance, g.Baseline + face.Ascender * g.Size) })
            {
                var w = Vector2.Transform(centre + p, m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            any = true;
        }
        return any ? new Box(min, max) : null;
    }
}
