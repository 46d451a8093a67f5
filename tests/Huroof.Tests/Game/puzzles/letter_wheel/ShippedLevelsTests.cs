/*
 * Checks the shipped letter-wheel levels both as data and by playing them. Grid words are stored
 * as cell numbers, which lead through the level's chars to letter indexes and then through
 * Chars.arr to text, and the helpers here do that translation for the tests. Problems gathers the
 * fairness rules, and is itself tested with small unfair levels so that a rule that stops working
 * is noticed. The theories fed by ShippedLevels run once for each level file, and the last of them
 * starts the level from the menu and wins it.
 */
using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Tests.LetterWheel;

/// <summary>Every shipped letter-wheel level keeps the level rules and can be won by swiping its words.</summary>
public class ShippedLevelsTests
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= WheelFixtures.Files.Length; n++) data.Add(n);
        return data;
    }

    [Fact]
    public void The_catalogue_ships_at_least_sixty_levels_numbered_in_order()
    {
        var names = WheelFixtures.Files.Select(Path.GetFileName).ToArray();
        Assert.True(names.Length >= 60, $"{names.Length} levels");
        // The whole sequence is compared, so a gap, a wrong order or a missing zero fails: level 7
        // must be 007.json in seventh place.
        Assert.Equal(Enumerable.Range(1, names.Length).Select(n => $"{n:000}.json"), names);
    }

    static string Spelled(IEnumerable<int> letters) => string.Concat(letters.Select(c => Chars.arr[c]));

    static IEnumerable<string> GridWords(web_item3 w) => w.qus.Select(q => Spelled(q.ans.Select(g => w.chars[g])));

    [Fact]
    public void No_grid_word_is_the_answer_of_two_levels()
    {
        var levelsOf = new Dictionary<string, List<int>>();
        // Distinct keeps a word that a level holds twice from counting as two levels; a word's
        // list is created when the word is first met.
        for (int n = 1; n <= WheelFixtures.Files.Length; n++)
            foreach (var word in GridWords(WheelFixtures.Shipped(n)).Distinct())
                (levelsOf.TryGetValue(word, out var list) ? list : levelsOf[word] = []).Add(n);
        var repeated = levelsOf.Where(kv => kv.Value.Count > 1).Select(kv => $"{kv.Key}: levels {string.Join(", ", kv.Value)}");
        Assert.Empty(repeated);
    }

    /// <summary>The words the level tools accept: the dictionary's, less the reviewed refusals, plus the additions.</summary>
    static readonly Lazy<string[]> AcceptedWords = new(() =>
        File.ReadAllLines(Path.Combine(GameSetup.FindDataDir(), "..", "tools", "letter_wheel_accepted.txt"))
            .Select(l => l.Trim()).Where(l => l.Length > 0).ToArray());

    /// <summary>
    /// Each line is cut at # and trimmed, empty results are dropped, and the part before the first
    /// space is kept, so notes may follow a refused word. Lazy reads the file once for all levels.
    /// </summary>
    static readonly Lazy<HashSet<string>> RefusedWords = new(() =>
        File.ReadAllLines(Path.Combine(GameSetup.FindDataDir(), "..", "tools", "letter_wheel_refused.txt"))
            .Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0).Select(l => l.Split(' ')[0]).ToHashSet());

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_level_accepts_every_accepted_word_its_wheel_spells_and_no_refused_one(int n)
    {
        var w = WheelFixtures.Shipped(n);
        var accepted = GridWords(w).Concat(w.adds.Select(a => Spelled(a.add_chars))).ToHashSet();
        // A character that Chars.arr lacks gets index -1, which matches no letter on a wheel, so a
        // word with it counts as not spellable and is passed over.
        var rejected = AcceptedWords.Value
            .Where(word => Spellable(word.Select(c => Array.IndexOf(Chars.arr, c.ToString())), w.btns) && !accepted.Contains(word));
        Assert.Empty(rejected);
        Assert.DoesNotContain(accepted, RefusedWords.Value.Contains);
    }

    /// <summary>
    /// Repeated letters need as many buttons: [25, 10, 25] fails on the wheel [25, 10, 22], which
    /// has one 25, and passes once a second 25 is there.
    /// </summary>
    static bool Spellable(IEnumerable<int> word, int[] wheel) =>
        word.GroupBy(c => c).All(g => wheel.Count(b => b == g.Key) >= g.Count());

    /// <summary>What a fair level needs besides the game's own level check (the shipped levels are read through it).</summary>
    static List<string> Problems(web_item3 w)
    {
        // Problems are collected instead of stopping at the first, so one run reports every broken
        // rule of a level; an empty list means it is fair.
        var problems = new List<string>();
        if (w.hh is < 3 or > 8 || w.vv is < 3 or > 8) problems.Add($"the grid is {w.hh} × {w.vv}, not 3 to 8 each way");
        if (w.chars.Length != w.hh * w.vv) problems.Add($"chars has {w.chars.Length} entries, not hh × vv = {w.hh * w.vv}");
        if (w.btns.Length is < 3 or > 7) problems.Add($"the wheel has {w.btns.Length} letters, not 3 to 7");
        if (w.qus.Count is < 2 or > 7) problems.Add($"grid words: {w.qus.Count}, not 2 to 7");
        var words = new List<string>();
        var covered = new HashSet<int>();
        for (int q = 0; q < w.qus.Count; q++)
        {
            var ans = w.qus[q].ans;
            var letters = ans.Select(g => w.chars[g]).ToArray();
            var word = string.Concat(letters.Select(c => Chars.arr[c]));
            if (ans.Length < 3) problems.Add($"grid word {q} ({word}) has fewer than 3 letters and can never be swiped");
            if (ans.Distinct().Count() != ans.Length) problems.Add($"grid word {q} uses a cell twice");
            if (!Spellable(letters, w.btns)) problems.Add($"grid word {q} ({word}) cannot be spelled on the wheel");
            if (words.Contains(word)) problems.Add($"grid word {q} ({word}) repeats an earlier one");
            words.Add(word);
            covered.UnionWith(ans);
        }
        // -1 marks a blank position. A letter cell outside all grid words would not be opened by
        // finding them, so the grid could not be completed with words alone.
        for (int g = 0; g < w.hh * w.vv; g++)
            if (w.chars[g] != -1 && !covered.Contains(g)) problems.Add($"cell {g} belongs to no grid word");
        var extras = new List<string>();
        for (int e = 0; e < w.adds.Count; e++)
        {
            var letters = w.adds[e].add_chars;
            var word = string.Concat(letters.Select(c => Chars.arr[c]));
            if (letters.Length < 3) problems.Add($"extra word {e} ({word}) has fewer than 3 letters");
            if (!Spellable(letters, w.btns)) problems.Add($"extra word {e} ({word}) cannot be spelled on the wheel");
            // An extra word must differ from the grid words and from the extras before it; the
            // list grows after the check so that a word does not meet itself.
            if (words.Contains(word) || extras.Contains(word)) problems.Add($"extra word {e} ({word}) is listed already");
            extras.Add(word);
        }
        return problems;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_level_keeps_the_level_rules(int n)
    {
        var problems = Problems(WheelFixtures.Shipped(n));
        Assert.True(problems.Count == 0, $"level {n}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("""{"hh": 3, "vv": 3, "chars": [25,10,22, -1,-1,-1, -1,-1,-1], "btns": [25, 10, 22], "adds": [], "qus": [{"ans": [0, 1]}, {"ans": [0, 1, 2]}]}""", "fewer than 3 letters")]
    [InlineData("""{"hh": 3, "vv": 3, "chars": [25,10,22, -1,-1,-1, -1,-1,-1], "btns": [25, 10, 24], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "cannot be spelled")]
    [InlineData("""{"hh": 3, "vv": 3, "chars": [25,10,22, 0,-1,-1, -1,-1,-1], "btns": [25, 10, 22], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "cell 3 belongs to no grid word")]
    [InlineData("""{"hh": 3, "vv": 3, "chars": [25,10,22, -1,-1,-1, -1,-1,-1], "btns": [25, 10, 22], "adds": [{"add_chars": [25, 10, 22]}], "qus": [{"ans": [0, 1, 2]}]}""", "is listed already")]
    [InlineData("""{"hh": 3, "vv": 3, "chars": [25,10,22, -1,-1,-1, -1,-1,-1], "btns": [25, 10], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "the wheel has 2 letters")]
    [InlineData("""{"hh": 3, "vv": 3, "chars": [25,10,22, -1,-1,-1, -1,-1,-1], "btns": [25, 10, 22, 25, 10, 22, 25, 10], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "the wheel has 8 letters")]
    [InlineData("""{"hh": 3, "vv": 3, "chars": [25,10,22, -1,-1,-1, -1,-1,-1], "btns": [25, 10, 22], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""", "grid words: 1, not 2 to 7")]
    public void The_level_check_finds_an_unfair_level(string json, string problem)
    {
        var problems = Problems(JsonRecordReader.Read<web_item3>(json, "unfair level"));
        // One matching entry is enough because a level can break several rules: all the samples
        // but the first have a single grid word, so they also get the "not 2 to 7" problem.
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_level_is_won_from_the_menu_by_swiping_its_words(int n)
    {
        using var host = Game.Menu();
        PlayerPrefs.SetInt("nowstep_type3", n);
        host.world.LoadScene("Main");
        host.Frames(2);
        host.Tap("Menu/Modes/Mode3");
        host.Frames(3);
        Assert.Equal("Game3", host.world.activeSceneName);
        var game = new WheelPlayer(host);
        var w = WheelPlayer.level;
        var f = WheelPlayer.frame;

        // The buttons are mixed first, so the win cannot depend on the order in which they were
        // dealt.
        host.Tap("Board/Shuffle");
        host.Advance(0.5f);
        // Extra words go first, while the level is still open, since the last grid word ends it.
        foreach (var add in w.adds) game.SwipeWord(add.add_chars);
        Assert.Equal(w.adds.Count, game.manger.solved_adds.Count);
        for (int q = 0; q < w.qus.Count; q++)
        {
            // This check runs before each swipe, so a grid that fills up from crossing words
            // before its last word fails the test.
            Assert.False(f.won_panel.active, $"level {n}: won before word {q}");
            game.SwipeWord(WheelPlayer.Letters(q));
            Assert.Contains(q, game.manger.solved_ans);
        }

        Assert.True(f.won_panel.active, $"level {n}: the won panel is not open");
        Assert.Equal(n + 1, PlayerPrefs.GetInt("nowstep_type3"));
        Assert.All(game.manger.chars.Where(c => !c.isHide), c => Assert.True(c.isSolved && c.text.enabled));
        Assert.Empty(game.Saved);
    }
}
