namespace Huroof.Platform;

/// <summary>
/// The player's data folder for one run: the saves, the log and a lock. The first copy of the game to start holds
/// the lock; a second one on the same folder plays without saving (and tells the player), so it can never write
/// over the first one's progress, and it leaves the first one's log alone.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockName = "huroof.lock";

    readonly IDisposable? lockFile;
    readonly LogFile log;

    public string Folder { get; }
    public PrefsStore Store { get; }

    DataFolder(string folder, IDisposable? lockFile, bool owner)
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
    static (IDisposable?, bool owner) TakeLock(string path)
    {
        // a folder in the lock file's place would let every copy believe it owns the save: the folder itself is locked
        if (Directory.Exists(path)) return FolderLock.Take(path);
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

/// <summary>An exclusive lock on a folder (flock on its descriptor), for a lock file that is a folder.</summary>
sealed class FolderLock : IDisposable
{
    int fd;

    FolderLock(int fd) => this.fd = fd;

    /// <summary>The lock, and whether this copy owns the save; a folder that cannot be locked here has no owner to fear.</summary>
    public static (IDisposable?, bool owner) Take(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return (null, true);
        try
        {
            // O_RDONLY (0), closed on exec
            int fd = Posix.open(folder, Posix.CloseOnExec);
            if (fd < 0) return (null, true);
            const int LOCK_EX = 2, LOCK_NB = 4;
            if (Posix.flock(fd, LOCK_EX | LOCK_NB) == 0) return (new FolderLock(fd), true);
            const int EWOULDBLOCK = 11, EWOULDBLOCK_MAC = 35;
            var errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            Posix.close(fd);
            return (null, errno is not (EWOULDBLOCK or EWOULDBLOCK_MAC));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, true);
        }
    }

    /// <summary>Closes the descriptor once: a second close could hit a number the runtime has given to another file.</summary>
    public void Dispose()
    {
        var f = Interlocked.Exchange(ref fd, -1);
        if (f >= 0) Posix.close(f);
    }
}
