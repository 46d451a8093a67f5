using System.Runtime.InteropServices;

namespace Huroof.Desktop;

/// <summary>
/// Whether the window can open: raylib's windowing library talks to an X server (Xorg, or Xwayland under Wayland), and
/// where none answers it crashes the process without a word. An X connection is made first, and kept until the window
/// has its own: an X server whose last client leaves resets itself (Xvfb does), and the window's connection would then
/// find it gone.
/// </summary>
internal static partial class DisplayCheck
{
    static IntPtr connection;

    /// <summary>Why no window can open here, in one line, or null when an X server answers on DISPLAY.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open the window on (DISPLAY is not set)"
                : "the window needs an X display (Xwayland under Wayland), and DISPLAY is not set";
        try
        {
            // the windowing library makes this the first Xlib call of the process too, as Xlib wants with threads
            XInitThreads();
            connection = XOpenDisplay(IntPtr.Zero);
            return connection == IntPtr.Zero ? Unavailable() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X library libX11.so.6 is missing (tools/setup.sh installs what the window needs)";
        }
    }

    /// <summary>Closes the check's connection, once the window has opened its own.</summary>
    public static void Release()
    {
        if (connection == IntPtr.Zero) return;
        XCloseDisplay(connection);
        connection = IntPtr.Zero;
    }

    /// <summary>The line for a display where no window can open.</summary>
    public static string Unavailable() =>
        $"the window cannot open on the display {Environment.GetEnvironmentVariable("DISPLAY")} (no X server answers there, or it refuses this user)";

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
