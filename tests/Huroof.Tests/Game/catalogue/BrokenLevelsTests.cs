/*
 * Holds the game to refusing bad level data and bad saved numbers without breaking. Damaged JSON
 * for puzzle types 1, 3, 9 and 12 goes straight to the level reader, which must throw an error
 * naming the file and field. The other tests drive the menu and puzzle scenes on a host of their
 * own: a refused level, stored level numbers out of range, oversized saved counts, and scenes
 * opened with no level. Saved values go through the host's store or PlayerPrefs and must be set
 * before the menu or level that reads them opens.
 */
using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Tests;

public class BrokenLevelsTests
{
    /// <summary>
    /// The reader gets the JSON as text, so this path serves as the name that each refusal must
    /// begin with.
    /// </summary>
    const string Source = "data/levels/kind/013.json";

    /// <summary>
    /// Far over every text limit tried below: 200 characters for a hint, 40 for a word and 20 for a
    /// segment.
    /// </summary>
    static readonly string Million = new('ب', 1_000_000);
    // a line of seventeen hidden words, each one letter, and their seventeen circles
    static readonly string Seventeen = $$"""{"title": "t", "lines": [{"words": [{{string.Join(", ", Enumerable.Repeat("\"ب\"", 17))}}], "space_words": [{{string.Join(", ", Enumerable.Range(0, 17))}}]}], "words_spaces": [{{string.Join(", ", Enumerable.Repeat("\"ب\"", 17))}}]}""";

    /// <summary>A 7 × 7 crossword whose every place is a square but 35; questions 0 to 3 are fine, question 4 points at place 35.</summary>
    static string CrosswordPointingAt35()
    {
        // Letter number 0 in all 49 places makes each one a square.
        var chars = Enumerable.Repeat("0", 49).ToArray();
        // 35 is inside the range 0 to 48, so the refusal has to come from the place being empty
        // (-1), not from an index outside the grid.
        chars[35] = "-1";
        // Questions 0 to 3 cover one square each. In question 4, squares 4 and 5 are good and the
        // third entry is bad, which gives the path qus[4].ans[2].
        var qus = Enumerable.Range(0, 4).Select(q => $$"""{"ans": [{{q}}], "hint": "x"}""").Append("""{"ans": [4, 5, 35], "hint": "x"}""");
        // No hh or vv is written, yet the expected message speaks of a 7 × 7 grid: a crossword
        // without sizes gets 7 by 7. Squares 6 and up belong to no question, so the bad index must
        // be reported before unused squares are.
        return $$"""{"chars": [{{string.Join(", ", chars)}}], "qus": [{{string.Join(", ", qus)}}]}""";
    }

    /// <summary>
    /// Each row is a puzzle type, its JSON and the start of the expected message, where $ stands
    /// for the document as a whole. Some rows have more than one fault, so they also fix the order
    /// of the checks: chars [26, 36] with empty qus must report chars[1], and 17 hidden words with
    /// 17 circles must report lines. With hh and vv both 2147483647 the size must be refused before
    /// it is multiplied, since that product wraps to 1 in an int.
    /// </summary>
    public static TheoryData<int, string, string> BrokenLevels() => new()
    {
        // crossword
        { 1, """{"hh": 0, "chars": [], "qus": []}""", "hh: 0 is not a size from 1 to 20" },
        { 1, """{"hh": 2147483647, "vv": 2147483647, "chars": [], "qus": []}""", "hh: 2147483647 is not a size from 1 to 20" },
        { 1, """{"hh": 2, "vv": -3, "chars": [], "qus": []}""", "vv: -3 is not a size from 1 to 20" },
        { 1, """{"hh": "7", "chars": [], "qus": []}""", "hh: expected an integer, found a string" },
        { 1, """{"hh": 2, "vv": 1, "qus": []}""", "chars: missing" },
        { 1, """{"hh": 2, "vv": 1, "chars": [26], "qus": []}""", "chars: 1 entries, but the 2 × 1 grid has 2 places" },
        { 1, """{"hh": 2, "vv": 1, "chars": [26, 36], "qus": []}""", "chars[1]: 36 is neither -1 nor a letter number (0 to 35)" },
        { 1, """{"hh": 2, "vv": 1, "chars": [26, 0], "qus": null}""", "qus: missing" },
        { 1, """{"hh": 2, "vv": 1, "chars": [26, 0], "qus": []}""", "qus: 0 questions; from 1 to 200 are allowed" },
        { 1, """{"hh": 2, "vv": 1, "chars": [26, 0], "qus": [null]}""", "qus[0]: not a question" },
        { 1, CrosswordPointingAt35(), "qus[4].ans[2]: 35 is not a square of the 7 × 7 grid" },
        { 1, """{"hh": 2, "vv": 1, "chars": [26, -1], "qus": [{"ans": [0, 1], "hint": "x"}]}""", "qus[0].ans[1]: 1 is not a square of the 2 × 1 grid" },
        { 1, """{"hh": 10, "vv": 1, "chars": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "qus": [{"ans": [0, 1, 2, 3, 4, 5, 6, 7, 8, 9], "hint": "x"}]}""", "qus[0].ans: 10 squares; from 1 to 9 are allowed" },
        { 1, """{"hh": 1, "vv": 1, "chars": [0], "qus": [{"ans": [], "hint": "x"}]}""", "qus[0].ans: 0 squares; from 1 to 9 are allowed" },
        { 1, """{"hh": 1, "vv": 1, "chars": [0], "qus": [{"ans": [0], "hint": null}]}""", "qus[0].hint: missing" },
        { 1, $$"""{"hh": 1, "vv": 1, "chars": [0], "qus": [{"ans": [0], "hint": "{{Million}}"}]}""", "qus[0].hint: 1000000 characters; at most 200 are allowed" },
        { 1, """{"hh": 2, "vv": 1, "chars": [26, 0], "qus": [{"ans": [0], "hint": "x"}]}""", "chars[1]: a square in no question can never be solved" },
        { 1, """{"hh": 2, "vv": 1, "chars": [26, 0], "qus": [{"ans": [0""", "$: not valid JSON" },
        // letter wheel
        { 3, """{"vv": 3, "chars": [25, 10, 22], "btns": [25, 10, 22], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "$: the grid is 0 × 3" },
        { 3, """{"hh": 2, "vv": 3, "chars": [25, 10, 22], "btns": [25, 10, 22], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "chars: fewer than hh × vv = 6 entries" },
        { 3, """{"hh": 1, "vv": 3, "chars": [25, 10, 36], "btns": [25, 10, 22], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "chars[2]: 36 is neither -1 nor a letter number" },
        { 3, """{"hh": 1, "vv": 3, "chars": [25, 10, 22], "btns": [], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "btns: the wheel has no letter" },
        { 3, """{"hh": 1, "vv": 3, "chars": [25, 10, 22], "btns": [25, -1, 22], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "btns[1]: -1 is not a letter number" },
        { 3, """{"hh": 1, "vv": 3, "chars": [25, 10, 22], "btns": [25, 10, 22], "adds": []}""", "qus: missing" },
        { 3, """{"hh": 1, "vv": 3, "chars": [25, 10, -1], "btns": [25, 10, 22], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "qus[0].ans[2]: grid index 2 is not a cell" },
        { 3, """{"hh": 1, "vv": 3, "chars": [25, 10, 22], "btns": [25, 10, 22], "adds": [], "qus": [{"ans": [0, 1, 3]}]}""", "qus[0].ans[2]: grid index 3 is not a cell" },
        { 3, """{"hh": 1, "vv": 3, "chars": [25, 10, 22], "btns": [25, 10, 22], "adds": [{"add_chars": [40]}], "qus": [{"ans": [0, 1, 2]}]}""", "adds[0].add_chars[0]: 40 is not a letter number" },
        { 3, """{"hh": 21, "vv": 1, "chars": [], "btns": [0], "adds": [], "qus": []}""", "hh: 21 is not a size from 1 to 20" },
        { 3, """{"hh": 1, "vv": 1, "chars": [0], "btns": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "adds": [], "qus": []}""", "btns: 17 letters; a wheel holds at most 16" },
        { 3, """{"hh": 1, "vv": 1, "chars": [0], "btns": [0], "qus": []}""", "adds: missing" },
        { 3, """{"hh": 1, "vv": 1, "chars": [0], "btns": [0], "adds": [{"add_chars": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]}], "qus": []}""", "adds[0].add_chars: 21 letters; a word has at most 20" },
        // segment crossword
        { 9, """{"hh": 5, "vv": 5, "hh_sp": 7, "vv_sp": 2, "chars": [26, 0], "splites": [], "qus": []}""", "chars: needs 25 entries" },
        { 9, """{"hh": 0, "chars": [], "splites": [], "qus": []}""", "$: the grid and the pool" },
        { 9, """{"hh": 1, "vv": 2, "hh_sp": 1, "vv_sp": 2, "chars": [26, 36], "splites": ["ب", ""], "qus": []}""", "chars[1]: not -1 or a letter number" },
        { 9, """{"hh": 1, "vv": 2, "hh_sp": 1, "vv_sp": 2, "chars": [26, 0], "splites": ["با"], "qus": []}""", "splites: needs 2 entries" },
        { 9, """{"hh": 1, "vv": 2, "hh_sp": 1, "vv_sp": 2, "chars": [26, -1], "splites": ["با", ""], "qus": [{"ans": [0], "place": [0, 1], "qus": ""}]}""", "qus[0].place[1]: not a square" },
        { 9, """{"hh": 1, "vv": 2, "hh_sp": 1, "vv_sp": 2, "chars": [26, 0], "splites": ["با", ""], "qus": [{"ans": [1], "place": [0, 1], "qus": ""}]}""", "qus[0].ans[0]: not a segment" },
        { 9, """{"hh": 1, "vv": 2, "hh_sp": 1, "vv_sp": 2, "chars": [26, 0], "splites": ["با", ""], "qus": [{"ans": [0], "place": [0, 1]}]}""", "qus[0]: needs ans, place and qus" },
        { 9, """{"hh": 1, "vv": 1, "hh_sp": 1000, "vv_sp": 1, "chars": [0], "splites": ["ب"], "qus": []}""", "hh_sp: 1000 is not a size from 1 to 20" },
        { 9, $$"""{"hh": 1, "vv": 1, "hh_sp": 1, "vv_sp": 1, "chars": [0], "splites": ["ب"], "qus": [{"ans": [0], "place": [0], "qus": "{{Million}}"}]}""", "qus[0].qus: 1000000 characters; at most 200 are allowed" },
        { 9, """{"hh": 1, "vv": 1, "hh_sp": 1, "vv_sp": 1, "chars": [0], "splites": ["ب"], "qus": [{"ans": [0], "place": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "qus": ""}]}""", "qus[0].place: 21 squares; a word has at most 20" },
        { 9, $$"""{"hh": 1, "vv": 1, "hh_sp": 1, "vv_sp": 1, "chars": [0], "splites": ["{{Million}}"], "qus": []}""", "splites[0]: 1000000 characters; at most 20 are allowed" },
        // hidden words
        { 12, """{"title": null, "lines": [], "words_spaces": []}""", "title: missing" },
        { 12, """{"title": "t", "lines": [], "words_spaces": []}""", "lines: 0 lines; from 1 to 12 are allowed" },
        { 12, """{"title": "t", "lines": [null], "words_spaces": []}""", "lines[0]: not a line" },
        { 12, """{"title": "t", "lines": [{"words": null, "space_words": [0]}], "words_spaces": ["باب"]}""", "lines[0].words: missing" },
        { 12, """{"title": "t", "lines": [{"words": [null], "space_words": [0]}], "words_spaces": ["باب"]}""", "lines[0].words[0]: missing" },
        { 12, $$"""{"title": "t", "lines": [{"words": ["{{Million}}"], "space_words": [0]}], "words_spaces": ["باب"]}""", "lines[0].words[0]: 1000000 characters; at most 40 are allowed" },
        { 12, """{"title": "t", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [3, 3]}], "words_spaces": []}""", "lines: no hidden word: the level could never be won" },
        { 12, """{"title": "t", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [0]}]}""", "words_spaces: 0 entries for the text's 1 hidden words" },
        { 12, """{"title": "t", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [0]}], "words_spaces": ["باب", "بيت", "باب", "بيت", "باب", "بيت", "باب", "بيت", "باب", "بيت", "باب", "بيت", "باب", "بيت", "باب", "بيت", "باب", "بيت", "باب", "بيت", "باب"]}""", "words_spaces: 21 letter circles; at most 16 are allowed" },
        { 12, """{"title": "t", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [0]}], "words_spaces": [""]}""", "words_spaces[0]: does not start with a letter of the letter table" },
        { 12, """{"title": "t", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [0]}], "words_spaces": null}""", "words_spaces: missing" },
        { 12, Seventeen, "lines: 17 hidden words; at most 16 are allowed" },
        { 12, """{"title": "t", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [0]}], "words_spaces": ["بببببببب"]}""", "words_spaces[0]: 8 letters; at most 7 fit a circle of a level with 1 circles" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_of_every_kind_is_refused_when_read_naming_the_file_and_the_field(int type, string json, string problem)
    {
        var kind = PuzzleKinds.OfType(type)!;
        // Assert.Throws accepts exactly this exception type, so an index or parse error escaping
        // from the reader fails the row.
        var e = Assert.Throws<LevelFormatException>(() => kind.startLevel(json, Source));
        // Comparing only the start lets a row stop early, as "36 is neither -1 nor a letter
        // number" does before the allowed range.
        Assert.StartsWith($"{Source}: {problem}", e.Message);
    }

    [Fact]
    public void A_refused_level_is_named_in_a_panel_and_the_menu_goes_on()
    {
        using var host = Game.Menu();
        // Swaps the JSON of level 1 of type 1 in memory, leaving the shipped file alone. The
        // message still carries that file's path, and place 35 lies outside the two places of the
        // 2 × 1 grid.
        host.FindObject<WebsManger>()!.EntryOf(1, 1)!.json = """{"hh": 2, "vv": 1, "chars": [26, 0], "qus": [{"ans": [0, 35], "hint": "x"}]}""";
        // Capture begins once the menu is up, so the log holds what the tap causes and nothing
        // from the start.
        var log = Game.CaptureLog(out var stop);
        host.Tap("Menu/Modes/Mode1");
        host.Advance(0.3f);
        stop();

        // The level is refused before the scene changes, so the player is still in the menu.
        Assert.Equal("Main", host.world.activeSceneName);
        // The log is a list of lines, so this asks for one line equal to the whole text, not for a
        // fragment.
        Assert.Contains("warning: level not started: data/levels/crossword/001.json: qus[0].ans[1]: 35 is not a square of the 2 × 1 grid", log);
        Assert.True(host.Find("Menu/LevelRefusedPanel").active);
        Assert.Equal("data/levels/crossword/001.json", host.Get<Label>("Menu/LevelRefusedPanel/Card/File").text);

        host.Tap("Menu/LevelRefusedPanel/Card/Ok");
        host.Advance(0.3f);
        Assert.False(host.Find("Menu/LevelRefusedPanel").active);
        // A good level of another type must still start after the panel is closed, which shows
        // that the refusal left nothing blocked.
        host.Tap("Menu/Modes/Mode3");
        host.Frame();
        Assert.Equal("Game3", host.world.activeSceneName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void A_stored_level_number_below_one_shows_and_starts_level_one_and_is_stored_as_one(int stored)
    {
        // The number is stored while the host is being configured, so the menu already finds it
        // when it first fills its labels.
        using var host = Game.Menu(configure: s => s.store.SetInt("nowstep_type1", stored));
        // The label is checked before the tap: the menu itself must correct the number, not only
        // the level start.
        Assert.Equal("1", host.Get<Label>("Menu/Modes/Mode1/Level").text);

        host.Tap("Menu/Modes/Mode1");
        host.Frame();

        Assert.Equal("Game1", host.world.activeSceneName);
        Assert.Equal("1 - كلمات متقاطعة", Manger_base.instance!.text_step_type.text);
        // The stored value is corrected too, so -3 reads back as 1 after the start.
        Assert.Equal(1, PlayerPrefs.GetInt("nowstep_type1"));
    }

    [Fact]
    public void A_stored_level_number_far_past_the_last_level_counts_as_every_level_won()
    {
        // Adding one to int.MaxValue would wrap to a negative number, so this value also catches
        // arithmetic done before the limit is applied.
        using var host = Game.Menu(configure: s => s.store.SetInt("nowstep_type9", int.MaxValue));
        int count = host.FindObject<WebsManger>()!.CountOf(9);
        // The number is held at one past the last level: with 10 levels the label would read 11.
        Assert.Equal((count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Get<Label>("Menu/Modes/Mode9/Level").text);

        host.Tap("Menu/Modes/Mode9");
        host.Frame();

        // With no level left to start, the tap keeps the menu open and shows the panel instead.
        Assert.Equal("Main", host.world.activeSceneName);
        Assert.True(host.Find("Menu/NoStepsPanel").active);
    }

    [Fact]
    public void Saved_counts_of_two_billion_restore_what_the_level_has_and_are_removed_at_once()
    {
        using var host = Game.Menu();
        // The count claims 2147483647 answers while only entry 0 exists. Both keys are set before
        // the level opens, because opening it is what restores them.
        PlayerPrefs.SetInt("solved_ans_count", int.MaxValue);
        PlayerPrefs.SetInt("solved_ans0", 1);
        var wheel = LetterWheel.WheelPlayer.Open(host, LetterWheel.WheelFixtures.Small);
        // Just the one real entry comes back, so the restored list is not sized by the stored
        // count.
        Assert.Equal([1], wheel.manger.solved_ans);
        wheel.manger.removeStepData();
        // Both keys must be gone, since either one left over makes the condition true. A removal
        // that looped up to the stored count would run two billion times.
        Assert.False(PlayerPrefs.HasKey("solved_ans_count") || PlayerPrefs.HasKey("solved_ans0"));

        PlayerPrefs.SetInt("space_count", int.MaxValue);
        // Only index 1 is marked, so of the three spaces the middle one alone must come back
        // solved.
        PlayerPrefs.SetInt("solved_space1", 1);
        var hidden = HiddenWords.HiddenWordsPlayer.Open(host, HiddenWords.HiddenWordsFixtures.Three());
        var manger = host.FindObject<Manger12>()!;
        Assert.Equal([false, true, false], manger.Spaces.Select(s => s.isSolved));
        manger.removeStepData();
        Assert.False(PlayerPrefs.HasKey("space_count") || PlayerPrefs.HasKey("solved_space1"));
    }

    /// <summary>Every object with a button, in the order of the objects' tree.</summary>
    static IEnumerable<GameObject> Buttons(IEnumerable<Transform> objects)
    {
        foreach (var t in objects)
        {
            // Inactive objects are returned as well; the caller decides which of them can be
            // tapped.
            if (t.gameObject.GetComponent<Button>() is not null) yield return t.gameObject;
            // Recursing right after the object itself puts a parent before its children and
            // finishes one branch before the next begins.
            foreach (var b in Buttons(t.Children)) yield return b;
        }
    }

    /// <summary>
    /// Taken from the list of puzzle kinds, so a kind added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> PuzzleScenes() => new(PuzzleKinds.All.Select(k => k.scene));

    [Theory]
    [MemberData(nameof(PuzzleScenes))]
    public void A_puzzle_scene_started_on_its_own_says_it_has_no_level_and_opens_the_menu(string scene)
    {
        var log = Game.CaptureLog(out var stop);
        try
        {
            // The scene is booted directly, with no menu before it, which is the case that must
            // lead back to the menu.
            using var host = Game.Host().Boot(scene);
            host.Advance(0.2f);

            Assert.Equal("Main", host.world.activeSceneName);
            // Assert.Single returns the matching line, so this checks both that there is exactly
            // one warning and that its text is right.
            Assert.Equal($"warning: {scene} was opened without a level: levels start from the menu, which opens now", Assert.Single(log, l => l.StartsWith("warning", StringComparison.Ordinal)));
        }
        finally { stop(); }
    }

    [Theory]
    [MemberData(nameof(PuzzleScenes))]
    public void A_puzzle_scene_opened_with_no_level_says_so_and_its_buttons_do_nothing_harmful(string scene)
    {
        using var host = Game.Menu();
        var log = Game.CaptureLog(out var stop);
        try
        {
            // Here the menu has already run, and the scene is expected to stay open rather than
            // return to it.
            host.world.LoadScene(scene);
            host.Advance(0.2f);
            // ToList takes the buttons before the first tap, because a tap may change the tree
            // being walked. Whether a button is active is asked just before its own tap, as an
            // earlier one may have hidden it. Home is left out because the scene must still be
            // open at the end.
            foreach (var button in Buttons(host.world.Roots.Select(r => r.transform)).ToList())
                if (button.activeInHierarchy && button.name != "Home") host.Tap(button);
            // Gives whatever the taps started half a second to run, so a late failure still
            // reaches the log.
            host.Advance(0.5f);

            Assert.Equal(scene, host.world.activeSceneName);
            // The notice must appear once in all, so neither the taps nor later frames may repeat
            // it.
            Assert.Single(log, l => l.StartsWith($"info: {scene} has no level to play (", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains(" failed: ", StringComparison.Ordinal));
        }
        finally { stop(); }
    }
}
