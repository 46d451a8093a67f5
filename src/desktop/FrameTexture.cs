using System.Runtime.InteropServices;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>
/// A picture the size of the window kept in a texture (a colour buffer only: the game draws no depth). The window's
/// frame lives in one: a frame draws into it only where the picture changed, then copies all of it to the window,
/// whose own buffers hold nothing reliable from one frame to the next.
/// </summary>
internal sealed unsafe class FrameTexture : IDisposable
{
    RenderTexture2D target;

    FrameTexture(RenderTexture2D target) => this.target = target;

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;

    /// <summary>A texture of the given size to draw into, or null when the driver cannot give one.</summary>
    public static FrameTexture? Create(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (tex == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (tex != 0) Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        return new FrameTexture(new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        });
    }

    /// <summary>Drawing goes into the texture until <see cref="End"/>.</summary>
    public void Begin() => Raylib.BeginTextureMode(target);

    public void End() => Raylib.EndTextureMode();

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    const int ColorBufferBit = 0x4000;

    // raylib's own, with its arguments (the binding's declaration has none)
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>Copies the picture, pixel for pixel, to the window's back buffer (with no scissor set).</summary>
    public void CopyToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>The picture, its top row first, as 4 bytes (RGBA) a pixel; the caller unloads it.</summary>
    public Image Read()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image); // a texture's rows go from the bottom up
        return image;
    }

    public void Dispose()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
