using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Huroof.Platform;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>
/// Every mouse button and key event the window receives, in order, however many come between two frames, and the
/// window's expose events. raylib keeps only the buttons' state at each poll, so a click whose press and release
/// arrive together is lost there; its windowing library (GLFW, linked into raylib without exporting its functions)
/// calls back for each event. The callbacks are set through the library's symbol table and pass every event on to
/// raylib's own. Where that cannot be done, the buttons are read once a frame as before.
/// </summary>
internal static unsafe class WindowEvents
{
    const int Press = 1, Release = 0, EscapeKey = 256;

    public enum Kind { Down, Up, Back }

    public readonly record struct Event(Kind kind, Vector2 window);

    static readonly Queue<Event> events = new();
    static delegate* unmanaged<IntPtr, int, int, int, void> raylibMouseButton;
    static delegate* unmanaged<IntPtr, int, int, int, int, void> raylibKey;
    static delegate* unmanaged<IntPtr, void> raylibRefresh;

    /// <summary>Whether every event is seen (the callbacks are set); otherwise the host reads the state once a frame.</summary>
    public static bool Queued { get; private set; }

    /// <summary>The window asked to be drawn again since the last call (it was exposed, e.g. uncovered or mapped).</summary>
    public static bool TakeExposed() { bool e = exposed; exposed = false; return e; }
    static bool exposed;

    public static bool TryDequeue(out Event e) => events.TryDequeue(out e);

    static Dictionary<string, ulong>? symbols;
    static IntPtr library;

    /// <summary>Reads where the library's functions are (no window needed: it can run while the window opens).</summary>
    public static void Prepare()
    {
        try
        {
            var path = LoadedLibraryPath("libraylib.so");
            if (path is null || !NativeLibrary.TryLoad(path, out library)) return;
            symbols = ElfSymbols.Read(path, "PollInputEvents", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetWindowRefreshCallback");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Info($"window events are read once a frame ({e.Message})");
        }
    }

    /// <summary>Sets the callbacks on raylib's window; call after InitWindow and <see cref="Prepare"/>.</summary>
    public static void Install()
    {
        if (symbols is not { Count: 4 } || !NativeLibrary.TryGetExport(library, "PollInputEvents", out var poll)) return;
        long bias = (long)poll - (long)symbols["PollInputEvents"];
        var window = (IntPtr)Raylib.GetWindowHandle();
        var setMouse = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
        var setKey = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetKeyCallback"]);
        var setRefresh = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetWindowRefreshCallback"]);
        raylibMouseButton = (delegate* unmanaged<IntPtr, int, int, int, void>)setMouse(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton);
        raylibKey = (delegate* unmanaged<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, int, void>)&OnKey);
        raylibRefresh = (delegate* unmanaged<IntPtr, void>)setRefresh(window, (IntPtr)(delegate* unmanaged<IntPtr, void>)&OnRefresh);
        Queued = true;
    }

    [UnmanagedCallersOnly]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (raylibMouseButton != null) raylibMouseButton(window, button, action, mods);
        if (button == 0 && action is Press or Release) events.Enqueue(new Event(action == Press ? Kind.Down : Kind.Up, Raylib.GetMousePosition()));
    }

    [UnmanagedCallersOnly]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
        if (key == EscapeKey && action == Press) events.Enqueue(new Event(Kind.Back, default));
    }

    [UnmanagedCallersOnly]
    static void OnRefresh(IntPtr window)
    {
        if (raylibRefresh != null) raylibRefresh(window);
        exposed = true;
    }

    /// <summary>The file of a loaded library, from the process's memory map.</summary>
    static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith(name)) return line[slash..];
        }
        return null;
    }
}

/// <summary>Reads the addresses of named functions from an ELF64 file's symbol table (.symtab, which lists local ones too).</summary>
internal static class ElfSymbols
{
    /// <remarks>The file is mapped, not read: only the pages of its headers and symbol tables are touched, so the few
    /// megabytes of the library's code never count in the start-up's memory.</remarks>
    public static unsafe Dictionary<string, ulong> Read(string path, params string[] names)
    {
        long length = new FileInfo(path).Length;
        if (length < 64 || length > int.MaxValue) throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        using var file = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
        using var view = file.CreateViewAccessor(0, length, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            return Read(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), path, names);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    static Dictionary<string, ulong> Read(ReadOnlySpan<byte> span, string path, string[] names)
    {
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[4] != 2 || span[5] != 1) throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new Dictionary<string, ulong>();
        var wanted = names.Select(n => System.Text.Encoding.ASCII.GetBytes(n)).ToArray();
        for (int i = 0; i < shnum; i++)
        {
            var sh = span.Slice(checked((int)shoff + i * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var strtab = span.Slice(checked((int)shoff + link * shentsize), shentsize);
            int strOffset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x18..]));
            for (ulong at = offset; at + entsize <= offset + size; at += entsize)
            {
                var sym = span.Slice(checked((int)at), (int)entsize);
                if ((sym[4] & 0xf) != 2) continue; // STT_FUNC
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                var nameStart = span[(strOffset + (int)BinaryPrimitives.ReadUInt32LittleEndian(sym))..];
                var name = nameStart[..nameStart.IndexOf((byte)0)];
                foreach (var w in wanted)
                    if (name.SequenceEqual(w)) found[System.Text.Encoding.ASCII.GetString(w)] = value;
            }
        }
        return found;
    }
}
