namespace Huroof.Desktop;

/// <summary>The command line: --screenshot FILE, --data-dir DIR (where saves live), --data DIR, --size WxH, --scene NAME, --start TYPE.</summary>
internal sealed class DesktopOptions
{
    public string? Screenshot, StoreDir, DataDir, Error;
    public string Scene = "Main";
    public int Width = 414, Height = 820, SettleFrames = 60;
    public readonly List<string> Steps = new();

    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--data-dir": o.StoreDir = Next(); break;
                    case "--data": o.DataDir = Next(); break;
                    case "--scene": o.Scene = Next(); break;
                    case "--settle-frames": o.SettleFrames = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    case "--play": o.Steps.Add(Next()); break;
                    case "--size":
                        var parts = Next().Split('x');
                        o.Width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                        o.Height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                        break;
                    case "--help":
                        o.Error = "usage: Huroof [--data-dir DIR] [--screenshot FILE.png] [--size 414x820] [--play STEP]...";
                        break;
                    default: o.Error = $"unknown option {args[i]} (try --help)"; break;
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException)
            {
                o.Error = e.Message;
            }
        }
        return o;
    }
}
