using System.Runtime.InteropServices;

namespace Huroof.Platform;

/// <summary>The few C library calls the data files, the save and its lock need that .NET does not offer (Linux and macOS).</summary>
static class Posix
{
    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string made);

    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int fd, int operation);

    /// <summary>The file's type and more (one layout on every Linux architecture); absent before glibc 2.28.</summary>
    [DllImport("libc", SetLastError = true)]
    public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    // a child process spawned without the runtime's process machinery (ChildProcess)
    [DllImport("libc", SetLastError = true)] public static extern int pipe2(int[] fds, int flags);
    [DllImport("libc", SetLastError = true)] public static extern nint read(int fd, byte[] buffer, nint count);
    [DllImport("libc", SetLastError = true)] public static extern int waitpid(int pid, out int status, int options);
    [DllImport("libc")] public static extern int posix_spawn_file_actions_init(IntPtr actions);
    [DllImport("libc")] public static extern int posix_spawn_file_actions_destroy(IntPtr actions);
    [DllImport("libc")] public static extern int posix_spawn_file_actions_adddup2(IntPtr actions, int fd, int newFd);
    [DllImport("libc")] public static extern int posix_spawn_file_actions_addopen(IntPtr actions, int fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
    [DllImport("libc")] public static extern int posix_spawnp(out int pid, [MarshalAs(UnmanagedType.LPUTF8Str)] string file, IntPtr actions, IntPtr attributes, IntPtr[] argv, IntPtr[] envp);

    /// <summary>O_CLOEXEC, whose bit differs between the two systems.</summary>
    public static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
}
