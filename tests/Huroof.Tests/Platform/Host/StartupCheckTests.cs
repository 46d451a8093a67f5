/*
 * Checks that GameSetup.Prepare refuses damaged game data with a one-line StartupException, and
 * that the executable turns such a refusal into exit status 2. The constructor lays out a private
 * copy of the shipped data; Break and Damage then spoil one place in it, and AssertRefused runs
 * Prepare and checks the message. The scenes and settings are true copies, but levels, sprites and
 * sounds are links to the shipped folders, so a test has to call Own before it changes a file
 * there. The last two tests go through Run, which starts the real program and hands back its exit
 * code and error output.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>
/// Broken data stops the game before its window opens: one line naming the file, the path in it and the problem,
/// exit status 2, never a stack trace; and the shipped data passes the same check.
/// </summary>
public sealed class StartupCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, theory rows included, so each row breaks a
    /// fresh copy and no damage carries over to the next.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("huroof-check-").FullName;
    readonly string data;

    public StartupCheckTests()
    {
        // a copy of the shipped data to break: the scenes and settings copied, the rest linked
        var shipped = GameSetup.FindDataDir();
        data = Path.Combine(root, "data");
        // This makes the data folder too, as CreateDirectory fills in missing parents; the copies
        // and links below need both to exist.
        Directory.CreateDirectory(Path.Combine(data, "scenes"));
        foreach (var f in Directory.GetFiles(Path.Combine(shipped, "scenes"))) File.Copy(f, Path.Combine(data, "scenes", Path.GetFileName(f)));
        File.Copy(Path.Combine(shipped, "settings.json"), Path.Combine(data, "settings.json"));
        // Writing or deleting through one of these links would change the shipped files
        // themselves.
        foreach (var d in new[] { "levels", "sprites", "sounds" }) Directory.CreateSymbolicLink(Path.Combine(data, d), Path.Combine(shipped, d));
    }

    /// <summary>
    /// The recursive delete removes the three links without following them, so the shipped folders
    /// behind them stay.
    /// </summary>
    public void Dispose() => Directory.Delete(root, true);

    static readonly System.Reflection.Assembly[] GameAssemblies = [typeof(Manger_base).Assembly];

    /// <summary>
    /// Swaps the first occurrence of find for replace, cutting the text at that index. It fails the
    /// test when find is absent: otherwise a change in the shipped data would leave the copy whole,
    /// and the test would blame Prepare for accepting it.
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
    /// The columns are the file inside the data folder, the text to find, its replacement, and a
    /// part of the expected message. The message is matched by containment, so a row may leave out
    /// what depends on where the first match falls: the Game9 row gives ".active: ..." without the
    /// object that owns it.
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

        AssertRefused(expected);
    }

    void AssertRefused(string expected)
    {
        // The saves folder does not exist yet at this point, so its absence afterwards shows that
        // Prepare threw before it made anything there. Passing PuzzleKinds.Scenes as scenesNeeded
        // is what lets the missing Game3 scene be reported.
        var e = Assert.Throws<StartupException>(() => GameSetup.Prepare(data, Path.Combine(root, "saves"), GameAssemblies, scenesNeeded: PuzzleKinds.Scenes));

        // The whole message is given as the failure text, so a mismatch shows what was really
        // reported.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(Directory.Exists(Path.Combine(root, "saves")), "nothing of the player's is touched before the data is known good");
    }

    /// <summary>Damage that the compile lets through and a scene's build refuses, and files that are not what they seem.</summary>
    public static TheoryData<string, string> BuildFaults => new()
    {
        { "a required reference removed", "data/scenes/Game1.json: Board: Manger1.hint_panel: needs a reference (it is missing or null)" },
        { "an ArabicText without its Label", "data/scenes/Main.json: Frame/TopBar/Title: ArabicText: needs a Label on the same object" },
        { "a stand slot out of range", "data/scenes/Game1.json: Board: Manger1: btns[0] is not the stand button with id 0" },
        { "a template's required reference removed", "data/scenes/Game3.json: #Letter/Letter: Btn3.text: needs a reference (it is missing or null)" },
        { "a template's reference to a missing object", "data/scenes/Game1.json: #Square/Square/Text/Label.readableOn: reference @../Nothing: no such object" },
        { "a number too large for a float", "data/scenes/Map.json: Journey.rect.size: 1e39 is too large a number" },
        { "a number too large for a double", "data/scenes/Map.json: Journey/Picture.rect.size: 1e309 is too large a number" },
        { "a puzzle scene missing", "data/scenes/Game3.json: the scene is missing (the game opens it)" },
        { "a scene that is a pipe", "data/scenes/Map.json: cannot be read (it is not a regular file)" },
        { "a scene that is not UTF-8", "data/scenes/Map.json: cannot be read (it is not valid UTF-8 (byte 1))" },
        { "settings that are not UTF-8", "data/settings.json: cannot be read (it is not valid UTF-8 (byte 1))" },
        { "settings that are a pipe", "data/settings.json: cannot be read (it is not a regular file)" },
        { "settings that are a device", "data/settings.json: cannot be read (it is not a regular file)" },
        { "a picture that is a pipe", "data/sprites/sprites.json: coin: data/sprites/coin.png: cannot be read (it is not a regular file)" },
        { "a sound that is a device", "data/sounds/click_btn.wav: cannot be read (it is not a regular file)" },
    };

    [Theory]
    [MemberData(nameof(BuildFaults))]
    public void What_a_scene_load_would_refuse_stops_the_start_with_one_line(string damage, string expected)
    {
        // The label is both the readable name of the row and the key of the switch in Damage, so
        // the two must match letter for letter; a label without a case ends in an
        // ArgumentException.
        Damage(damage);
        AssertRefused(expected);
    }

    /// <summary>A folder of the copy made its own (it links the shipped one), with one of its files taken out.</summary>
    string Own(string folder, string file)
    {
        var dir = Path.Combine(data, folder);
        // The folder has to stop being a link before the delete, or the delete would reach the
        // shipped file. The path returned is then free for a pipe or a link of the same name.
        LinkedFolder.MakeOwn(dir);
        File.Delete(Path.Combine(dir, file));
        return Path.Combine(dir, file);
    }

    /// <summary>
    /// Carries out the damage a BuildFaults label names. Most scene cases change the parsed JSON
    /// tree through Edit, Replace works on the raw text, and the file cases swap the whole file for
    /// something else.
    /// </summary>
    void Damage(string damage)
    {
        string Scene(string name) => Path.Combine(data, "scenes", name + ".json");
        // Parses the scene, lets the caller change the tree in place and writes it back. The
        // layout of the text is lost but its meaning is kept, so the edit is the sole difference
        // the check can see.
        void Edit(string name, Action<JsonNode> edit)
        {
            var node = JsonNode.Parse(File.ReadAllText(Scene(name)))!;
            edit(node);
            File.WriteAllText(Scene(name), node.ToJsonString());
        }
        // First throws when nothing has that name, here and in the two lookups below, so a case
        // whose target has left the shipped scene stops at once instead of testing an undamaged
        // file.
        JsonObject Component(JsonNode node, string name) => node["components"]!.AsArray().First(c => (string)c!["component"]! == name)!.AsObject();
        JsonNode Child(JsonNode node, string name) => node["children"]!.AsArray().First(c => (string)c!["name"]! == name)!;
        JsonNode Root(JsonNode scene, string name) => scene["objects"]!.AsArray().First(o => (string)o!["name"]! == name)!;
        void Replace(string file, string find, string with)
        {
            var text = File.ReadAllText(Path.Combine(data, file));
            Assert.Contains(find, text);
            // A Regex is used for its count argument: the 1 limits the change to the first match,
            // where string.Replace would change them all. Escape makes find literal, but a $ in
            // with would still be read as a substitution.
            File.WriteAllText(Path.Combine(data, file), new System.Text.RegularExpressions.Regex(System.Text.RegularExpressions.Regex.Escape(find)).Replace(text, with, 1));
        }
        switch (damage)
        {
            case "a required reference removed": Edit("Game1", s => Component(Root(s, "Board"), "Manger1").Remove("hint_panel")); break;
            case "an ArabicText without its Label":
                Edit("Main", s =>
                {
                    var title = Child(Child(Root(s, "Frame"), "TopBar"), "Title");
                    // Remove finds the node by reference, which works because Component returns
                    // the very node that sits in this array.
                    title["components"]!.AsArray().Remove(Component(title, "Label"));
                    Component(title, "ArabicText").Remove("text");
                });
                break;
            // Btn0 is the object and Btn1 the component on it. With its id changed to 12, the
            // button at index 0 of Manger1's btns no longer has id 0, which is what the message
            // reports.
            case "a stand slot out of range": Edit("Game1", s => Component(Child(Child(Root(s, "Board"), "Stand"), "Btn0"), "Btn1")["id"] = 12); break;
            case "a template's required reference removed": Edit("Game3", s => Component(s["templates"]!["Letter"]!, "Btn3").Remove("text")); break;
            case "a template's reference to a missing object": Edit("Game1", s => Component(Child(s["templates"]!["Square"]!, "Text"), "Label")["readableOn"] = "@../Nothing"); break;
            // 1e39 lies above the largest float, about 3.4e38, but well within a double, so it is
            // the narrowing to float that has to be caught.
            case "a number too large for a float": Edit("Map", s => Root(s, "Journey")["rect"] = JsonNode.Parse("""{"size": [1e39, 10]}""")); break;
            // 1e309 is beyond even a double, whose limit is about 1.8e308. The inserted text
            // closes the new size and opens a spare key "_" that takes over the old numbers, so
            // "size": [a, b] becomes "size": [1e309, 0], "_": [a, b] and the file stays
            // well-formed JSON.
            case "a number too large for a double": Replace("scenes/Map.json", "\"size\": [", "\"size\": [1e309, 0], \"_\": ["); break;
            case "a puzzle scene missing": File.Delete(Scene("Game3")); break;
            // Opening a pipe that nobody writes to blocks the reader, so getting the message at
            // all shows that the kind of file is looked at before it is read.
            case "a scene that is a pipe": File.Delete(Scene("Map")); Fifo.Make(Scene("Map")); break;
            // The byte 0xFF cannot occur in UTF-8. It stands at offset 1, counted from zero after
            // the brace, hence "byte 1" in the expected message.
            case "a scene that is not UTF-8": File.WriteAllBytes(Scene("Map"), [(byte)'{', 0xFF, (byte)'}']); break;
            case "settings that are not UTF-8": File.WriteAllBytes(Path.Combine(data, "settings.json"), [(byte)'{', 0xFF, (byte)'}']); break;
            case "settings that are a pipe": File.Delete(Path.Combine(data, "settings.json")); Fifo.Make(Path.Combine(data, "settings.json")); break;
            // /dev/zero has no end, so an attempt to read it whole would not finish. A link is
            // enough to put a device at this path, and it needs no special rights.
            case "settings that are a device": File.Delete(Path.Combine(data, "settings.json")); File.CreateSymbolicLink(Path.Combine(data, "settings.json"), "/dev/zero"); break;
            case "a picture that is a pipe": Fifo.Make(Own("sprites", "coin.png")); break;
            case "a sound that is a device": File.CreateSymbolicLink(Own("sounds", "click_btn.wav"), "/dev/zero"); break;
            default: throw new ArgumentException(damage);
        }
    }

    [Fact]
    public void The_shipped_data_passes_the_check_with_byte_order_marks_too_and_a_missing_first_scene_does_not()
    {
        // The unmarked data has to pass first, so that a failure further down can be put down to
        // the byte order marks. The empty block disposes the result before the data is prepared
        // again.
        using (GameSetup.Prepare(data, Path.Combine(root, "saves"), GameAssemblies, scenesNeeded: PuzzleKinds.Scenes)) { }
        foreach (var file in new[] { "settings.json", "scenes/Map.json" })
            File.WriteAllBytes(Path.Combine(data, file), [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(Path.Combine(data, file))]);
        // Reading a setting back shows that the marked file was really parsed, not just let
        // through.
        using (var started = GameSetup.Prepare(data, Path.Combine(root, "saves"), GameAssemblies, scenesNeeded: PuzzleKinds.Scenes))
            Assert.Equal("Android", started.Settings.Get("platform"));
        File.Delete(Path.Combine(data, "scenes", "Main.json"));

        // No scenesNeeded is passed here: the first scene is required even when the caller asks
        // for none.
        var e = Assert.Throws<StartupException>(() => GameSetup.Prepare(data, Path.Combine(root, "saves"), GameAssemblies));
        Assert.Equal("data/scenes/Main.json: the first scene is missing", e.Message);
    }

    [Fact]
    public void The_executable_stops_before_its_window_with_exit_status_2()
    {
        Break("scenes/Game3.json", "\"@Board/Grid\"", "\"@Board/Gird\"");
        var notAFolder = Path.Combine(root, "file");
        // A plain file cannot hold a folder, so a saves path below it cannot be created whatever
        // rights the test runs with.
        File.WriteAllText(notAFolder, "");

        // The first row uses the broken copy. The second passes root, whose scenes folder is one
        // level further down in data, so it does not count as a data folder. The third uses the
        // shipped data, so the saves path is the one thing wrong.
        foreach (var (args, expected) in new[]
        {
            (new[] { "--data", data, "--data-dir", Path.Combine(root, "saves") }, "huroof: data/scenes/Game3.json: Board/Manger3.panel_chars_base: reference @Board/Gird: no such object"),
            (new[] { "--data", root, "--data-dir", Path.Combine(root, "saves") }, $"huroof: {root} is not a data folder (it has no scenes/); pass --data DIR"),
            (new[] { "--data", GameSetup.FindDataDir(), "--data-dir", Path.Combine(notAFolder, "saves") }, $"huroof: the data folder {Path.Combine(notAFolder, "saves")} cannot be created"),
        })
        {
            var (code, stderr) = Run(args);
            Assert.Equal(2, code);
            // A stack trace would add more lines, so a single non-empty line also proves that none
            // was printed.
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(expected, line);
        }
    }

    [Fact]
    public void Without_an_X_display_or_with_a_bad_option_the_executable_says_so_in_one_line_with_exit_status_2()
    {
        // The data and the saves folder are in order here, which leaves the display or the extra
        // option as the cause of the refusal.
        var good = new[] { "--data", GameSetup.FindDataDir(), "--data-dir", Path.Combine(root, "saves") };
        // Takes the first number from 500 to 599 that has no X socket, so ":500" on most machines.
        // First throws if all hundred are in use.
        var deadDisplay = ":" + Enumerable.Range(500, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        // The first column holds DISPLAY and then WAYLAND_DISPLAY, with null for unset. The option
        // rows have no display either, yet expect the message about the option, so options must be
        // checked before the display. The extra arguments come after the good ones, so the
        // --data-dir row gives that option twice.
        foreach (var (display, more, expected) in new (string?[] display, string[] args, string line)[]
        {
            ([null, null], [], "huroof: there is no display to open the window on (DISPLAY is not set)"),
            ([deadDisplay, null], [], $"huroof: the window cannot open on the display {deadDisplay} (no X server answers there"),
            ([null, "wayland-0"], [], "huroof: the window needs an X display (Xwayland under Wayland), and DISPLAY is not set"),
            ([null, null], ["--data-dir", ""], "--data-dir needs a value"),
            ([null, null], ["--size", "-5x-5"], "--size: wants WxH from 240x320 to 16384x16384, not -5x-5"),
            ([null, null], ["--play", "wait:abc"], "--play: wait:N wants a whole number of frames, not wait:abc"),
            ([null, null], ["--settle-frames", "0"], "--settle-frames: wants a whole number from 1 to 100000, not 0"),
        })
        {
            var (code, stderr) = Run([.. good, .. more], display[0], display[1]);
            Assert.True(code == 2, $"{string.Join(' ', more)}: exit {code}: {stderr}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(expected, line);
        }
    }

    /// <summary>The real executable, with no display at all unless one is given: a window it tried to open would fail differently.</summary>
    internal static (int code, string stderr) Run(string[] args, string? display = null, string? wayland = null)
    {
        var command = Executable.Command(AppContext.BaseDirectory);
        return Executable.RunToExit(command[0], command.Skip(1).Concat(args), start =>
        {
            // The child inherits the environment of the test run, so both variables are removed
            // before the wanted ones are set; otherwise a developer's own desktop would let the
            // window open.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display is not null) start.Environment["DISPLAY"] = display;
            if (wayland is not null) start.Environment["WAYLAND_DISPLAY"] = wayland;
        });
    }
}
