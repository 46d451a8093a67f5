using System.Runtime.InteropServices;

namespace Huroof.Desktop;

/// <summary>
/// Whether the window can open: raylib's windowing library talks to an X server (Xorg, or Xwayland under Wayland), and
/// where there is none it crashes the process without a word. An X connection is tried first, and closed at once.
/// </summary>
internal static partial class DisplayCheck
{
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
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"the display {display} cannot be opened (no X server answers there, or it refuses this user)";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X library libX11.so.6 is missing (tools/setup.sh installs what the window needs)";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
