using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Huroof.Platform;

/// <summary>
/// The game's persistent integers by key (progress, coins, settings), kept in one small JSON file.
/// Reads never fail: a missing file is an empty store; a damaged one keeps every key whose value is an integer, the
/// original is set aside and what was kept is written back at once, before the game draws anything; a file that exists
/// but cannot be read is left untouched and nothing is saved this run. A save that is a symbolic link is written
/// through to the link's target. Writes are atomic (temp file, fsync, rename), so a crash leaves either the old or the
/// new file. Writes never throw: on failure the values stay in memory and the write is tried again at the next change
/// and at quit.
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
            string? temp = null;
            try
            {
                var target = WriteTarget();
                var folder = Path.GetDirectoryName(target)!;
                // the game makes its own data folder, never the folder a link leads to (a disk that is not there)
                if (target != FilePath && !Directory.Exists(folder)) throw new IOException($"{folder}, where the save's link leads, does not exist");
                Directory.CreateDirectory(folder);
                temp = target + TempMarker + Guid.NewGuid().ToString("N");
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    WriteJson(stream);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, target, overwrite: true);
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

    /// <summary>
    /// The file a save replaces: the save itself, or, when it is a symbolic link, the file the link leads to (which
    /// may not exist yet), so that the link stays and its target goes on receiving the progress.
    /// </summary>
    string WriteTarget()
    {
        var target = FilePath;
        // a chain of links is followed to its end; a loop of links is left to fail the write
        for (int hops = 0; hops < 40 && new FileInfo(target).LinkTarget is { } next; hops++)
            target = Path.GetFullPath(next, Path.GetDirectoryName(target)!);
        return target;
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
            // Nothing to read, and nothing can be saved until the folder goes: the player is told now, not at the
            // first change. Each change tries again.
            Log.Warning($"prefs: {FilePath} is a folder, not a save; starting with empty prefs and not saving while it is there");
            if (Saving)
            {
                notices.Enqueue(StoreNotice.FolderInPlace(FilePath));
                lastWriteFailed = true;
            }
            return;
        }
        if (!File.Exists(FilePath)) return;
        if (new FileInfo(FilePath).LinkTarget is not null && !File.Exists(WriteTarget()))
        {
            // a link to a save that is not made yet: the first save makes it
            Log.Info($"prefs: {FilePath} leads to {WriteTarget()}, which does not exist yet; starting with empty prefs");
            return;
        }
        byte[] bytes;
        long length;
        try
        {
            (bytes, length) = ReadRegularFile(FilePath);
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
        bool oversized = length > bytes.Length;
        // the file is another copy's to repair when this one may not save
        if ((read.Dropped.Count == 0 && read.Problem is null && !oversized) || !Saving) return;
        var what = oversized ? $"is {length} bytes long, far more than a save (the first {bytes.Length} were read)"
            : read.Problem ?? "has values that are not 32-bit integers";
        if (read.Dropped.Count > 0) what += $" (dropped {string.Join(", ", read.Dropped.Select(k => $"\"{k}\""))})";
        var aside = SetAside(what, read.Values.Count);
        var kept = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
        notices.Enqueue(read.Values.Count == 0
            ? StoreNotice.Reset(FilePath, aside)
            : StoreNotice.Repaired(FilePath, aside, read.Dropped, kept, unread: read.Unreadable || oversized, cutShort: read.CutShort && !oversized));
        // a damaged file that could not be set aside is not written over either
        if (aside is null)
        {
            Saving = false;
            return;
        }
        // What was kept replaces the damaged file now: a run that ends before its first frame (no display, a kill,
        // a failed start) must not leave the next one only the damaged copy.
        dirty = true;
        Flush();
    }

    /// <summary>
    /// Reads a file only when it is a regular one: a pipe or a device in its place would block the start or never end
    /// (see <see cref="RegularFile.Open"/>). A file longer than any
    /// save gives only its first <see cref="MaxFileBytes"/> bytes, with its length.
    /// </summary>
    static (byte[] bytes, long length) ReadRegularFile(string path)
    {
        using var stream = RegularFile.Open(path);
        var length = stream.Length;
        var bytes = new byte[Math.Min(length, MaxFileBytes)];
        stream.ReadExactly(bytes);
        return (bytes, length);
    }

    /// <summary>
    /// Keeps the damaged file under a name of its own and returns that name (null when it could not be kept). The
    /// save itself stays in place until the kept values replace it, so that there is no moment without a save: the
    /// copy is a second link to the same file where the file system allows one, else a copy of its bytes.
    /// </summary>
    string? SetAside(string problem, int kept)
    {
        var starting = kept == 0 ? "starting with empty prefs" : $"keeping its {kept} good values";
        var source = WriteTarget();
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = FilePath + DamagedMarker + stamp;
        for (var n = 0; n < 1000; n++)
        {
            var aside = n == 0 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget is not null) continue;
            try
            {
                if (!TryHardLink(source, aside)) File.Copy(source, aside, overwrite: false);
                SyncFolder(Path.GetDirectoryName(aside)!);
                Log.Warning($"prefs: {FilePath} {problem}; kept it as {aside} and {starting}");
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Someone made that name between the check and the copy: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"prefs: {FilePath} {problem}; could not keep a copy of it ({e.Message}); {starting}");
                return null;
            }
        }
        Log.Warning($"prefs: {FilePath} {problem}; found no free name to keep a copy of it; {starting}");
        return null;
    }

    /// <summary>A second name for the same file; false where links cannot be made (then the caller copies).</summary>
    static bool TryHardLink(string existing, string made)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        try
        {
            if (Posix.link(existing, made) == 0) return true;
            const int EEXIST = 17;
            if (Marshal.GetLastPInvokeError() == EEXIST) throw new IOException($"{made} exists");
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Temp files are only left behind by a crash in the middle of a write: they are never the real data.</summary>
    void RemoveLeftoverTempFiles()
    {
        // beside the save, and beside its link's target, where a save through the link writes them
        foreach (var file in new[] { FilePath, WriteTarget() }.Distinct())
        {
            var folder = Path.GetDirectoryName(file)!;
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(file) + TempMarker + "*"))
                    TryDelete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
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
            // O_RDONLY (0), closed on exec
            var fd = Posix.open(folder, Posix.CloseOnExec);
            if (fd < 0) return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
