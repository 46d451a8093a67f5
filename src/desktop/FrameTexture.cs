using System.Runtime.InteropServices;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>
/// A picture the size of the window kept in a texture (a colour buffer only: the game draws no depth). The window's
/// frame lives in one: a frame draws into it only where the picture changed, then copies all of it to the window,
/// whose own buffers hold nothing reliable from one frame to the next.
/// The texture is laid out as a window's buffer usually is, its top row first and each pixel blue, green, red, alpha
/// in memory, so that the copy is a plain copy of memory where the driver can make it one (a software renderer);
/// drawing into it therefore turns the picture upside down, and the copy turns it back.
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
        if (width <= 0 || height <= 0) return null;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        uint tex = LoadBgraTexture(width, height);
        if (tex == 0) tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); // copied more slowly
        if (tex != 0) Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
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

    const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlBgra = 0x80E1, GlUnsignedByte = 0x1401;
    const int GlMinFilter = 0x2801, GlMagFilter = 0x2800, GlNearest = 0x2600;

    /// <summary>
    /// An RGBA texture given as BGRA: raylib's own loader says RGBA, and a driver then keeps it in that order, which a
    /// window's buffer does not have. The OpenGL functions are those raylib loaded.
    /// </summary>
    static uint LoadBgraTexture(int width, int height)
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)) return 0;
        delegate* unmanaged<int, uint*, void> genTextures = (delegate* unmanaged<int, uint*, void>)Loaded(raylib, "glad_glGenTextures");
        delegate* unmanaged<int, uint, void> bindTexture = (delegate* unmanaged<int, uint, void>)Loaded(raylib, "glad_glBindTexture");
        delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage =
            (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Loaded(raylib, "glad_glTexImage2D");
        delegate* unmanaged<int, int, int, void> texParameter = (delegate* unmanaged<int, int, int, void>)Loaded(raylib, "glad_glTexParameteri");
        if (genTextures == null || bindTexture == null || texImage == null || texParameter == null) return 0;
        uint tex = 0;
        genTextures(1, &tex);
        if (tex == 0) return 0;
        bindTexture(GlTexture2D, tex);
        texImage(GlTexture2D, 0, GlRgba, width, height, 0, GlBgra, GlUnsignedByte, null);
        texParameter(GlTexture2D, GlMinFilter, GlNearest);
        texParameter(GlTexture2D, GlMagFilter, GlNearest);
        bindTexture(GlTexture2D, 0);
        return tex;
    }

    /// <summary>The function a pointer that raylib's OpenGL loader exports points at, or null.</summary>
    static IntPtr Loaded(IntPtr library, string pointer) =>
        NativeLibrary.TryGetExport(library, pointer, out var at) ? *(IntPtr*)at : IntPtr.Zero;

    /// <summary>Drawing goes into the texture until <see cref="End"/>: the same coordinates as the window's, upside down in the texture.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, 0, Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling(); // turned over, every shape winds the other way
    }

    public void End()
    {
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws only into a rectangle of the window's pixels, until the scissor is ended or set again.</summary>
    public static void Scissor(PixelRect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X0, r.Y0, Math.Max(0, r.Width), Math.Max(0, r.Height));
    }

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    const int ColorBufferBit = 0x4000;

    // raylib's own, with its arguments (the binding's declaration has none)
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>Copies the picture, pixel for pixel and turned upright, to the window's back buffer (with no scissor set).</summary>
    public void CopyToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, Height, Width, 0, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>The picture, its top row first, as 4 bytes (RGBA) a pixel; the caller unloads it.</summary>
    public Image Read() => Raylib.LoadImageFromTexture(target.Texture);

    public void Dispose()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
