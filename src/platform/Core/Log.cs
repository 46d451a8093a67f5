namespace Huroof.Platform;

/// <summary>The game's log: info and warning lines, sent to every registered sink.</summary>
public static class Log
{
    public enum Level { Info, Warning }

    public static event Action<Level, string>? Written;

    public static void Info(string message) => Write(Level.Info, message);

    public static void Warning(string message) => Write(Level.Warning, message);

    static void Write(Level level, string message)
    {
        var sinks = Written;
        if (sinks is null) Console.Error.WriteLine((level == Level.Info ? "info: " : "warning: ") + message);
        else sinks(level, message);
    }
}
