/*
 * Hooks Log.Written from construction until Dispose, passing each message on as one prefixed line.
 */
using Huroof.Platform;

namespace Huroof.Desktop;

/// <summary>Writes the game's log to stderr and to a file beside the saves.</summary>
internal sealed class LogFile : IDisposable
{
    readonly StreamWriter? writer;

    public LogFile(string path)
    {
        // An earlier log at this path is overwritten; if opening is refused, writer stays null and
        // stderr alone gets the lines.
        try { writer = new StreamWriter(path, append: false) { AutoFlush = true }; }
        catch (IOException) { writer = null; }
        catch (UnauthorizedAccessException) { writer = null; }
        Log.Written += Write;
    }

    void Write(Log.Level level, string message)
    {
        var line = (level == Log.Level.Info ? "info: " : "warning: ") + message;
        Console.Error.WriteLine(line);
        writer?.WriteLine($"{DateTime.Now:HH:mm:ss} {line}");
    }

    public void Dispose()
    {
        // Unhooked first, so a later message cannot reach a closed writer.
        Log.Written -= Write;
        writer?.Dispose();
    }
}
