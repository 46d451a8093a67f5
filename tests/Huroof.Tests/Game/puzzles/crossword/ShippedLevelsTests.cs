/*
 * Runs the crossword level files, plus two fixtures, through two checks: a static one of the level
 * data and a full playthrough by taps. CrosswordLevels supplies only names, and Read turns a name
 * into a level for both tests. Problems gathers the broken rules as text, so one failing level
 * reports everything at once, and a set of deliberately broken levels shows that it notices them.
 * The playthrough then confirms that a level can really be finished on the board.
 */
using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Tests.Crossword;

/// <summary>Every shipped crossword level, and two fixtures beside them, keeps the level rules and can be won by taps.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Read compares a name with these two before treating it as a file in the level folder.
    /// </summary>
    const string Fixture = "small fixture", CrossingsFixture = "crossings fixture";

    /// <summary>
    /// Passes file names rather than levels, so each file becomes a test case of its own that is
    /// named in the results.
    /// </summary>
    public static TheoryData<string> CrosswordLevels()
    {
        var data = new TheoryData<string> { Fixture, CrossingsFixture };
        foreach (var file in Levels.Files("crossword")) data.Add(Path.GetFileName(file));
        return data;
    }

    static web_item1 Read(string name) => name switch
    {
        Fixture => Levels.Small(),
        CrossingsFixture => JsonRecordReader.Read<web_item1>(CrosswordFixtures.Crossings, name),
        _ => JsonRecordReader.Read<web_item1>(File.ReadAllText(Path.Combine(Levels.Dir("crossword"), name)), name),
    };

    /// <summary>
    /// The "and" patterns bind before "or", which gives three closed ranges. Arabic digits and the
    /// common vowel marks fall between them, but those are not letters to char.IsLetter either, so
    /// they do not spoil a clue.
    /// </summary>
    static bool IsArabicLetter(char c) => c is >= '\u0621' and <= '\u064A' or >= '\u066E' and <= '\u06D3' or >= '\u06FA' and <= '\u06FC';

    /// <summary>Every way the level breaks the rules the board and the play rely on.</summary>
    static List<string> Problems(web_item1 w)
    {
        // Problems are collected rather than thrown; only missing chars or questions end the check
        // early, since the later steps read both.
        var problems = new List<string>();
        if (w.hh is < 5 or > 9) problems.Add($"hh is {w.hh}, not 5 to 9");
        if (w.vv is < 5 or > 9) problems.Add($"vv is {w.vv}, not 5 to 9");
        if (w.chars is null) { problems.Add("no chars"); return problems; }
        if (w.qus is null || w.qus.Count == 0) { problems.Add("no questions"); return problems; }
        // A wrong length does not stop the check, because everything below is bounded by the real
        // length of chars.
        if (w.chars.Length != w.hh * w.vv) problems.Add($"chars has {w.chars.Length} entries, not hh × vv = {w.hh * w.vv}");
        for (int i = 0; i < w.chars.Length; i++)
            if (w.chars[i] is < -1 or > 35) problems.Add($"chars[{i}] is {w.chars[i]}, neither -1 nor a letter number 0 to 35");
        // A set, since a square where words cross is listed by more than one question.
        var covered = new HashSet<int>();
        for (int q = 0; q < w.qus.Count; q++)
        {
            var qus = w.qus[q];
            if (qus.ans.Length is < 1 or > 9) problems.Add($"question {q} has {qus.ans.Length} letters, not 1 to 9");
            foreach (var g in qus.ans)
            {
                // The range tests come first, so an index such as -1 or one past the end is
                // reported and never used to read chars.
                if (g < 0 || g >= w.chars.Length || w.chars[g] == -1) problems.Add($"question {q}: grid index {g} is not a square");
                else covered.Add(g);
            }
            var hint = qus.hint ?? "";
            // A clue needs at least one Arabic letter and none of another script, while digits and
            // punctuation may appear. "alef" fails both parts, and a single space counts as no
            // clue.
            if (hint.Trim().Length == 0) problems.Add($"question {q} has no clue");
            else if (!hint.Any(IsArabicLetter) || hint.Any(c => char.IsLetter(c) && !IsArabicLetter(c)))
                problems.Add($"question {q}: the clue \"{hint}\" is not Arabic text");
        }
        // The player selects words by their squares, so a square outside all questions could not
        // be solved and would block the win.
        for (int i = 0; i < w.chars.Length; i++)
            if (w.chars[i] != -1 && !covered.Contains(i)) problems.Add($"square {i} belongs to no question");
        return problems;
    }

    [Theory]
    [MemberData(nameof(CrosswordLevels))]
    public void The_level_keeps_the_level_rules(string level)
    {
        var problems = Problems(Read(level));
        Assert.True(problems.Count == 0, level + ":\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Each level breaks just the rule named beside it. The first, for example, has 20 entries,
    /// which fits 4 × 5, so only hh is out of range.
    /// </summary>
    [Theory]
    [InlineData("""{"hh": 4, "vv": 5, "chars": [0,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1], "qus": [{"ans": [0], "hint": "ألف"}]}""", "hh is 4")]
    [InlineData("""{"hh": 5, "vv": 5, "chars": [0], "qus": [{"ans": [0], "hint": "ألف"}]}""", "chars has 1 entries")]
    [InlineData("""{"hh": 5, "vv": 5, "chars": [36,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1], "qus": [{"ans": [0], "hint": "ألف"}]}""", "chars[0] is 36")]
    [InlineData("""{"hh": 5, "vv": 5, "chars": [0,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1], "qus": [{"ans": [0, 1], "hint": "ألف"}]}""", "grid index 1 is not a square")]
    [InlineData("""{"hh": 5, "vv": 5, "chars": [0,0,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1], "qus": [{"ans": [0], "hint": "ألف"}]}""", "square 1 belongs to no question")]
    [InlineData("""{"hh": 5, "vv": 5, "chars": [0,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1], "qus": [{"ans": [0], "hint": "alef"}]}""", "is not Arabic text")]
    [InlineData("""{"hh": 5, "vv": 5, "chars": [0,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1], "qus": [{"ans": [0], "hint": " "}]}""", "has no clue")]
    [InlineData("""{"hh": 5, "vv": 5, "chars": [0,0,0,0,0, 0,0,0,0,0, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1, -1,-1,-1,-1,-1], "qus": [{"ans": [0,1,2,3,4,5,6,7,8,9], "hint": "ألف"}]}""", "has 10 letters")]
    public void The_level_check_finds_a_broken_level(string json, string problem)
    {
        var problems = Problems(JsonRecordReader.Read<web_item1>(json, "broken level"));
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(CrosswordLevels))]
    public void The_level_is_won_by_tapping_squares_and_stand_buttons(string level)
    {
        using var host = Game.Menu();
        // Played as level 1, so that a win must leave 2 as the stored level number.
        var game = CrosswordPlayer.Open(host, Read(level), step: 1);

        game.PlayThrough();

        var f = CrosswordPlayer.frame;
        Assert.True(f.won_panel.active, level + ": the won panel is not open");
        Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type1"));
        Assert.All(game.manger.squares.Where(s => !s.isHide), s => Assert.True(s.isSquareSolve));
        // Looks for any key with the prefix instead of checking known indexes, so leftovers are
        // found whatever the size of the level.
        Assert.DoesNotContain(host.store.Snapshot().Keys, k => k.StartsWith("square1", StringComparison.Ordinal));
    }
}
