using System.Numerics;
using System.Runtime.InteropServices;
using Huroof.Platform;
using Huroof.Platform.Text;
using Raylib_cs;
using Image = Huroof.Platform.Image;
using PColor = Huroof.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Huroof.Desktop;

/// <summary>
/// Draws the game's graphics in their order through the main camera into the viewport. Each frame first records the
/// picture as a list of drawing commands; the <see cref="FramePainter"/> draws again only where the list differs from
/// the one drawn last, so a still screen is not drawn at all and a swipe redraws little more than its line.
/// </summary>
internal sealed unsafe class RaylibRenderer(World world, SpriteImages pictures) : IDisposable
{
    readonly Dictionary<Sprite, Texture2D> textures = new();
    readonly FramePainter painter = new();
    FontAtlases? atlases;
    Viewport view;
    Vector2 camCentre;
    float ppu = 1;

    public Viewport UpdateViewport() => SetViewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    Viewport SetViewport(int windowWidth, int windowHeight)
    {
        view = Viewport.For(windowWidth, windowHeight);
        world.Services.screen = new ScreenInfo(view.Width, view.Height);
        return view;
    }

    /// <summary>
    /// Readies the first frame's atlases before the window is open, on the calling thread: the world laid out for a
    /// window of the given size, every character it shows wanted, the atlases' pictures made on the CPU. The first
    /// <see cref="Record"/> then only uploads them (and builds what a window of another size wants).
    /// </summary>
    public void PrepareAtlases(int windowWidth, int windowHeight)
    {
        SetViewport(windowWidth, windowHeight);
        world.Layout();
        var cam = world.MainCamera;
        if (cam is null) return;
        ppu = view.Height / (cam.orthographicSize * 2);
        foreach (var g in world.DrawList) if (g is Label label) WantCharacters(label);
        atlases?.Prebuild();
    }

    /// <summary>Records this frame's picture (building the textures and atlases it needs) without drawing it.</summary>
    public void Record()
    {
        // every character of the frame first, so that an atlas is rebuilt at most once a frame for new ones, and before
        // the list starts: it holds the atlases' textures
        var cam = world.MainCamera;
        if (cam is not null)
        {
            ppu = view.Height / (cam.orthographicSize * 2);
            foreach (var g in world.DrawList) if (g is Label label) WantCharacters(label);
        }
        painter.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        painter.Add(new DrawCommand { op = DrawOp.Clear, color = new RColor(12, 14, 20, 255), dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) });
        if (cam is not null)
        {
            camCentre = cam.transform.position;
            painter.Add(new DrawCommand { op = DrawOp.Scissor, dest = new Rectangle(view.X, view.Y, view.Width, view.Height) });
            painter.Add(new DrawCommand { op = DrawOp.Rectangle, dest = new Rectangle(view.X, view.Y, view.Width, view.Height), color = ToRay(cam.backgroundColor) });
            foreach (var g in world.DrawList)
            {
                switch (g)
                {
                    case Image img: DrawImage(img); break;
                    case Label label: DrawLabel(label); break;
                    case LineRenderer line: DrawLine(line); break;
                    case ParticleBurst burst: DrawBurst(burst); break;
                }
            }
            painter.Add(new DrawCommand { op = DrawOp.EndScissor });
        }
        if (atlases is not null)
        {
            foreach (var id in atlases.Replaced) painter.TextureReplaced(id);
            atlases.Replaced.Clear();
        }
        painter.End();
    }

    /// <summary>Works out what the frame must draw; false when the picture on the screen is still right.</summary>
    public bool Plan(bool whole) => painter.Plan(whole);

    /// <summary>Draws what <see cref="Plan"/> found (between BeginDrawing and EndDrawing): the window then shows the recorded picture.</summary>
    public void Draw() => painter.Draw();

    Vector2 ToScreen(Vector2 w) => new(view.X + view.Width / 2f + (w.X - camCentre.X) * ppu, view.Y + view.Height / 2f - (w.Y - camCentre.Y) * ppu);

    static RColor ToRay(PColor c) => new((byte)Math.Clamp(c.r * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.b * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255 + 0.5f, 0, 255));

    Texture2D TextureOf(Sprite s)
    {
        if (textures.TryGetValue(s, out var t)) return t;
        var image = pictures.Take(s, out bool opaque);
        t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        painter.NewTexture(t, opaque);
        textures[s] = t;
        return t;
    }

    void DrawImage(Image img)
    {
        var col = img.drawColor;
        if (col.a <= 0.003f) return;
        var tr = img.transform;
        var m = tr.LocalToWorld;
        var r = tr.rect;
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        float rotation = -MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var size = new Vector2(r.width * scale.X, r.height * scale.Y) * ppu;
        var centre = ToScreen(Vector2.Transform(r.center, m));
        if (img.sprite is null)
        {
            painter.Add(new DrawCommand { op = DrawOp.Rectangle, dest = new Rectangle(centre.X, centre.Y, size.X, size.Y), origin = size / 2, rotation = rotation, color = ToRay(col) });
            return;
        }
        var tex = TextureOf(img.sprite);
        var s = img.sprite;
        if (img.preserveAspect)
        {
            float k = Math.Min(size.X / s.width, size.Y / s.height);
            size = new Vector2(s.width * k, s.height * k);
        }
        var source = new Rectangle(0, 0, s.width, s.height);
        if (img.cover && size.X > 0 && size.Y > 0)
        {
            float want = size.X / size.Y, have = (float)s.width / s.height;
            if (want > have) { float h = s.width / want; source = new Rectangle(0, (s.height - h) / 2, s.width, h); }
            else { float w = s.height * want; source = new Rectangle((s.width - w) / 2, 0, w, s.height); }
        }
        if (!s.IsSliced || rotation != 0)
        {
            AddTexture(tex, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, rotation, ToRay(col));
            return;
        }
        // nine slices: the corners keep their size (in units), the edges and middle stretch
        float unit = img.borderScale * ppu * scale.X;
        float l = Math.Min(s.borderLeft * unit, size.X / 2), rr = Math.Min(s.borderRight * unit, size.X / 2);
        float t = Math.Min(s.borderTop * unit, size.Y / 2), b = Math.Min(s.borderBottom * unit, size.Y / 2);
        float x0 = centre.X - size.X / 2, y0 = centre.Y - size.Y / 2;
        Span<float> dx = [x0, x0 + l, x0 + size.X - rr, x0 + size.X];
        Span<float> dy = [y0, y0 + t, y0 + size.Y - b, y0 + size.Y];
        Span<float> sx = [0, s.borderLeft, s.width - s.borderRight, s.width];
        Span<float> sy = [0, s.borderTop, s.height - s.borderBottom, s.height];
        var tint = ToRay(col);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                if (w <= 0 || h <= 0) continue;
                AddTexture(tex, new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), new Rectangle(dx[i], dy[j], w, h), Vector2.Zero, 0, tint);
            }
    }

    void AddTexture(Texture2D tex, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RColor color) =>
        painter.Add(new DrawCommand
        {
            op = DrawOp.Texture,
            filter = FramePainter.FilterFor(new Vector2(source.Width, source.Height), new Vector2(dest.Width, dest.Height)),
            texture = tex,
            source = source,
            dest = dest,
            origin = origin,
            rotation = rotation,
            color = color,
        });

    /// <summary>Tells the atlases every character of a text at the size it is drawn at.</summary>
    void WantCharacters(Label label)
    {
        var laid = label.layout;
        var fonts = world.Services.fonts;
        if (laid is null || fonts is null) return;
        atlases ??= new FontAtlases(fonts);
        var m = label.transform.LocalToWorld;
        float scale = new Vector2(m.M11, m.M12).Length();
        foreach (ref readonly var g in laid.Glyphs)
        {
            if (g.IsBlank) continue;
            var face = fonts.Faces[g.FaceIndex];
            atlases.Want(g.FaceIndex, g.Size * scale * ppu * (face.Ascender - face.Descender), g.Codepoint);
        }
    }

    void DrawLabel(Label label)
    {
        var laid = label.layout;
        var fonts = world.Services.fonts;
        if (laid is null || fonts is null) return;
        atlases ??= new FontAtlases(fonts);
        var tr = label.transform;
        var m = tr.LocalToWorld;
        float scale = new Vector2(m.M11, m.M12).Length();
        var centre = tr.rect.center;
        float alpha = tr.worldAlpha;
        if (label.shadowColor.a > 0) DrawGlyphs(laid, fonts, m, centre + label.shadowOffset / Math.Max(scale, 1e-3f), scale, alpha, label.shadowColor);
        DrawGlyphs(laid, fonts, m, centre, scale, alpha, null);
    }

    /// <summary>
    /// The index of a character's glyph in an atlas. raylib's own lookup scans every glyph, and the text is recorded
    /// every frame: the atlases are built from characters in ascending order (so is raylib's default font), so a binary
    /// search finds it; a character that is not there gets raylib's own answer (its '?').
    /// </summary>
    static int GlyphIndex(Font font, int codepoint)
    {
        int lo = 0, hi = font.GlyphCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1, value = font.Glyphs[mid].Value;
            if (value == codepoint) return mid;
            if (value < codepoint) lo = mid + 1;
            else hi = mid - 1;
        }
        return Raylib.GetGlyphIndex(font, codepoint);
    }

    void DrawGlyphs(LaidOutText laid, FontSet fonts, Matrix3x2 m, Vector2 centre, float scale, float alpha, PColor? only)
    {
        foreach (ref readonly var g in laid.Glyphs)
        {
            if (g.IsBlank) continue;
            var face = fonts.Faces[g.FaceIndex];
            float em = g.Size * scale * ppu;
            float rayPx = em * (face.Ascender - face.Descender);
            var font = atlases!.For(g.FaceIndex, rayPx);
            var baseline = ToScreen(Vector2.Transform(centre + new Vector2(g.X, g.Baseline), m));
            var pos = new Vector2(baseline.X, baseline.Y - em * face.Ascender);
            // the glyph's picture in the atlas, placed as raylib's DrawTextCodepoint places it
            int gi = GlyphIndex(font, g.Codepoint);
            float k = rayPx / font.BaseSize, pad = font.GlyphPadding;
            var info = font.Glyphs[gi];
            var rec = font.Recs[gi];
            // a mark's drawn shape is centred on the point the layout gives
            if (g.IsMark) pos.X -= (info.OffsetX + rec.Width / 2) * k;
            pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            var c = only ?? g.Color;
            painter.Add(new DrawCommand
            {
                op = DrawOp.Texture,
                filter = TextureFilter.Bilinear,
                texture = font.Texture,
                source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad),
                dest = new Rectangle(pos.X + info.OffsetX * k - pad * k, pos.Y + info.OffsetY * k - pad * k, (rec.Width + 2f * pad) * k, (rec.Height + 2f * pad) * k),
                color = ToRay(c.WithAlpha(c.a * alpha)),
            });
        }
    }

    void DrawLine(LineRenderer line)
    {
        var pts = line.Points;
        if (pts.Length < 2) return;
        var col = ToRay(line.drawColor);
        float w = line.width * ppu;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = ToScreen(pts[i]);
            var b = ToScreen(pts[i + 1]);
            painter.Add(new DrawCommand { op = DrawOp.Line, dest = new Rectangle(a.X, a.Y, 0, 0), origin = b, rotation = w, color = col });
            AddCircle(b, w / 2, col);
        }
        AddCircle(ToScreen(pts[0]), w / 2, col);
    }

    void DrawBurst(ParticleBurst burst)
    {
        if (!burst.isPlaying) return;
        float age = (float)(world.time - burst.startedAt) / burst.duration;
        var origin = burst.transform.position;
        var rng = new Random(burst.seed);
        var baseCol = burst.drawColor;
        for (int i = 0; i < burst.count; i++)
        {
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            float speed = burst.speed * (0.5f + (float)rng.NextDouble());
            float dist = speed * burst.duration * (1 - (1 - age) * (1 - age));
            var p = ToScreen(origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * dist);
            float size = burst.size * ppu * (1 - age * 0.6f);
            var col = ToRay(baseCol.WithAlpha(baseCol.a * (1 - age)));
            if (burst.sprite is { } s)
                AddTexture(TextureOf(s), new Rectangle(0, 0, s.width, s.height), new Rectangle(p.X, p.Y, size, size), new Vector2(size / 2), 0, col);
            else AddCircle(p, size / 2, col);
        }
    }

    void AddCircle(Vector2 centre, float radius, RColor color) => painter.Add(new DrawCommand { op = DrawOp.Circle, origin = centre, rotation = radius, color = color });

    public void SaveScreenshot(string path)
    {
        painter.SaveScreenshot(path);
        Log.Info($"screenshot written to {path}");
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        painter.Dispose();
        textures.Clear();
        atlases?.Dispose();
        pictures.Dispose();
    }
}
