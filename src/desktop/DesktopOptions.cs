using System.Globalization;
using Huroof.Platform;

namespace Huroof.Desktop;

/// <summary>The command line. <see cref="Table"/> is the one list of options: --help prints it, and the README's table is checked against it.</summary>
internal sealed class DesktopOptions
{
    public string? Screenshot, StoreDir, DataDir, Error;
    public bool ShowHelp;
    public string Scene = "Main";
    public int Width = GameView.Width, Height = GameView.Height, SettleFrames = 60;
    public readonly List<string> Steps = new();

    /// <summary>An option: its name, the value it takes, what it does, and how it sets the options.</summary>
    internal sealed record Option(string Name, string Value, string Help, Action<DesktopOptions, string> Set);

    internal static readonly Option[] Table =
    [
        new("--data-dir", "DIR", "where the saves and the log live (default `$XDG_DATA_HOME/huroof`, else `~/.local/share/huroof`)", (o, v) => o.StoreDir = v),
        new("--screenshot", "FILE.png", "renders once the scene has settled, writes the picture and exits", (o, v) => o.Screenshot = v),
        new("--settle-frames", "N", "the frames --screenshot lets pass before it writes the picture (60)", (o, v) => o.SettleFrames = Whole(v, 1, 100_000)),
        new("--size", "WxH", "the window's size at start", (o, v) =>
        {
            var parts = v.Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                || w is < MinWidth or > MaxSide || h is < MinHeight or > MaxSide)
                throw new FormatException($"wants WxH from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}, not {v}");
            (o.Width, o.Height) = (w, h);
        }),
        new("--scene", "NAME", "the scene to start with (\"Main\")", (o, v) => o.Scene = v),
        new("--play", "STEP", "a step run one frame after the other before a screenshot: `click:PATH`, `call:Type.method[:int]`, `wait:N`, `back`, and `press:PATH`, `move:PATH`, `release` for a swipe", (o, v) => o.Steps.Add(PlayScript.Problem(v) is { } problem ? throw new FormatException(problem) : v)),
        new("--data", "DIR", "another data folder (scenes, levels, sprites, sounds, settings)", (o, v) => o.DataDir = v),
    ];

    /// <summary>The smallest window the game keeps (its view needs that much), and the largest side a window may ask for.</summary>
    public const int MinWidth = 240, MinHeight = 320, MaxSide = 16384;

    static int Whole(string v, int min, int max) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : throw new FormatException($"wants a whole number from {min} to {max}, not {v}");

    /// <summary>What --help prints: a usage line and one line per option.</summary>
    public static string Help() =>
        "usage: Huroof [OPTION VALUE]...\n" + string.Concat(Table.Select(o => $"  {o.Name} {o.Value}\n      {o.Help.Replace("`", "")}\n"));

    /// <summary>The README's table of options, made from the same list.</summary>
    public static string MarkdownTable() =>
        "| option | what it does |\n| --- | --- |\n" + string.Concat(Table.Select(o => $"| `{o.Name} {o.Value}` | {o.Help} |\n"));

    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--help" or "-h") { o.ShowHelp = true; continue; }
            var option = Array.Find(Table, x => x.Name == args[i]);
            if (option is null) { o.Error = $"unknown option {args[i]} (try --help)"; continue; }
            if (i + 1 >= args.Length || args[i + 1].Length == 0) { o.Error = $"{args[i]} needs a value"; i++; continue; }
            try { option.Set(o, args[++i]); }
            catch (Exception e) when (e is FormatException or OverflowException) { o.Error = $"{option.Name}: {e.Message}"; }
        }
        return o;
    }
}
