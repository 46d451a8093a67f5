using System.Collections.Concurrent;
using System.Numerics;
using Huroof.Platform;
using Raylib_cs;
using Image = Huroof.Platform.Image;
using RImage = Raylib_cs.Image;

namespace Huroof.Desktop;

/// <summary>
/// Sprite pictures decoded with their mipmaps, ready to be uploaded as textures: made away from the window (at
/// start-up, while it opens) for the pictures the first scene shows; the renderer takes each one when it first draws it.
/// Each one comes with whether all its pixels are opaque: what such a picture covers need not be drawn.
/// </summary>
internal sealed class SpriteImages : IDisposable
{
    readonly ConcurrentDictionary<Sprite, (RImage image, bool opaque)> images = new();

    /// <summary>The picture of a sprite with its mipmaps, decoded now or taken from those decoded before; the caller unloads it.</summary>
    public RImage Take(Sprite s, out bool opaque)
    {
        if (!images.TryRemove(s, out var decoded)) decoded = Decode(s);
        opaque = decoded.opaque;
        return decoded.image;
    }

    // mipmaps made on the CPU with the picture: a driver's mipmap generation can cost far more the first time
    // for each pixel format (tens of milliseconds each with a software renderer)
    static (RImage, bool) Decode(Sprite s)
    {
        var image = Raylib.LoadImage(s.file);
        bool opaque = IsOpaque(image);
        Raylib.ImageMipmaps(ref image);
        return (image, opaque);
    }

    /// <summary>Whether every pixel of a picture of 8-bit RGBA or RGB is fully opaque (its mipmaps then are too).</summary>
    static unsafe bool IsOpaque(RImage image)
    {
        if (image.Data is null) return false;
        if (image.Format == PixelFormat.UncompressedR8G8B8) return true;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
        var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;
        var mask = new Vector<uint>(alpha);
        int i = 0;
        for (; i + Vector<uint>.Count <= pixels.Length; i += Vector<uint>.Count)
            if (!Vector.EqualsAll(new Vector<uint>(pixels[i..]) & mask, mask)) return false;
        for (; i < pixels.Length; i++)
            if ((pixels[i] & alpha) != alpha) return false;
        return true;
    }

    /// <summary>The sprites of every image in the loaded scenes that is shown now.</summary>
    public static HashSet<Sprite> Shown(World world)
    {
        var shown = new HashSet<Sprite>();
        foreach (var root in world.Roots) Collect(root, shown);
        return shown;
    }

    /// <summary>Decodes the given sprites now (on any thread), for the renderer to take.</summary>
    public void DecodeAhead(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites) images[s] = Decode(s);
    }

    static void Collect(GameObject go, HashSet<Sprite> into)
    {
        if (!go.activeInHierarchy) return;
        foreach (var c in go.Components)
            if (c is Image { enabled: true, sprite: { } s }) into.Add(s);
        foreach (var child in go.transform.Children) Collect(child.gameObject, into);
    }

    public void Dispose()
    {
        foreach (var (image, _) in images.Values) Raylib.UnloadImage(image);
        images.Clear();
    }
}
