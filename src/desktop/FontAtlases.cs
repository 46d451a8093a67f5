using System.IO.MemoryMappedFiles;
using Huroof.Platform.Text;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>
/// Glyph atlases of the game's faces, one per face and pixel size bucket, built on first use. Sizes step by about 7 %,
/// so text is drawn from an atlas within a few percent of its size: crisp at any window size without an atlas per
/// exact size. An atlas holds only the characters wanted at its size so far and is rebuilt (once a frame at most, as
/// the renderer asks for every character of a frame first) when a new one is wanted: the menu's atlases hold a few
/// dozen glyphs each, where the game's whole character set (over a thousand) took most of the start-up's first frame
/// and its memory, and at the logo's size would be an 8192 × 4096 texture.
/// </summary>
internal sealed class FontAtlases(FontSet fonts) : IDisposable
{
    sealed class Atlas
    {
        public Font font;
        public bool built, stale = true;
        /// <summary>The characters the atlas holds (or will hold, when stale).</summary>
        public readonly SortedSet<int> chars = new();
        /// <summary>Made ahead (<see cref="Prebuild"/>) for the characters wanted then: the glyphs and the picture, not yet uploaded.</summary>
        public (Font font, Image picture, int count)? ahead;
    }

    readonly Dictionary<(int face, int bucket), Atlas> atlases = new();
    // sorted: the game's characters that each face has
    readonly int[][] charsets = fonts.Faces.Select(f => FontSet.GameCharset().Where(f.HasGlyph).ToArray()).ToArray();

    public FontSet Fonts => fonts;

    /// <summary>
    /// The textures of the atlases rebuilt since the list was last emptied, the old one's and the new one's (which may
    /// bear the same name): what was drawn from them must be drawn again. The renderer empties it.
    /// </summary>
    public readonly List<uint> Replaced = new();

    /// <summary>Says that a character will be drawn from the atlas of a face and size: a sparse atlas takes it in before its next use.</summary>
    public void Want(int face, float pixelSize, int codepoint)
    {
        var atlas = AtlasOf(face, Bucket(pixelSize));
        if (Array.BinarySearch(charsets[face], codepoint) < 0) return;
        if (atlas.chars.Add(codepoint)) atlas.stale = true;
    }

    /// <summary>The atlas for drawing a face at the given raylib size (pixel height of ascender to descender).</summary>
    public Font For(int face, float pixelSize)
    {
        int bucket = Bucket(pixelSize);
        var atlas = AtlasOf(face, bucket);
        if (!atlas.stale) return atlas.font;
        if (atlas.built)
        {
            Rlgl.DrawRenderBatchActive(); // text queued this frame still draws from the old texture
            Replaced.Add(atlas.font.Texture.Id);
            Raylib.UnloadFont(atlas.font);
        }
        var font = TakeAhead(atlas) ?? Build(face, BucketSize(bucket), CharsOf(atlas));
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlas.font = font;
        Replaced.Add(font.Texture.Id);
        atlas.built = true;
        atlas.stale = false;
        return font;
    }

    static int[] CharsOf(Atlas atlas) => atlas.chars.Count > 0 ? [.. atlas.chars] : [' '];

    /// <summary>
    /// Makes the pictures of every atlas wanted so far on the CPU, on the calling thread and without the window: the
    /// start-up does it for the first frame while the window opens, and the first frame then only uploads them.
    /// </summary>
    public unsafe void Prebuild()
    {
        foreach (var ((face, bucket), atlas) in atlases)
        {
            if (!atlas.stale || atlas.built || atlas.ahead is not null) continue;
            var chars = CharsOf(atlas);
            var font = Rasterise(face, BucketSize(bucket), chars, out var picture);
            if (font.Glyphs is not null) atlas.ahead = (font, picture, atlas.chars.Count);
        }
    }

    /// <summary>The atlas made ahead, uploaded now, when it still holds every character wanted; else null (and it is dropped).</summary>
    static Font? TakeAhead(Atlas atlas)
    {
        if (atlas.ahead is not { } ahead) return null;
        atlas.ahead = null;
        if (ahead.count != atlas.chars.Count)
        {
            Raylib.UnloadImage(ahead.picture);
            Raylib.UnloadFont(ahead.font); // no texture yet: frees the glyphs and their rectangles
            return null;
        }
        return Upload(ahead.font, ahead.picture);
    }

    /// <summary>
    /// What raylib's LoadFontEx does, with the file read once per face. The atlas has no mipmaps: text is drawn from an
    /// atlas at its own size or a few percent above it, sampled bilinearly.
    /// </summary>
    unsafe Font Build(int face, int size, int[] chars)
    {
        var font = Rasterise(face, size, chars, out var picture);
        return font.Glyphs is null ? Raylib.GetFontDefault() : Upload(font, picture);
    }

    /// <summary>The CPU half of <see cref="Build"/>: the glyphs rasterised and packed into a picture.</summary>
    unsafe Font Rasterise(int face, int size, int[] chars, out Image picture)
    {
        var bytes = FileOf(face, out var length);
        var font = new Font { BaseSize = size, GlyphCount = chars.Length, GlyphPadding = Padding };
        picture = default;
        fixed (int* codepoints = chars)
            font.Glyphs = Raylib.LoadFontData(bytes, length, size, codepoints, chars.Length, FontType.Default);
        if (font.Glyphs is null) return font;
        var atlas = Pack(font.Glyphs, chars.Length, out var recs);
        font.Recs = recs;
        picture = atlas;
        return font;
    }

    static Font Upload(Font font, Image picture)
    {
        font.Texture = Raylib.LoadTextureFromImage(picture);
        Raylib.UnloadImage(picture);
        return font;
    }

    const int Padding = 4; // raylib's padding of glyphs in an atlas

    /// <summary>
    /// Packs the glyphs' pictures into one atlas image in rows, as raylib's own atlas does, but with the atlas always
    /// tall enough for its rows: raylib's estimate can make an atlas of a few large glyphs lower than one glyph, and
    /// then writes past its end. The image and the rectangles are allocated with raylib's allocator, which frees them.
    /// </summary>
    static unsafe Image Pack(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        int rowHeight = 1, widest = 1;
        long area = 0;
        for (int i = 0; i < count; i++)
        {
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height + 2 * Padding);
            widest = Math.Max(widest, glyphs[i].Image.Width + 2 * Padding);
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * rowHeight;
        }
        int width = 64;
        while (width < widest || (long)width * width < area * 5 / 4) width *= 2;
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = 0, y = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding;
            if (x + w > width) { x = 0; y += rowHeight; }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
        }
        int height = (y + rowHeight + 3) & ~3; // no taller than its rows
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        new Span<ushort>(data, width * height).Fill(0x00FF); // white, transparent: grey 255 then alpha 0 in memory
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data is null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)img.Data; // one byte a pixel: the glyph's coverage
            int ox = (int)recs[i].X, oy = (int)recs[i].Y;
            for (int gy = 0; gy < img.Height; gy++)
            {
                var row = data + 2 * ((oy + gy) * width + ox) + 1;
                var from = src + gy * img.Width;
                for (int gx = 0; gx < img.Width; gx++) row[2 * gx] = from[gx];
            }
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
    // each face's file mapped rather than read: the rasteriser touches only the tables and outlines it needs
    readonly (MemoryMappedFile file, MemoryMappedViewAccessor view, nint start, int length)?[] mapped = new (MemoryMappedFile, MemoryMappedViewAccessor, nint, int)?[fonts.Faces.Count];

    unsafe byte* FileOf(int face, out int length)
    {
        if (mapped[face] is not { } m)
        {
            var path = fonts.Faces[face].Path;
            var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start); // released at Dispose
            mapped[face] = m = (file, view, (nint)(start + view.PointerOffset), (int)new FileInfo(path).Length);
        }
        length = m.length;
        return (byte*)m.start;
    }

    Atlas AtlasOf(int face, int bucket)
    {
        if (atlases.TryGetValue((face, bucket), out var atlas)) return atlas;
        atlas = new Atlas();
        atlases[(face, bucket)] = atlas;
        return atlas;
    }

    static int Bucket(float px) => Math.Clamp((int)MathF.Ceiling(MathF.Log(Math.Max(px, 6f) / 6f) / MathF.Log(1.07f)), 0, 60);

    static int BucketSize(int bucket) => (int)MathF.Ceiling(6f * MathF.Pow(1.07f, bucket));

    public void Dispose()
    {
        foreach (var a in atlases.Values)
        {
            if (a.built) Raylib.UnloadFont(a.font);
            if (a.ahead is { } ahead)
            {
                Raylib.UnloadImage(ahead.picture);
                Raylib.UnloadFont(ahead.font);
            }
        }
        atlases.Clear();
        foreach (var m in mapped)
        {
            if (m is not { } open) continue;
            open.view.SafeMemoryMappedViewHandle.ReleasePointer();
            open.view.Dispose();
            open.file.Dispose();
        }
    }
}
