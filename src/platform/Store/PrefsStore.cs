using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Huroof.Platform;

/// <summary>
/// The game's persistent integers by key (progress, coins, settings), kept in one small JSON file.
/// Reads never fail: a missing file is an empty store; a damaged one keeps every key whose value is an integer and
/// the original is moved aside; a file that exists but cannot be read is left untouched and nothing is saved this run.
/// Writes are atomic (temp file, fsync, rename), so a crash leaves either the old or the new file. Writes never
/// throw: on failure the values stay in memory and the write is tried again at the next change and at quit.
/// What the player must know (a save reset, dropped values, no saving) is queued as a <see cref="StoreNotice"/>.
/// </summary>
public sealed class PrefsStore
{
    const string TempMarker = ".tmp-";
    const string DamagedMarker = ".damaged-";

    /// <summary>A save is a few kilobytes; anything far larger is not one.</summary>
    const int MaxFileBytes = 4 << 20;

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly Queue<StoreNotice> notices = new();
    readonly object gate = new();
    bool dirty;
    bool lastWriteFailed;
    bool changedSinceFailure;

    /// <param name="saving">False when another copy of the game owns the file: values are read, never written.</param>
    public PrefsStore(string filePath, bool saving = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Saving = saving;
        if (saving) RemoveLeftoverTempFiles();
        Load();
    }

    /// <summary>Where the game keeps its data: $XDG_DATA_HOME/huroof, else ~/.local/share/huroof.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative path in the variable is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "huroof");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "huroof");
    }

    public string FilePath { get; }

    /// <summary>False when nothing may be written this run (the file cannot be read, or another copy of the game owns it).</summary>
    public bool Saving { get; private set; }

    /// <summary>The next message for the player, if any (each is given once).</summary>
    public bool TryTakeNotice(out StoreNotice notice)
    {
        lock (gate) return notices.TryDequeue(out notice!);
    }

    /// <summary>Stops writing for the rest of the run and tells the player why.</summary>
    public void StopSaving(StoreNotice why)
    {
        lock (gate)
        {
            Saving = false;
            notices.Enqueue(why);
        }
    }

    public bool IsDirty
    {
        get { lock (gate) return dirty; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            dirty = changedSinceFailure = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key)) dirty = changedSinceFailure = true;
        }
    }

    /// <summary>A copy of every key and value, sorted by key.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (gate) return new SortedDictionary<string, int>(values, StringComparer.Ordinal);
    }

    /// <summary>
    /// Writes the file if anything changed since the last successful write. After a failed write the next try waits
    /// for the next change (or <paramref name="final"/>, at quit), so a full disk is not hammered every frame. Never throws.
    /// </summary>
    public void Flush(bool final = false)
    {
        lock (gate)
        {
            if (!dirty || !Saving) return;
            if (lastWriteFailed && !changedSinceFailure && !final) return;
            changedSinceFailure = false;
            var folder = Path.GetDirectoryName(FilePath)!;
            string? temp = null;
            try
            {
                Directory.CreateDirectory(folder);
                temp = FilePath + TempMarker + Guid.NewGuid().ToString("N");
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    WriteJson(stream);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, FilePath, overwrite: true);
                temp = null;
                SyncFolder(folder);
                dirty = false;
                if (lastWriteFailed) Log.Info($"prefs: saved {FilePath} again after an earlier failure");
                lastWriteFailed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // One warning and one notice per run of failures, not one per try.
                if (!lastWriteFailed)
                {
                    Log.Warning($"prefs: could not save {FilePath} ({e.Message}); keeping the values in memory and retrying at the next change");
                    notices.Enqueue(StoreNotice.NotSaved(FilePath));
                }
                lastWriteFailed = true;
                if (temp is not null) TryDelete(temp);
            }
        }
    }

    void WriteJson(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, values[key]);
        writer.WriteEndObject();
    }

    void Load()
    {
        if (Directory.Exists(FilePath))
        {
            // Nothing to read; saving will fail and say so.
            Log.Warning($"prefs: {FilePath} is a folder, not a save; starting with empty prefs");
            return;
        }
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = ReadRegularFile(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Perhaps only this run cannot read it (permissions, a device): the save is the player's, never replace it.
            Log.Warning($"prefs: {FilePath} could not be read ({e.Message}); leaving it untouched and not saving this run");
            Saving = false;
            notices.Enqueue(StoreNotice.Unreadable(FilePath));
            return;
        }
        var read = PrefsFileReader.Read(bytes);
        foreach (var (key, value) in read.Values) values[key] = value;
        // the file is another copy's to repair when this one may not save
        if ((read.Dropped.Count == 0 && read.Problem is null) || !Saving) return;
        var what = read.Problem ?? "has values that are not 32-bit integers";
        if (read.Dropped.Count > 0) what += $" (dropped {string.Join(", ", read.Dropped.Select(k => $"\"{k}\""))})";
        var aside = MoveAside(what, read.Values.Count);
        // a damaged file that cannot be moved aside is not written over either
        if (aside is null) Saving = false;
        notices.Enqueue(read.Values.Count == 0 ? StoreNotice.Reset(FilePath, aside) : StoreNotice.Repaired(FilePath, aside, read.Dropped));
        // the kept values go into a clean file at once
        dirty = read.Values.Count > 0;
    }

    /// <summary>
    /// Reads a file only when it is a regular one: a pipe or a device in its place would block the start or never end.
    /// On Linux and macOS the file is opened without blocking and refused when it cannot seek.
    /// </summary>
    static byte[] ReadRegularFile(string path)
    {
        using var stream = OpenForReading(path);
        if (!stream.CanSeek) throw new IOException("it is not a regular file");
        if (stream.Length > MaxFileBytes) throw new IOException($"it is {stream.Length} bytes long, far more than a save");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    static FileStream OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        var flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;
        var fd = Posix.open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            const int EACCES = 13, EPERM = 1;
            if (errno is EACCES or EPERM) throw new UnauthorizedAccessException($"permission denied (errno {errno})");
            throw new IOException($"open failed (errno {errno})");
        }
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    /// <summary>Moves the damaged file aside and returns where it went (null when it could not be moved).</summary>
    string? MoveAside(string problem, int kept)
    {
        var starting = kept == 0 ? "starting with empty prefs" : $"keeping its {kept} good values";
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = FilePath + DamagedMarker + stamp;
        for (var n = 0; n < 1000; n++)
        {
            var aside = n == 0 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                Log.Warning($"prefs: {FilePath} {problem}; moved it to {aside} and {starting}");
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Someone made that name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"prefs: {FilePath} {problem}; could not move it aside ({e.Message}); {starting}");
                return null;
            }
        }
        Log.Warning($"prefs: {FilePath} {problem}; found no free name to move it aside; {starting}");
        return null;
    }

    /// <summary>Temp files are only left behind by a crash in the middle of a write: they are never the real data.</summary>
    void RemoveLeftoverTempFiles()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + TempMarker + "*"))
                TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Makes the rename itself durable. .NET will not open a folder as a file, so this asks the C library
    /// directly on Linux and macOS; elsewhere, or if that fails, the rename is left to the file system.
    /// </summary>
    static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            // O_RDONLY | O_CLOEXEC; the close-on-exec bit differs between the two systems.
            var fd = Posix.open(folder, OperatingSystem.IsLinux() ? 0x80000 : 0x1000000);
            if (fd < 0) return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
