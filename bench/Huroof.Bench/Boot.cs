using System.Text.Json;
using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Text;

namespace Huroof.Bench;

/// <summary>Starts the real game on the headless host the way the tests do: the shipped data, the system's fonts, a scripted advert network.</summary>
public static class Boot
{
    static readonly Lazy<FontSet> fonts = new(() => FontLocator.LoadDefault(null));

    public static HeadlessHost Host(string? dataDir = null)
    {
        // the host's world starts a new run: the game's statics (frame, wallet, level records) are reset there
        return new HeadlessHost([typeof(Manger_base).Assembly], null, s =>
        {
            s.fonts = fonts.Value;
            s.ads = new ScriptedAds(s);
            s.random = new System.Random(1234);
            s.settings.Set("platform", "Android");
        }, dataDir);
    }

    /// <summary>The menu, booted and run for a second so that every animation and timed sequence has settled.</summary>
    public static HeadlessHost SettledMenu(string? dataDir = null)
    {
        var host = Host(dataDir).Boot("Main");
        host.Advance(1);
        return host;
    }

    /// <summary>Loads the crossword with the 9 × 9 level from a settled menu and runs a second.</summary>
    public static HeadlessHost Crossword9x9()
    {
        var host = SettledMenu();
        Manger1.w = Level9x9();
        host.world.LoadScene("Game1");
        host.Frame();
        host.Advance(1);
        return host;
    }

    /// <summary>The crossword with its first square tapped (a word selected, the stand shown), run until the panels settled.</summary>
    public static HeadlessHost CrosswordInPlay()
    {
        var host = Crossword9x9();
        host.Tap("Board/Grid/Column[0]/Square[0]");
        host.Advance(1);
        if (host.FindObject<Manger1>()?.nowQus is null) throw new InvalidOperationException("tapping the first square selected no word");
        return host;
    }

    /// <summary>
    /// A 9 × 9 crossword (grid index = column × 9 + row) with six words: three down, three across, crossing one another.
    /// Letters are numbers in <see cref="Chars.arr"/>.
    /// </summary>
    public static web_item1 Level9x9()
    {
        const int n = 9;
        static int At(int column, int row) => column * n + row;
        var words = new (int[] squares, string hint)[]
        {
            (Line(0, 0, 0, 1, 6), "أول عمود"),
            (Line(0, 0, 1, 0, 7), "أول سطر"),
            (Line(4, 0, 0, 1, 9), "العمود الأوسط"),
            (Line(0, 5, 1, 0, 9), "السطر السادس"),
            (Line(8, 2, 0, 1, 7), "آخر عمود"),
            (Line(2, 8, 1, 0, 7), "آخر سطر"),
        };
        var chars = new int[n * n];
        Array.Fill(chars, -1);
        var letters = new System.Random(9);
        var qus = new List<web_item1.Qus1>();
        foreach (var (squares, hint) in words)
        {
            foreach (var sq in squares) if (chars[sq] < 0) chars[sq] = letters.Next(0, Chars.arr.Length);
            qus.Add(new web_item1.Qus1 { ans = squares, hint = hint });
        }
        return new web_item1 { hh = n, vv = n, chars = chars, qus = qus };

        static int[] Line(int column, int row, int dc, int dr, int length)
        {
            var squares = new int[length];
            for (int k = 0; k < length; k++) squares[k] = At(column + dc * k, row + dr * k);
            return squares;
        }
    }

    /// <summary>
    /// A copy of the shipped data folder whose menu has a catalogue of the given number of crossword levels (the 9 × 9
    /// level, written as level files), which the menu's Catalogue/Steps1 lists. The caller deletes the folder.
    /// </summary>
    public static string DataWithCatalogue(int levels)
    {
        var shipped = GameSetup.FindDataDir();
        var dir = Directory.CreateTempSubdirectory("huroof-bench-data-").FullName;
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dir, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var levelDir = Path.Combine(dir, "levels", "crossword");
        if (Directory.Exists(levelDir)) Directory.Delete(levelDir, true); // only the bench's own levels
        Directory.CreateDirectory(levelDir);
        var level = JsonSerializer.Serialize(Level9x9(), new JsonSerializerOptions { IncludeFields = true });
        for (int i = 1; i <= levels; i++) File.WriteAllText(Path.Combine(levelDir, i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + ".json"), level);
        return dir;
    }
}
