using Huroof.Platform;

namespace Huroof.Desktop;

/// <summary>
/// The start's log lines, kept off the terminal while the data is still being checked (the log file gets them at
/// once): a start that the check stops says one line, and one that goes on prints them then, in their order.
/// </summary>
internal sealed class HeldLogLines
{
    readonly List<string> lines = new();
    bool holding = true;

    public HeldLogLines()
    {
        Log.EchoToConsole = false;
        Log.Written += Hold;
    }

    void Hold(Log.Level level, string message)
    {
        lock (lines)
            if (holding) lines.Add((level == Log.Level.Info ? "info: " : "warning: ") + message);
    }

    /// <summary>Ends the holding; with <paramref name="print"/>, the lines held are written to stderr.</summary>
    public void Release(bool print)
    {
        Log.Written -= Hold;
        Log.EchoToConsole = true;
        lock (lines)
        {
            holding = false;
            if (print) foreach (var line in lines) Console.Error.WriteLine(line);
            lines.Clear();
        }
    }
}
