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
/// raylib's own. A library without its symbol table (a distribution that strips it) has them set in the window's table
/// of callbacks, found by its shape. Where neither can be done, the buttons are read once a frame, and it is logged.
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
    static string? libraryPath;

    /// <summary>Reads where the library's functions are (no window needed: it can run while the window opens).</summary>
    public static void Prepare()
    {
        try
        {
            var path = LoadedLibraryPath("libraylib.so");
            if (path is null || !NativeLibrary.TryLoad(path, out library)) return;
            libraryPath = path;
            symbols = ElfSymbols.Read(path, "PollInputEvents", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetWindowRefreshCallback");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            symbols = null; // the window's callback table is tried instead (Install)
            Log.Info($"window events: libraylib.so's symbol table cannot be read ({e.Message})");
        }
    }

    /// <summary>Sets the callbacks on raylib's window; call after InitWindow and <see cref="Prepare"/>.</summary>
    /// <remarks>HUROOF_WINDOW_EVENTS=polled takes the once-a-frame road whatever the library has (to try it).</remarks>
    public static void Install()
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (Environment.GetEnvironmentVariable("HUROOF_WINDOW_EVENTS") == "polled")
        {
            Log.Info("window events are read once a frame (HUROOF_WINDOW_EVENTS=polled); a click shorter than a frame is lost");
            return;
        }
        if (symbols is { Count: 4 } && NativeLibrary.TryGetExport(library, "PollInputEvents", out var poll))
        {
            long bias = (long)poll - (long)symbols["PollInputEvents"];
            var setMouse = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetKeyCallback"]);
            var setRefresh = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetWindowRefreshCallback"]);
            raylibMouseButton = (delegate* unmanaged<IntPtr, int, int, int, void>)setMouse(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton);
            raylibKey = (delegate* unmanaged<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, int, void>)&OnKey);
            raylibRefresh = (delegate* unmanaged<IntPtr, void>)setRefresh(window, (IntPtr)(delegate* unmanaged<IntPtr, void>)&OnRefresh);
            Queued = true;
            return;
        }
        var table = CallbackTable(window);
        if (table == null)
        {
            Log.Info("window events are read once a frame: libraylib.so has neither a symbol table nor a window callback table this game knows; a click shorter than a frame is lost");
            return;
        }
        // what glfwSetMouseButtonCallback and the others do: swap the window's function pointer
        raylibMouseButton = (delegate* unmanaged<IntPtr, int, int, int, void>)table[MouseButtonSlot];
        raylibKey = (delegate* unmanaged<IntPtr, int, int, int, int, void>)table[KeySlot];
        raylibRefresh = (delegate* unmanaged<IntPtr, void>)table[RefreshSlot];
        table[MouseButtonSlot] = (long)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton;
        table[KeySlot] = (long)(delegate* unmanaged<IntPtr, int, int, int, int, void>)&OnKey;
        table[RefreshSlot] = (long)(delegate* unmanaged<IntPtr, void>)&OnRefresh;
        Queued = true;
        Log.Info("window events: libraylib.so has no symbol table; the callbacks are set in the window's callback table");
    }

    /// <summary>
    /// GLFW (3.3 and 3.4) keeps a window's callbacks as 17 function pointers in a row: position, size, close, refresh,
    /// focus, iconify, maximize, framebuffer size, content scale, mouse button, cursor position, cursor enter, scroll,
    /// key, character, character with modifiers, drop.
    /// </summary>
    const int TableSlots = 17, SizeSlot = 1, CloseSlot = 2, RefreshSlot = 3, FocusSlot = 4, IconifySlot = 5, MouseButtonSlot = 9,
        CursorSlot = 10, ScrollSlot = 12, KeySlot = 13, CharSlot = 14, CharModsSlot = 15;

    /// <summary>How far into the window's record the table is looked for (it lies at about 720 bytes).</summary>
    const int SearchBytes = 2048;

    /// <summary>
    /// The window's callback table, found by its shape: every slot empty or pointing into raylib's code, those raylib
    /// sets (size, focus, iconify, mouse button, cursor, scroll, key, character) set and different, those it leaves
    /// (close, refresh, character with modifiers) empty. Null when no such row is found exactly once.
    /// </summary>
    static long* CallbackTable(IntPtr window)
    {
        if (libraryPath is null) return null;
        var (code, readable) = Mappings(libraryPath);
        long start = window, end = start + SearchBytes;
        if (code.Length == 0 || !readable.Any(r => r.Item1 <= start && end <= r.Item2)) return null;
        bool inCode(long p) => code.Any(r => r.Item1 <= p && p < r.Item2);
        long* found = null;
        var words = (long*)window;
        for (int at = 0; at + TableSlots <= SearchBytes / sizeof(long); at++)
        {
            var t = words + at;
            bool fits = true;
            for (int i = 0; i < TableSlots && fits; i++) fits = t[i] == 0 || inCode(t[i]);
            if (!fits || t[CloseSlot] != 0 || t[RefreshSlot] != 0 || t[CharModsSlot] != 0) continue;
            int[] set = [SizeSlot, FocusSlot, IconifySlot, MouseButtonSlot, CursorSlot, ScrollSlot, KeySlot, CharSlot];
            if (set.Any(i => t[i] == 0) || set.Select(i => t[i]).Distinct().Count() != set.Length) continue;
            if (found != null) return null;
            found = t;
        }
        return found;
    }

    /// <summary>The address ranges of the library's code, and every readable range of the process.</summary>
    static ((long, long)[] code, (long, long)[] readable) Mappings(string library)
    {
        var code = new List<(long, long)>();
        var readable = new List<(long, long)>();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 3);
            if (fields.Length < 2 || fields[1].Length < 3 || fields[1][0] != 'r') continue;
            var dash = fields[0].IndexOf('-');
            var range = (Convert.ToInt64(fields[0][..dash], 16), Convert.ToInt64(fields[0][(dash + 1)..], 16));
            // neighbouring mappings make one readable range
            if (readable.Count > 0 && readable[^1].Item2 == range.Item1) readable[^1] = (readable[^1].Item1, range.Item2);
            else readable.Add(range);
            if (fields[1][2] == 'x' && line.EndsWith(library, StringComparison.Ordinal)) code.Add(range);
        }
        return (code.ToArray(), readable.ToArray());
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
