using System.Runtime.InteropServices;

namespace Huroof.Tests;

/// <summary>Named pipes for the tests of files that are not regular files: reading one would block for ever.</summary>
static class Fifo
{
    public static void Make(string path) => Assert.True(mkfifo(path, 0x1B6) == 0, $"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
