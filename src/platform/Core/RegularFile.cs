using System.Runtime.InteropServices;
using System.Text;

namespace Huroof.Platform;

/// <summary>
/// Reads the game's own files (settings, scenes, levels, fonts) only when they are regular files of a sane size. A pipe
/// or a device in a file's place would block the start or never end (/dev/zero), so on Linux and macOS the file is
/// opened without blocking and refused when it cannot seek; a file past its cap is refused before it is read.
/// </summary>
public static class RegularFile
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/> bytes. Throws FileNotFoundException or
    /// DirectoryNotFoundException when it is missing, UnauthorizedAccessException when it may not be read, and an
    /// IOException saying why for anything else (not a regular file, too long, a read error).
    /// </summary>
    public static byte[] ReadBytes(string path, long maxBytes)
    {
        using var stream = Open(path, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// A regular file of at most <paramref name="maxBytes"/> bytes (any size without it) opened for reading without
    /// blocking, for a reader that needs only a part; throws as <see cref="ReadBytes"/>.
    /// </summary>
    public static FileStream Open(string path, long maxBytes = long.MaxValue)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        var stream = OpenForReading(path);
        try
        {
            if (!stream.CanSeek || !IsRegular(stream.SafeFileHandle)) throw new IOException("it is not a regular file");
            var length = stream.Length;
            if (length > maxBytes) throw new IOException($"it is {length} bytes long, more than the {maxBytes} bytes such a file may have");
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The text of a regular UTF-8 file (a byte order mark at its start is dropped). Bytes that are not UTF-8 throw an
    /// IOException naming the first bad byte's offset, besides what <see cref="ReadBytes"/> throws.
    /// </summary>
    public static string ReadText(string path, long maxBytes) => DecodeUtf8(ReadBytes(path, maxBytes));

    /// <summary>UTF-8 bytes as text, without a leading byte order mark; bad bytes throw an IOException naming where.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try { return StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException e)
        {
            throw new IOException($"it is not valid UTF-8 (byte {FirstBadByte(bytes)})", e);
        }
    }

    static int FirstBadByte(ReadOnlySpan<byte> bytes)
    {
        for (var i = 0; i < bytes.Length;)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[i..], out _, out var used) != System.Buffers.OperationStatus.Done) return i;
            i += used;
        }
        return bytes.Length;
    }

    static FileStream OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        var flags = (OperatingSystem.IsLinux() ? 0x800 : 0x4) | Posix.CloseOnExec;
        var fd = Posix.open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            const int EPERM = 1, ENOENT = 2, EACCES = 13, ENOTDIR = 20;
            switch (errno)
            {
                case EACCES or EPERM: throw new UnauthorizedAccessException($"permission denied (errno {errno})");
                case ENOENT: throw new FileNotFoundException("file not found", path);
                case ENOTDIR: throw new DirectoryNotFoundException($"a folder on the way to {path} is not a folder");
                default: throw new IOException($"open failed (errno {errno})");
            }
        }
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    /// <summary>Whether an open file is a regular one (a device such as /dev/zero can seek, yet never ends).</summary>
    static bool IsRegular(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return true;
        // statx has one layout on every Linux architecture: the file type is in stx_mode, at byte 28
        const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 1, S_IFMT = 0xF000, S_IFREG = 0x8000;
        var buffer = new byte[256];
        try
        {
            if (Posix.statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0) return true;
        }
        catch (EntryPointNotFoundException) { return true; }
        return (BitConverter.ToUInt16(buffer, 28) & S_IFMT) == S_IFREG;
    }
}
