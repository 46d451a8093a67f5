namespace Huroof.Platform;

/// <summary>
/// The player's data folder for one run: the saves, the log and a lock. The first copy of the game to start holds
/// the lock; a second one on the same folder plays without saving (and tells the player), so it can never write
/// over the first one's progress, and it leaves the first one's log alone.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockName = "huroof.lock";

    readonly FileStream? lockFile;
    readonly LogFile log;

    public string Folder { get; }
    public PrefsStore Store { get; }

    DataFolder(string folder, FileStream? lockFile, bool owner)
    {
        Folder = folder;
        this.lockFile = lockFile;
        log = owner ? new LogFile(folder) : new LogFile((Stream?)null);
        Store = new PrefsStore(Path.Combine(folder, "prefs.json"), saving: owner);
        if (!owner)
        {
            Log.Warning($"another copy of the game is running on {folder}; playing without saving");
            Store.StopSaving(StoreNotice.AlreadyRunning(folder));
        }
    }

    /// <summary>Opens (and makes, when missing) the data folder; a folder that cannot be made stops the start.</summary>
    public static DataFolder Open(string folder)
    {
        folder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"the data folder {folder} cannot be created ({e.Message}); pass --data-dir DIR");
        }
        var (lockFile, owner) = TakeLock(Path.Combine(folder, LockName));
        return new DataFolder(folder, lockFile, owner);
    }

    /// <summary>
    /// The lock is an exclusive lock on a file, held while the game runs and dropped by the system when it ends,
    /// even in a crash. A folder where no lock can be made (read-only) has no other copy's data at stake: play on.
    /// </summary>
    static (FileStream?, bool owner) TakeLock(string path)
    {
        try
        {
            return (new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held by another copy, or a folder that cannot be written: a lock taken for reading tells the two apart.
            if (!File.Exists(path)) return (null, true);
            try
            {
                return (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), true);
            }
            catch (IOException)
            {
                return (null, false);
            }
            catch (UnauthorizedAccessException)
            {
                return (null, true);
            }
        }
    }

    public void Dispose()
    {
        log.Dispose();
        lockFile?.Dispose();
    }
}
