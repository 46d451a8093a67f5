namespace Huroof.Platform;

/// <summary>
/// Writes the game's log to stderr and to a file beside the saves. The logs of the last few runs are kept
/// (huroof.log is this run, huroof.log.1 the one before, and so on). Writing never throws: a full disk or a
/// closed stderr loses log lines, never the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "huroof.log";

    /// <summary>How many earlier runs keep their log beside this run's.</summary>
    public const int EarlierRuns = 4;

    readonly StreamWriter? writer;

    /// <summary>Starts this run's log in <paramref name="folder"/>, moving the earlier runs' logs one place back.</summary>
    public LogFile(string folder) : this(Open(folder))
    {
    }

    /// <summary>Logs to a stream of the caller's (the tests give one that fails).</summary>
    public LogFile(Stream? stream)
    {
        if (stream is not null) writer = new StreamWriter(stream) { AutoFlush = true };
        Log.Written += Write;
    }

    static FileStream? Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            for (var n = EarlierRuns - 1; n >= 0; n--)
            {
                var from = n == 0 ? path : $"{path}.{n}";
                if (File.Exists(from)) File.Move(from, $"{path}.{n + 1}", overwrite: true);
            }
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryWrite(Console.Error, $"warning: the log file {path} cannot be written ({e.Message}); logging to stderr only");
            return null;
        }
    }

    void Write(Log.Level level, string message)
    {
        var line = (level == Log.Level.Info ? "info: " : "warning: ") + message;
        if (Log.EchoToConsole) TryWrite(Console.Error, line);
        if (writer is not null) TryWrite(writer, $"{DateTime.Now:HH:mm:ss} {line}");
    }

    static void TryWrite(TextWriter to, string line)
    {
        try
        {
            to.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        Log.Written -= Write;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
