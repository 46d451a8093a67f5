namespace Huroof.Platform;

/// <summary>The game's log: info and warning lines, sent to every registered sink.</summary>
public static class Log
{
    public enum Level { Info, Warning }

    public static event Action<Level, string>? Written;

    /// <summary>Whether the log file's sink also echoes each line to stderr (a test run keeps each test's lines apart).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static void Info(string message) => Write(Level.Info, message);

    public static void Warning(string message) => Write(Level.Warning, message);

    /// <summary>Logging never stops the game: a sink that throws loses its line, and the other sinks still get it.</summary>
    static void Write(Level level, string message)
    {
        var sinks = Written;
        if (sinks is null)
        {
            try
            {
                Console.Error.WriteLine((level == Level.Info ? "info: " : "warning: ") + message);
            }
            catch (IOException)
            {
            }
            return;
        }
        foreach (var sink in sinks.GetInvocationList())
        {
            try
            {
                ((Action<Level, string>)sink)(level, message);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
            }
        }
    }
}
