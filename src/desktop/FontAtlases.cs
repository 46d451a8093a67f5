using Huroof.Platform.Text;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>
/// Glyph atlases of the game's faces, one per face and pixel size bucket, built on first use from every character
/// the game can show. Sizes step by about 7 %, so text is drawn from an atlas within a few percent of its size: crisp
/// at any window size without an atlas per exact size.
/// </summary>
internal sealed class FontAtlases(FontSet fonts) : IDisposable
{
    readonly Dictionary<(int face, int bucket), Font> atlases = new();
    readonly int[][] charsets = fonts.Faces.Select(f => FontSet.GameCharset().Where(f.HasGlyph).ToArray()).ToArray();

    public FontSet Fonts => fonts;

    /// <summary>The atlas for drawing a face at the given raylib size (pixel height of ascender to descender).</summary>
    public Font For(int face, float pixelSize)
    {
        int bucket = Bucket(pixelSize);
        if (atlases.TryGetValue((face, bucket), out var font)) return font;
        font = Raylib.LoadFontEx(fonts.Faces[face].Path, BucketSize(bucket), charsets[face], charsets[face].Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        atlases[(face, bucket)] = font;
        return font;
    }

    static int Bucket(float px) => Math.Clamp((int)MathF.Ceiling(MathF.Log(Math.Max(px, 6f) / 6f) / MathF.Log(1.07f)), 0, 60);

    static int BucketSize(int bucket) => (int)MathF.Ceiling(6f * MathF.Pow(1.07f, bucket));

    public void Dispose()
    {
        foreach (var f in atlases.Values) Raylib.UnloadFont(f);
        atlases.Clear();
    }
}
