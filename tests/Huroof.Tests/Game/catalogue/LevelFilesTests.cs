/*
 * Checks when the menu touches level files, using data folders that TestData fills with a chosen
 * number of crossword levels. Each test shapes the folder first, then opens the menu on it
 * headless with a stored level number, and starts a level by tapping a mode button or calling
 * startStep. The catalogue's count, the menu's labels and sliders, the log and the active scene
 * show what was read. Edits to the folder must come before data.Menu, except the deletion that
 * makes a counted file vanish.
 */
using System.Text.Json.Nodes;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>
/// The catalogue lists its level files and reads one only when its level starts: the menu counts them without
/// opening one, and a file that cannot be read is refused at its start, named, while the start and the other levels
/// go on.
/// </summary>
public class LevelFilesTests
{
    /// <summary>
    /// Pairs each kind of damage with the words expected in the refusal. Byte 8 is the 0xFF written
    /// straight after the eight bytes of {"hh": " (positions 0 to 7).
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles() => new()
    {
        { "fifo", "it is not a regular file" },
        { "not UTF-8", "it is not valid UTF-8 (byte 8)" },
        { "too long", $"it is {LevelRules.MaxFileBytes + 1} bytes long, more than the {LevelRules.MaxFileBytes} bytes such a file may have" },
        { "gone", "file not found" },
    };

    /// <summary>
    /// Damages level 2 of 3, so that the stored level meets the bad file and level 3 remains to
    /// prove that the catalogue still works after a refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_level_file_that_cannot_be_read_neither_stops_the_start_nor_hangs_and_is_refused_naming_it(string what, string problem)
    {
        using var data = new TestData(3);
        var file = Path.Combine(data.dir, "levels", "crossword", "002.json");
        File.Delete(file);
        switch (what)
        {
            case "fifo": Fifo.Make(file); break;
            case "not UTF-8": File.WriteAllBytes(file, [.. "{\"hh\": \""u8, 0xFF, .. "\"}"u8]); break;
            // Two bytes of valid JSON plus MaxFileBytes - 1 spaces make exactly one byte too many,
            // so only the length can be the reason for refusal.
            case "too long": File.WriteAllBytes(file, [.. "{}"u8, .. Enumerable.Repeat((byte)' ', LevelRules.MaxFileBytes - 1)]); break;
            // A good file stands here while the menu counts the levels; it is deleted once the
            // menu is up, so the entry exists but its file does not.
            case "gone": File.WriteAllText(file, Levels.SmallCrossword); break;
        }
        var store = Directory.CreateTempSubdirectory("huroof-store-").FullName;
        try
        {
            // the check before the window opens lists the levels and reads none
            GameSetup.Prepare(data.dir, store, [typeof(Manger_base).Assembly]).Dispose();
            using var host = data.Menu(store, s => s.store.SetInt("nowstep_type1", 2));
            if (what == "gone") File.Delete(file);
            // The bad file still counts as a level and the menu shows its number, since nothing
            // has opened it yet.
            Assert.Equal("2", host.Get<Label>("Menu/Modes/Mode1/Level").text);
            var log = Game.CaptureLog(out var stop);
            host.Tap("Menu/Modes/Mode1");
            host.Frame();
            stop();

            // The log and the panel name the file from the data folder's own name onwards, not by
            // its full path.
            var shown = Path.GetFileName(data.dir) + "/levels/crossword/002.json";
            Assert.Equal("Main", host.world.activeSceneName);
            Assert.Contains($"warning: level not started: {shown}: $: the file cannot be read ({problem})", log);
            Assert.True(host.Find("Menu/LevelRefusedPanel").active);
            Assert.Equal(shown, host.Get<Label>("Menu/LevelRefusedPanel/Card/File").text);

            // the level after it reads its own file
            PlayerPrefs.SetInt("nowstep_type1", 3);
            // Called directly, with the refusal panel still open: an earlier refusal must not
            // block a later start.
            host.FindObject<WebsManger>()!.startStep(1);
            host.Frame();
            Assert.Equal("Game1", host.world.activeSceneName);
            Assert.Equal(TestData.ClueOf(3), Manger1.w.qus[0].hint);
        }
        finally { Directory.Delete(store, true); }
    }

    /// <summary>
    /// Uses 600 levels with 450 as the current one, so the expected progress is 450 × 100 / 600 =
    /// 75, and one object per level would show up at once as children of Steps1.
    /// </summary>
    [Fact]
    public void The_menu_counts_the_level_files_without_an_object_per_level_and_a_start_makes_only_its_own_entry()
    {
        using var data = new TestData(600);
        using var host = data.Menu(configure: s => s.store.SetInt("nowstep_type1", 450));
        var catalogue = host.FindObject<WebsManger>()!;
        var steps = host.Find("Catalogue/Steps1").transform;

        Assert.Equal(600, catalogue.CountOf(1));
        Assert.Equal(0, catalogue.CountOf(3));
        Assert.Equal("450", host.Get<Label>("Menu/Modes/Mode1/Level").text);
        Assert.Equal(75f, host.Get<Slider>("Menu/Modes/Mode1/Progress").value);
        Assert.Equal(0, steps.childCount);

        host.Tap("Menu/Modes/Mode1");
        // Checked before the next frame, while the menu's objects can still be inspected: the tap
        // has added one child, named after the level number.
        Assert.Equal(["450"], steps.Children.Select(c => c.gameObject.name));
        host.Frame();
        Assert.Equal("Game1", host.world.activeSceneName);
        Assert.Equal(TestData.ClueOf(450), Manger1.w.qus[0].hint);
        Assert.Equal("450 - كلمات متقاطعة", Game.Frame.text_step_type.text);

        // Going back to the menu builds the scene anew, so Steps1 is looked up again instead of
        // using the old transform; the entry made for level 450 must not have survived.
        host.world.LoadScene("Main");
        host.Frame();
        Assert.Equal(0, host.Find("Catalogue/Steps1").transform.childCount);
    }

    /// <summary>
    /// Covers the other way to list levels: Step objects written into the scene with their JSON
    /// inline. The folder has no wheel level files, so the count of 2 can come only from these
    /// children.
    /// </summary>
    [Fact]
    public void A_parent_with_an_object_per_level_counts_and_starts_its_own_children()
    {
        using var data = new TestData(1);
        var main = Path.Combine(data.dir, "scenes", "Main.json");
        var scene = JsonNode.Parse(File.ReadAllText(main))!;
        var steps3 = scene["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Catalogue")!["children"]!.AsArray().Single(o => (string?)o!["name"] == "Steps3")!;
        var entry = new JsonObject { ["component"] = "Step", ["type"] = 3, ["json"] = LetterWheel.WheelFixtures.Small };
        // A JsonNode can have only one parent, so each child gets its own clone of the entry. Both
        // hold the same level, which leaves the number in the title to show that the second was
        // started.
        steps3["children"] = new JsonArray(new JsonObject { ["name"] = "first", ["components"] = new JsonArray(entry.DeepClone()) },
            new JsonObject { ["name"] = "second", ["components"] = new JsonArray(entry.DeepClone()) });
        File.WriteAllText(main, scene.ToJsonString());

        using var host = data.Menu(configure: s => s.store.SetInt("nowstep_type3", 2));
        Assert.Equal(2, host.FindObject<WebsManger>()!.CountOf(3));
        Assert.Equal(100f, host.Get<Slider>("Menu/Modes/Mode3/Progress").value);
        host.Tap("Menu/Modes/Mode3");
        host.Frame();
        Assert.Equal("Game3", host.world.activeSceneName);
        Assert.Equal("2 - خلطة الحروف", Game.Frame.text_step_type.text);
    }
}
