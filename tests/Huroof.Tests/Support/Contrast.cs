using System.Collections.Concurrent;
using System.Numerics;
using Huroof.Platform;
using Huroof.Tests.Window;

namespace Huroof.Tests;

/// <summary>
/// How well a laid-out label reads: the colour of its letters against what is drawn under them, composed from the draw
/// list as the window draws it (the camera's colour, then every image before the label, with its sprite's pixels,
/// nine slices, aspect and cover), as a WCAG contrast ratio.
/// </summary>
public static class Contrast
{
    static readonly ConcurrentDictionary<string, Picture> pictures = new();

    /// <summary>A label's contrast and the height of its smallest counted letter in world units (the design size).</summary>
    public readonly record struct Reading(string Label, string Text, double Ratio, float Size);

    static double Ratio(Vector3 a, Vector3 b) => Label.ContrastRatio(new Color(a.X, a.Y, a.Z, 1), new Color(b.X, b.Y, b.Z, 1));

    /// <summary>
    /// Every label on the screen with letters to show and its contrast: for each letter, nine points of its body; a
    /// point hidden by a later opaque image (a panel's dimmer, a card) does not count. The ratio is the tenth
    /// percentile of the points, so that a thin line of a background pattern does not decide alone.
    /// </summary>
    public static List<Reading> Labels(World world)
    {
        var list = world.DrawList;
        var fonts = world.Services.fonts!;
        var result = new List<Reading>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Label label || label.layout is not { } laid) continue;
            var m = label.transform.LocalToWorld;
            var centre = label.transform.rect.center;
            float alpha = label.transform.worldAlpha;
            float scale = new Vector2(m.M11, m.M12).Length();
            float size = float.MaxValue;
            var ratios = new List<double>();
            foreach (var g in laid.Glyphs)
            {
                if (g.IsBlank || g.IsMark || g.Color.a * alpha < 0.05f) continue;
                var face = fonts.Faces[g.FaceIndex];
                bool counted = false;
                for (int sx = 1; sx <= 3; sx++)
                    for (int sy = 0; sy < 3; sy++)
                    {
                        var local = new Vector2(g.X + g.Advance * sx / 4f, g.Baseline + g.Size * (face.Descender * 0.3f + face.Ascender * 0.6f * sy / 2f));
                        var p = Vector2.Transform(centre + local, m);
                        if (Hidden(list, i, p)) continue;
                        var under = Under(world, i, p);
                        float a = g.Color.a * alpha;
                        var text = new Vector3(g.Color.r, g.Color.g, g.Color.b) * a + under * (1 - a);
                        ratios.Add(Ratio(text, under));
                        counted = true;
                    }
                if (counted) size = Math.Min(size, g.Size * scale);
            }
            if (ratios.Count == 0) continue;
            ratios.Sort();
            result.Add(new Reading(PathOf(label.gameObject), label.text, ratios[ratios.Count / 10], size));
        }
        return result;
    }

    /// <summary>
    /// How well each image that <paramref name="carriesMeaning"/> picks stands out from what is drawn under it: at a
    /// grid of points where its picture covers at least half, its colour over what lies under it against that alone
    /// (points hidden by a later opaque image do not count), the median as its ratio.
    /// </summary>
    public static List<Reading> Shapes(World world, Func<Image, bool> carriesMeaning)
    {
        var list = world.DrawList;
        var result = new List<Reading>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Image img || !carriesMeaning(img)) continue;
            var box = img.transform.rect;
            var m = img.transform.LocalToWorld;
            var ratios = new List<double>();
            for (int sx = 0; sx < 7; sx++)
                for (int sy = 0; sy < 7; sy++)
                {
                    var p = Vector2.Transform(new Vector2(box.xMin + box.width * (sx + 0.5f) / 7, box.yMin + box.height * (sy + 0.5f) / 7), m);
                    // where its picture covers at least half (a faint tint still counts: it is what is measured)
                    if (!Covers(img, p, out var c) || c.W < 0.5f * img.drawColor.a || Hidden(list, i, p)) continue;
                    var under = Under(world, i, p);
                    ratios.Add(Ratio(under * (1 - c.W) + new Vector3(c.X, c.Y, c.Z) * c.W, under));
                }
            if (ratios.Count == 0) continue;
            ratios.Sort();
            result.Add(new Reading(PathOf(img.gameObject), img.sprite?.name ?? "", ratios[ratios.Count / 2], 0));
        }
        return result;
    }

    static bool Hidden(IReadOnlyList<Graphic> list, int index, Vector2 p)
    {
        for (int j = index + 1; j < list.Count; j++)
            if (list[j] is Image img && Covers(img, p, out var c) && c.W >= 0.5f) return true;
        return false;
    }

    /// <summary>The colour drawn at a world point by the camera and the images before <paramref name="upTo"/> in the draw list.</summary>
    public static Vector3 Under(World world, int upTo, Vector2 p)
    {
        var bg = world.MainCamera!.backgroundColor;
        var c = new Vector3(bg.r, bg.g, bg.b);
        var list = world.DrawList;
        for (int i = 0; i < upTo; i++)
            if (list[i] is Image img && Covers(img, p, out var over))
                c = c * (1 - over.W) + new Vector3(over.X, over.Y, over.Z) * over.W;
        return c;
    }

    /// <summary>The image's colour (tint times sprite pixel, straight alpha in W) at a world point, if it draws there.</summary>
    static bool Covers(Image img, Vector2 p, out Vector4 colour)
    {
        colour = default;
        var col = img.drawColor;
        var tr = img.transform;
        if (col.a <= 0.003f || !tr.Contains(p)) return false;
        var tint = new Vector4(col.r, col.g, col.b, col.a);
        if (img.sprite is not { } s) { colour = tint; return true; }
        Matrix3x2.Invert(tr.LocalToWorld, out var inv);
        var lp = Vector2.Transform(p, inv);
        var r = tr.rect;
        float x = lp.X - r.xMin, y = r.yMax - lp.Y, w = r.width, h = r.height;
        float px, py;
        if (img.preserveAspect)
        {
            float k = Math.Min(w / s.width, h / s.height);
            x -= (w - s.width * k) / 2;
            y -= (h - s.height * k) / 2;
            if (x < 0 || y < 0 || x > s.width * k || y > s.height * k) return false;
            (px, py) = (x / k, y / k);
        }
        else if (img.cover)
        {
            float want = w / h, have = (float)s.width / s.height;
            if (want > have) { float sh = s.width / want; (px, py) = (x / w * s.width, (s.height - sh) / 2 + y / h * sh); }
            else { float sw = s.height * want; (px, py) = ((s.width - sw) / 2 + x / w * sw, y / h * s.height); }
        }
        else if (s.IsSliced && tr.localRotation == 0)
        {
            (px, py) = (Slice(x, w, s.borderLeft, s.borderRight, s.width, img.borderScale), Slice(y, h, s.borderTop, s.borderBottom, s.height, img.borderScale));
        }
        else (px, py) = (x / w * s.width, y / h * s.height);
        var pic = pictures.GetOrAdd(s.file, Png.Read);
        var (pr, pg, pb, pa) = pic.At((int)px, (int)py);
        colour = new Vector4(pr * tint.X, pg * tint.Y, pb * tint.Z, pa * tint.W);
        return true;
    }

    /// <summary>A nine-slice coordinate: the borders keep their size (border pixels × scale), the middle stretches.</summary>
    static float Slice(float x, float size, int lo, int hi, int pixels, float scale)
    {
        float l = Math.Min(lo * scale, size / 2), r = Math.Min(hi * scale, size / 2);
        if (x < l) return l <= 0 ? 0 : x / l * lo;
        if (x > size - r) return r <= 0 ? pixels : pixels - (size - x) / r * hi;
        float mid = size - l - r;
        return mid <= 0 ? lo : lo + (x - l) / mid * (pixels - lo - hi);
    }

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
