using System.Numerics;
using System.Runtime.InteropServices;
using Huroof.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Huroof.Desktop;

/// <summary>
/// Puts a frame's drawing commands on the screen, drawing again only where the picture changed. Each command is kept
/// with the pixels it can touch; a frame's list is compared with the one drawn last (<see cref="FrameDiff"/>), and the
/// pixels under the commands that differ are the damage (<see cref="Damage"/>), a few rectangles. The picture lives in a
/// texture (<see cref="FrameTexture"/>): each damaged rectangle is drawn there again, every command that reaches it in
/// its order under a scissor, and the texture is copied to the window. A command wholly under a later opaque picture
/// (the camera's colour under the background) is never drawn. Until the first frame that changes in part, frames are
/// drawn whole straight into the window, as is every frame where the driver has no such texture.
/// With HUROOF_FRAME_CHECK set, every frame drawn in part is also drawn whole into a second texture and the two are
/// compared pixel for pixel; a difference is logged as a warning, and a summary when the window closes.
/// </summary>
internal sealed unsafe class FramePainter : IDisposable
{
    /// <summary>What a command covers: the pixels it can touch, and whether a later opaque picture hides all of them.</summary>
    record struct Extent(PixelRect bounds, bool hidden);

    List<DrawCommand> commands = new(), drawn = new();
    List<Extent> extents = new(), drawnExtents = new();
    PixelRect window, clip, drawnWindow;
    bool drawnNothing = true;
    /// <summary>Textures whose pixels changed since the last frame drawn (glyph atlases made again).</summary>
    readonly List<uint> replaced = new();
    readonly FrameDiff diff = new();
    readonly Damage damage = new();
    FrameTexture? frame, checkFrame;
    bool noFrameTexture;
    readonly bool checking = Environment.GetEnvironmentVariable("HUROOF_FRAME_CHECK") is { Length: > 0 };
    int checkedFrames, differingFrames, wholeFrames;
    double checkedArea;

    /// <summary>By texture id: whether every texel is opaque (bit 0), and the filter it samples with now, plus one (the rest).</summary>
    byte[] textureState = new byte[64];

    /// <summary>Takes a new texture in, with whether its every texel is opaque (then a command that draws it untinted hides what lies under it).</summary>
    public void NewTexture(Texture2D texture, bool opaque) => StateOf(texture.Id) = (byte)(opaque ? 1 : 0);

    ref byte StateOf(uint id)
    {
        if (id >= textureState.Length) Array.Resize(ref textureState, (int)id * 2 + 8);
        return ref textureState[id];
    }

    /// <summary>Starts a frame's list for a window of the given size.</summary>
    public void Begin(int width, int height)
    {
        commands.Clear();
        extents.Clear();
        window = clip = new PixelRect(0, 0, Math.Max(0, width), Math.Max(0, height));
    }

    public void Add(in DrawCommand c)
    {
        PixelRect bounds;
        switch (c.op)
        {
            case DrawOp.Scissor: clip = c.ScissorRect.Intersect(window); bounds = PixelRect.Empty; break;
            case DrawOp.EndScissor: clip = window; bounds = PixelRect.Empty; break;
            default: bounds = c.Bounds().Intersect(clip); break;
        }
        commands.Add(c);
        extents.Add(new Extent(bounds, false));
    }

    /// <summary>Says that a texture's pixels changed, or that it is gone and its name may come back for another one.</summary>
    public void TextureReplaced(uint id)
    {
        if (id == 0) return;
        if (!replaced.Contains(id)) replaced.Add(id);
        StateOf(id) = 0; // its filter is set again at its next use
    }

    /// <summary>Ends a frame's list: marks what later opaque pictures hide.</summary>
    public void End()
    {
        // the large opaque areas met so far, walking from the last command back
        Span<PixelRect> cover = stackalloc PixelRect[4];
        int covers = 0;
        long large = window.Area / 16;
        var ext = CollectionsMarshal.AsSpan(extents);
        var cmds = CollectionsMarshal.AsSpan(commands);
        for (int i = cmds.Length - 1; i >= 0; i--)
        {
            var b = ext[i].bounds;
            if (b.IsEmpty) continue;
            for (int j = 0; j < covers; j++)
                if (cover[j].Contains(b)) { ext[i].hidden = true; break; }
            if (ext[i].hidden || covers == cover.Length) continue;
            var area = cmds[i].OpaqueArea((StateOf(cmds[i].texture.Id) & 1) != 0).Intersect(b);
            if (area.Area >= large) cover[covers++] = area;
        }
    }

    /// <summary>Works out what must be drawn again; false when the picture on the screen is still right.</summary>
    public bool Plan(bool whole)
    {
        damage.Clear(window);
        if (whole || drawnNothing || window != drawnWindow)
        {
            damage.AddWhole();
            return !damage.IsEmpty;
        }
        diff.Compare<DrawCommand>(CollectionsMarshal.AsSpan(drawn), CollectionsMarshal.AsSpan(commands));
        foreach (int i in diff.Removed) AddDamage(drawn[i], drawnExtents[i]);
        foreach (int i in diff.Added) AddDamage(commands[i], extents[i]);
        if (replaced.Count > 0)
        {
            // what was drawn from a texture made again is drawn again, even by a command that has not changed
            for (int i = 0; i < drawn.Count; i++) if (replaced.Contains(drawn[i].texture.Id)) AddDamage(drawn[i], drawnExtents[i]);
            for (int i = 0; i < commands.Count; i++) if (replaced.Contains(commands[i].texture.Id)) AddDamage(commands[i], extents[i]);
        }
        return !damage.IsEmpty;
    }

    void AddDamage(in DrawCommand c, Extent e)
    {
        if (e.hidden || e.bounds.IsEmpty) return;
        if (c.op != DrawOp.Line)
        {
            damage.Add(e.bounds);
            return;
        }
        // a long slanting line damages a strip along itself, not the whole of its bounding box
        var a = new Vector2(c.dest.X, c.dest.Y);
        var b = c.origin;
        float width = c.rotation, step = Math.Max(2 * width, 24);
        int pieces = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(a, b) / step), 1, 16);
        for (int k = 0; k < pieces; k++)
        {
            var p = Vector2.Lerp(a, b, (float)k / pieces);
            var q = Vector2.Lerp(a, b, (float)(k + 1) / pieces);
            var lo = Vector2.Min(p, q) - new Vector2(width / 2);
            var hi = Vector2.Max(p, q) + new Vector2(width / 2);
            damage.Add(PixelRect.Around(lo.X, lo.Y, hi.X, hi.Y).Intersect(e.bounds));
        }
    }

    /// <summary>Draws what <see cref="Plan"/> found (between BeginDrawing and EndDrawing) and keeps the list as the one on the screen.</summary>
    public void Draw()
    {
        if (frame is not null && (frame.Width != window.Width || frame.Height != window.Height))
        {
            frame.Dispose();
            frame = null;
            damage.AddWhole();
        }
        if (frame is null && !damage.IsEmpty && !damage.IsWhole && !noFrameTexture)
        {
            frame = FrameTexture.Create(window.Width, window.Height);
            if (frame is null)
            {
                noFrameTexture = true;
                Log.Info("the driver has no texture to keep the frame in: every frame that changes is drawn whole");
            }
            damage.AddWhole();
        }
        if (frame is null)
        {
            damage.AddWhole();
            Paint(intoTexture: false);
        }
        else
        {
            frame.Begin();
            Paint(intoTexture: true);
            frame.End();
            if (checking) Check();
            frame.CopyToWindow();
        }
        (drawn, commands) = (commands, drawn);
        (drawnExtents, extents) = (extents, drawnExtents);
        drawnWindow = window;
        drawnNothing = false;
        replaced.Clear();
    }

    /// <summary>Draws the damaged rectangles, each with every command that reaches it, in order, under its scissor.</summary>
    void Paint(bool intoTexture)
    {
        var cmds = CollectionsMarshal.AsSpan(commands);
        var ext = CollectionsMarshal.AsSpan(extents);
        foreach (var r in damage.Rects)
        {
            Scissor(r, intoTexture);
            for (int i = 0; i < cmds.Length; i++)
            {
                ref readonly var c = ref cmds[i];
                if (c.op == DrawOp.Scissor) Scissor(c.ScissorRect.Intersect(r), intoTexture);
                else if (c.op == DrawOp.EndScissor) Scissor(r, intoTexture);
                else if (!ext[i].hidden && ext[i].bounds.Overlaps(r)) Execute(c);
            }
        }
        Raylib.EndScissorMode();
    }

    static void Scissor(PixelRect r, bool intoTexture)
    {
        if (intoTexture) FrameTexture.Scissor(r);
        else Raylib.BeginScissorMode(r.X0, r.Y0, Math.Max(0, r.Width), Math.Max(0, r.Height));
    }

    void Execute(in DrawCommand c)
    {
        switch (c.op)
        {
            case DrawOp.Clear: Raylib.ClearBackground(c.color); break;
            case DrawOp.Rectangle: Raylib.DrawRectanglePro(c.dest, c.origin, c.rotation, c.color); break;
            case DrawOp.Texture:
                Sample(c.texture, c.filter);
                Raylib.DrawTexturePro(c.texture, c.source, c.dest, c.origin, c.rotation, c.color);
                break;
            case DrawOp.Line: DrawSmoothLine(new Vector2(c.dest.X, c.dest.Y), c.origin, c.rotation, c.color); break;
            case DrawOp.Circle: DrawSmoothCircle(c.origin, c.rotation, c.color); break;
        }
    }

    const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, LinearMipmapLinear = 0x2703;

    /// <summary>
    /// Makes a texture sample with a filter: bilinear from the picture itself where it is drawn at about its size (all
    /// text, most sprites), trilinear through its mipmaps where it is drawn much smaller. raylib's own bilinear on a
    /// texture with mipmaps takes the nearest mipmap, a blurred one at sizes a little under the picture's.
    /// </summary>
    void Sample(Texture2D texture, TextureFilter filter)
    {
        ref var state = ref StateOf(texture.Id);
        if (filter != TextureFilter.Trilinear || texture.Mipmaps <= 1) filter = TextureFilter.Bilinear;
        byte want = (byte)((state & 1) | (((int)filter + 1) << 1));
        if (state == want) return;
        Rlgl.DrawRenderBatchActive(); // what is queued samples as it was drawn
        Rlgl.TextureParameters(texture.Id, MinFilter, filter == TextureFilter.Trilinear ? LinearMipmapLinear : Linear);
        Rlgl.TextureParameters(texture.Id, MagFilter, Linear);
        state = want;
    }

    /// <summary>The filter for a picture of the given source size drawn at the given size.</summary>
    public static TextureFilter FilterFor(Vector2 source, Vector2 drawn) =>
        MathF.Abs(drawn.X) >= MathF.Abs(source.X) / 2 && MathF.Abs(drawn.Y) >= MathF.Abs(source.Y) / 2 ? TextureFilter.Bilinear : TextureFilter.Trilinear;

    // Lines and dots are drawn from small textures with soft edges, so their edges are smooth without multisampling
    // (which would cost the window's start a few hundred milliseconds with a software renderer).
    Texture2D lineTexture, dotTexture;

    void DrawSmoothLine(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float length = d.Length();
        if (length <= 0 || width <= 0) return;
        if (lineTexture.Id == 0) lineTexture = SoftTexture(1, 8, static (x, y) => Math.Clamp(Math.Min(y, 8 - y) * 1.5f, 0, 1));
        Sample(lineTexture, FilterFor(new Vector2(1, 8), new Vector2(length, width)));
        Raylib.DrawTexturePro(lineTexture, new Rectangle(0, 0, 1, 8), new Rectangle(a.X, a.Y, length, width), new Vector2(0, width / 2), MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, color);
    }

    void DrawSmoothCircle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0) return;
        if (dotTexture.Id == 0) dotTexture = SoftTexture(64, 64, static (x, y) => Math.Clamp(32 - MathF.Sqrt((x - 32) * (x - 32) + (y - 32) * (y - 32)), 0, 1));
        Sample(dotTexture, FilterFor(new Vector2(64), new Vector2(2 * radius)));
        Raylib.DrawTexturePro(dotTexture, new Rectangle(0, 0, 64, 64), new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), Vector2.Zero, 0, color);
    }

    /// <summary>A white texture whose alpha is the coverage given for each texel's centre.</summary>
    Texture2D SoftTexture(int width, int height, Func<float, float, float> coverage)
    {
        var image = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)MathF.Round(255 * coverage(x + 0.5f, y + 0.5f))));
        Raylib.ImageMipmaps(ref image);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        NewTexture(t, false);
        return t;
    }

    /// <summary>Draws the whole list into a second texture and compares it with the frame drawn in part.</summary>
    void Check()
    {
        if (damage.IsWhole) { wholeFrames++; return; }
        checkedFrames++;
        checkedArea += (double)damage.Area / Math.Max(1, window.Area);
        if (checkFrame is not null && (checkFrame.Width != window.Width || checkFrame.Height != window.Height)) { checkFrame.Dispose(); checkFrame = null; }
        checkFrame ??= FrameTexture.Create(window.Width, window.Height);
        if (checkFrame is null) return;
        checkFrame.Begin();
        damage.AddWhole();
        Paint(intoTexture: true);
        checkFrame.End();
        var a = frame!.Read();
        var b = checkFrame.Read();
        var pa = new ReadOnlySpan<uint>(a.Data, a.Width * a.Height);
        var pb = new ReadOnlySpan<uint>(b.Data, b.Width * b.Height);
        int first = pa.Length == pb.Length ? -1 : 0, count = 0;
        for (int i = 0; i < Math.Min(pa.Length, pb.Length); i++)
            if (pa[i] != pb[i]) { count++; if (first < 0) first = i; }
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        if (first < 0) return;
        differingFrames++;
        if (differingFrames <= 10)
            Log.Warning($"frame check: a frame drawn in part differs from the whole frame in {count} pixels, the first at ({first % window.Width}, {first / window.Width})");
    }

    /// <summary>Writes the picture on the screen (drawn in this frame) to a PNG file.</summary>
    public void SaveScreenshot(string path)
    {
        var image = frame is not null ? frame.Read() : Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        if (checking)
            Log.Info($"frame check: {checkedFrames} frames drawn in part ({(checkedFrames > 0 ? checkedArea / checkedFrames * 100 : 0):0.0} % of the window each), {wholeFrames} drawn whole into the texture; {differingFrames} differed from the whole frame");
        frame?.Dispose();
        checkFrame?.Dispose();
        if (lineTexture.Id != 0) Raylib.UnloadTexture(lineTexture);
        if (dotTexture.Id != 0) Raylib.UnloadTexture(dotTexture);
    }
}
