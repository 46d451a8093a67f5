/*
 * Checks GameSetup.Prepare in process and the built executable as a child process, both against a
 * private copy of the game data. The test framework creates a new instance for each case, so the
 * constructor lays out a fresh temporary folder and Dispose removes it, and one case's damage
 * never reaches another. Break makes a single text edit in that copy, after which the test expects
 * a StartupException or, from the executable, exit status 2 and one line on stderr.
 */
using System.Diagnostics;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>
/// Broken data stops the game before its window opens: one line naming the file, the path in it and the problem,
/// exit status 2, never a stack trace; and the shipped data passes the same check.
/// </summary>
public sealed class StartupCheckTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("huroof-check-").FullName;
    readonly string data;

    /// <summary>
    /// Only files that tests edit or delete are real copies. The linked folders lead to the shipped
    /// data itself, so a test that writes below levels, sprites or sounds would change the shipped
    /// files.
    /// </summary>
    public StartupCheckTests()
    {
        // a copy of the shipped data to break: the scenes and settings copied, the rest linked
        var shipped = GameSetup.FindDataDir();
        data = Path.Combine(root, "data");
        Directory.CreateDirectory(Path.Combine(data, "scenes"));
        foreach (var f in Directory.GetFiles(Path.Combine(shipped, "scenes"))) File.Copy(f, Path.Combine(data, "scenes", Path.GetFileName(f)));
        File.Copy(Path.Combine(shipped, "settings.json"), Path.Combine(data, "settings.json"));
        foreach (var d in new[] { "levels", "sprites", "sounds" }) Directory.CreateSymbolicLink(Path.Combine(data, d), Path.Combine(shipped, d));
    }

    /// <summary>
    /// The recursive delete removes the symbolic links themselves and does not descend into the
    /// shipped folders behind them.
    /// </summary>
    public void Dispose() => Directory.Delete(root, true);

    static readonly System.Reflection.Assembly[] GameAssemblies = [typeof(Manger_base).Assembly];

    /// <summary>
    /// Replaces the first occurrence only, by ordinal comparison. The assertion makes a row fail
    /// loudly when the shipped file no longer holds the text, instead of testing unbroken data.
    /// </summary>
    void Break(string file, string find, string replace)
    {
        var path = Path.Combine(data, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{find} not in {file}");
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
    }

    /// <summary>
    /// Each row gives the file, the text to find, its replacement and a part of the expected
    /// message. Some parts are cut short on purpose: the sprite row puts "nope" in front of the
    /// existing sprite name, so the expected text has no closing quote, and the "active" row leaves
    /// out the object that happens to hold the first match.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        { "scenes/Game3.json", "\"@Board/Grid\"", "\"@Board/Gird\"", "data/scenes/Game3.json: Board/Manger3.panel_chars_base: reference @Board/Gird: no such object" },
        { "scenes/Main.json", "\"@Frame/TopBar/Title\"", "\"@Frame/TopBar\"", "data/scenes/Main.json: Frame/Manger_base.text_step_type: reference @Frame/TopBar: object Frame/TopBar has no ArabicText" },
        { "scenes/Game12.json", "\"text_title\"", "\"text_titel\"", "data/scenes/Game12.json: Board: Manger12 has no field \"text_titel\"" },
        { "scenes/Game9.json", "\"active\": false", "\"active\": \"no\"", ".active: expected true or false, found a text" },
        { "scenes/Game12.json", "\"sprite\": \"", "\"sprite\": \"nope", "unknown sprite \"nope" },
        { "scenes/Game1.json", "\"Manger1.useCoins\"", "\"Manger1.useCoinz\"", "data/scenes/Game1.json: Board/" },
        { "scenes/Map.json", "\"objects\"", "\"objects\" [", "data/scenes/Map.json: not valid JSON" },
        { "settings.json", "\"platform\":", "\"platform\";", "data/settings.json: not valid JSON at line 3" },
        { "settings.json", "\"ads_load_delay\": \"1.0\"", "\"ads_load_delay\": \"soon\"", "data/settings.json: ads_load_delay: \"soon\" is not a number of seconds" },
        { "settings.json", "\"productName\": \"Huroof\"", "\"productName\": null", "data/settings.json: productName: expected a text, a number or true/false, found null" },
        { "settings.json", "\"ads_fail_loads\": \"false\"", "\"ads_fail_loads\": [false]", "data/settings.json: ads_fail_loads: expected a text" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_scene_or_settings_file_stops_the_start_with_one_line(string file, string find, string replace, string expected)
    {
        Break(file, find, replace);

        var e = Assert.Throws<StartupException>(() => GameSetup.Prepare(data, Path.Combine(root, "saves"), GameAssemblies));

        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // Prepare must fail before it creates the saves folder, so the order of its steps is under
        // test as well.
        Assert.False(Directory.Exists(Path.Combine(root, "saves")), "nothing of the player's is touched before the data is known good");
    }

    [Fact]
    public void The_shipped_data_passes_the_check_and_a_missing_first_scene_does_not()
    {
        // Passing first shows that the copied and linked layout is complete, so the later failure
        // comes from the deleted scene alone.
        using (GameSetup.Prepare(data, Path.Combine(root, "saves"), GameAssemblies)) { }
        File.Delete(Path.Combine(data, "scenes", "Main.json"));

        var e = Assert.Throws<StartupException>(() => GameSetup.Prepare(data, Path.Combine(root, "saves"), GameAssemblies));
        Assert.Equal("data/scenes/Main.json: the first scene is missing", e.Message);
    }

    [Fact]
    public void The_executable_stops_before_its_window_with_exit_status_2()
    {
        Break("scenes/Game3.json", "\"@Board/Grid\"", "\"@Board/Gird\"");
        // A plain file used as a parent folder makes creating "saves" below it fail whatever the
        // user's permissions are.
        var notAFolder = Path.Combine(root, "file");
        File.WriteAllText(notAFolder, "");

        // Three separate stops: a broken scene, a folder without scenes, and a saves folder that
        // cannot be made. The last uses the shipped data instead of the broken copy, as the scene
        // error would otherwise be reported first.
        foreach (var (args, expected) in new[]
        {
            (new[] { "--data", data, "--data-dir", Path.Combine(root, "saves") }, "huroof: data/scenes/Game3.json: Board/Manger3.panel_chars_base: reference @Board/Gird: no such object"),
            (new[] { "--data", root, "--data-dir", Path.Combine(root, "saves") }, $"huroof: {root} is not a data folder (it has no scenes/); pass --data DIR"),
            (new[] { "--data", GameSetup.FindDataDir(), "--data-dir", Path.Combine(notAFolder, "saves") }, $"huroof: the data folder {Path.Combine(notAFolder, "saves")} cannot be created"),
        })
        {
            var (code, stderr) = Run(args);
            Assert.Equal(2, code);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // Only the start is compared, which leaves room for further detail at the end of the
            // line.
            Assert.StartsWith(expected, line);
        }
    }

    /// <summary>The real executable with no display at all: a window it tried to open would fail differently.</summary>
    static (int code, string stderr) Run(string[] args)
    {
        // DOTNET_HOST_PATH selects the same dotnet that runs the tests when it is set; otherwise
        // the one on the PATH is used. Redirecting the streams and editing the environment both
        // require UseShellExecute to be false.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Huroof.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Stderr is read in the background while stdout is drained; reading them one after the
        // other could block the child on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the game did not stop"); }
        return (p.ExitCode, err.Result);
    }
}
