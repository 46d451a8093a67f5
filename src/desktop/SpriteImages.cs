using System.Collections.Concurrent;
using Huroof.Platform;
using Raylib_cs;
using Image = Huroof.Platform.Image;
using RImage = Raylib_cs.Image;

namespace Huroof.Desktop;

/// <summary>
/// Sprite pictures decoded with their mipmaps, ready to be uploaded as textures: made away from the window (at
/// start-up, while it opens) for the pictures the first scene shows; the renderer takes each one when it first draws it.
/// </summary>
internal sealed class SpriteImages : IDisposable
{
    readonly ConcurrentDictionary<Sprite, RImage> images = new();

    /// <summary>The picture of a sprite with its mipmaps, decoded now or taken from those decoded before; the caller unloads it.</summary>
    public RImage Take(Sprite s)
    {
        if (images.TryRemove(s, out var image)) return image;
        return Decode(s);
    }

    // mipmaps made on the CPU with the picture: a driver's mipmap generation can cost far more the first time
    // for each pixel format (tens of milliseconds each with a software renderer)
    static RImage Decode(Sprite s)
    {
        var image = Raylib.LoadImage(s.file);
        Raylib.ImageMipmaps(ref image);
        return image;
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
        foreach (var image in images.Values) Raylib.UnloadImage(image);
        images.Clear();
    }
}
