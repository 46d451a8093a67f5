using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Huroof.Platform;

/// <summary>
/// The game's persistent integers by key (progress, coins, settings), kept in one small JSON file.
/// Reads never fail: a missing file is an empty store, a damaged one is moved aside and play starts
/// fresh. Writes are atomic (temp file, fsync, rename), so a crash leaves either the old or the new file.
/// Writes never throw: on failure the values stay in memory and a later <see cref="Flush"/> retries.
/// </summary>
public sealed class PrefsStore
{
    const string TempMarker = ".tmp-";
    const string DamagedMarker = ".damaged-";

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly object gate = new();
    bool dirty;
    bool lastWriteFailed;

    public PrefsStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        RemoveLeftoverTempFiles();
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
            dirty = true;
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
            if (values.Remove(key)) dirty = true;
        }
    }

    /// <summary>A copy of every key and value, sorted by key.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (gate) return new SortedDictionary<string, int>(values, StringComparer.Ordinal);
    }

    /// <summary>Writes the file if anything changed since the last successful write. Never throws.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!dirty) return;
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
                // One warning per run of failures, not one per call: the game may flush often.
                if (!lastWriteFailed)
                    Log.Warning($"prefs: could not save {FilePath} ({e.Message}); keeping the values in memory and retrying on the next save");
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
        if (!File.Exists(FilePath)) return;
        string problem;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            var read = Parse(bytes, out problem);
            if (read is not null)
            {
                foreach (var (key, value) in read) values[key] = value;
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read: " + e.Message;
        }
        MoveAside(problem);
    }

    /// <summary>The file's values, or null with the reason when it is not an object of 32-bit integers.</summary>
    static Dictionary<string, int>? Parse(byte[] bytes, out string problem)
    {
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            problem = "is not UTF-8 text";
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = "is not valid JSON: " + e.Message;
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"holds a JSON {root.ValueKind.ToString().ToLowerInvariant()} instead of an object";
                return null;
            }
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    problem = $"has a value that is not a 32-bit integer at key \"{property.Name}\"";
                    return null;
                }
                read[property.Name] = value;
            }
            problem = "";
            return read;
        }
    }

    void MoveAside(string problem)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = FilePath + DamagedMarker + stamp;
        for (var n = 0; n < 1000; n++)
        {
            var aside = n == 0 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                Log.Warning($"prefs: {FilePath} {problem}; moved it to {aside} and starting with empty prefs");
                return;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Someone made that name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"prefs: {FilePath} {problem}; could not move it aside ({e.Message}); starting with empty prefs");
                return;
            }
        }
        Log.Warning($"prefs: {FilePath} {problem}; found no free name to move it aside; starting with empty prefs");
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
