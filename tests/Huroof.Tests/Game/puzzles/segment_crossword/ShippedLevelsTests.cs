/*
 * Runs each shipped segment crossword level through two checks: a static one of its data and a
 * full play from the menu. The static check reads the level text with the game's reader and
 * collects rule breaches as messages. The play test sets the level number, reloads the menu, opens
 * the level and lets SegmentPlayer finish it by taps. Two further tests use made-up level text, to
 * show that an unplayable level is not started and that a solved flag in the text is ignored.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.SegmentCrossword;

/// <summary>Every shipped segment crossword level keeps the level rules and is won through the menu by taps alone.</summary>
public class ShippedLevelsTests
{
    public static TheoryData<string> ShippedLevels() => Levels.Names("segment_crossword");

    static string Text(string name) => File.ReadAllText(Path.Combine(Levels.Dir("segment_crossword"), name));

    /// <summary>
    /// The range runs from hamza to yeh, so the vowel marks that start at U+064B do not count as
    /// letters.
    /// </summary>
    static bool IsArabicLetter(char c) => c is >= '\u0621' and <= '\u064A';

    /// <summary>
    /// What a shipped level keeps besides the game's own level check (its reader refuses a level that breaks that): a
    /// grid and a pool that fit the screen, distinct segments of the letter table, each answer a straight run of two to
    /// four segments that serve no other answer, an Arabic clue, and no empty edge row or column.
    /// </summary>
    static List<string> Problems(web_item9 w)
    {
        // Breaches are gathered instead of stopping at the first, so one failing run lists all
        // that is wrong with a level.
        var problems = new List<string>();
        // The grid has hh columns and vv rows, each from 5 to 7, and is never taller than wide: 7
        // x 5 passes, 5 x 7 does not.
        if (w.hh is < 5 or > 7 || w.vv < 5 || w.vv > w.hh) problems.Add($"grid {w.hh} x {w.vv} does not fit the screen");
        if (w.hh_sp != 7 || w.vv_sp is < 2 or > 7) problems.Add($"pool {w.hh_sp} x {w.vv_sp} does not fit the screen");
        if (w.chars.Length != w.hh * w.vv) problems.Add($"chars has {w.chars.Length} entries, not {w.hh * w.vv}");
        if (w.splites.Count != w.hh_sp * w.vv_sp) problems.Add($"splites has {w.splites.Count} entries, not {w.hh_sp * w.vv_sp}");
        // An empty text is an empty pool slot. Several may exist, so they are left out of the
        // search for duplicates.
        var texts = w.splites.Where(s => s.Length > 0).ToList();
        if (texts.Distinct().Count() != texts.Count) problems.Add("two segments have the same text");
        foreach (var s in texts)
            if (s.Any(c => Array.IndexOf(Chars.arr, c.ToString()) < 0)) problems.Add($"segment \"{s}\" holds a character outside the letter table");
        if (w.qus.Count == 0) problems.Add("no questions");
        var covered = new HashSet<int>();
        var usedSlots = new HashSet<int>();
        for (int n = 0; n < w.qus.Count; n++)
        {
            var q = w.qus[n];
            // The answer is spelled twice, from the letters of its squares and from the texts of
            // its pool slots, and both must agree. The indexes are used unchecked, so one out of
            // range would throw here instead of being listed.
            var word = string.Concat(q.place.Select(g => Chars.arr[w.chars[g]]));
            var joined = string.Concat(q.ans.Select(k => w.splites[k]));
            if (word != joined) problems.Add($"question {n}: segments \"{joined}\" do not spell \"{word}\"");
            if (q.place.Length < 2) problems.Add($"question {n} has fewer than two letters");
            if (q.ans.Length < 2) problems.Add($"question {n} is a single segment: one tap would solve it");
            if (q.ans.Length > 4) problems.Add($"question {n} has {q.ans.Length} segments: a row of them would not fit");
            // The set is shared by all questions, so a slot repeated within one answer is reported
            // as well as one used by two answers.
            foreach (var k in q.ans) if (!usedSlots.Add(k)) problems.Add($"question {n}: pool slot {k} serves two answers");
            // Squares are numbered down each column first: with 5 rows, square 12 is column 2, row
            // 2.
            var cols = q.place.Select(g => g / w.vv).ToArray();
            var rows = q.place.Select(g => g % w.vv).ToArray();
            // Taking the position from the column gives one constant only when the columns rise by
            // one: 1, 2, 3 gives 1, 1, 1, while 3, 2, 1 gives 3, 1, -1. The row must also stay the
            // same. The check for a downward run swaps the two.
            bool across = rows.All(r => r == rows[0]) && cols.Select((c, i) => c - i).All(d => d == cols[0]);
            bool down = cols.All(c => c == cols[0]) && rows.Select((r, i) => r - i).All(d => d == rows[0]);
            if (!across && !down) problems.Add($"question {n}: its squares are not a straight run in reading order");
            covered.UnionWith(q.place);
            // A clue needs at least one Arabic letter and may hold no letter of another script.
            // Digits, spaces and punctuation are allowed.
            if (q.qus.Trim().Length == 0 || !q.qus.Any(IsArabicLetter) || q.qus.Any(c => char.IsLetter(c) && !IsArabicLetter(c)))
                problems.Add($"question {n}: the clue \"{q.qus}\" is not Arabic text");
        }
        // A value of -1 marks a blank, which needs no question. A letter outside all questions
        // could never be solved by an answer.
        for (int g = 0; g < w.chars.Length; g++)
            if (w.chars[g] != -1 && !covered.Contains(g)) problems.Add($"square {g} belongs to no question");
        // The loops below index by column and row, so they run only when the length matches. A
        // wrong length was already reported above.
        if (w.chars.Length == w.hh * w.vv)
        {
            // the grid is drawn at its full size: an empty edge row or column would leave a gap on the screen
            for (int c = 0; c < w.hh; c++)
                if (Enumerable.Range(0, w.vv).All(r => w.chars[c * w.vv + r] == -1)) problems.Add($"grid column {c} is empty");
            for (int r = 0; r < w.vv; r++)
                if (Enumerable.Range(0, w.hh).All(c => w.chars[c * w.vv + r] == -1)) problems.Add($"grid row {r} is empty");
        }
        return problems;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_level_keeps_the_level_rules(string level)
    {
        var problems = Problems(web_item9.Read(Text(level), level));
        Assert.True(problems.Count == 0, level + ":\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_catalogue_does_not_start_a_level_it_cannot_play()
    {
        using var host = Game.Menu();
        var step = host.FindObject<WebsManger>()!.EntryOf(9, 1)!;
        // A 5 x 5 grid needs 25 entries and this has one. The entry is changed in memory before
        // the tap, so the menu meets the bad text when it tries to start the level.
        step.json = """{"hh": 5, "vv": 5, "chars": [0], "splites": [], "qus": []}""";
        var log = Game.CaptureLog(out var stop);
        try
        {
            host.Tap("Menu/Modes/Mode9");
            host.Advance(0.2f);
            // The game stays on the menu scene and logs a warning.
            Assert.Equal("Main", host.world.activeSceneName);
            Assert.Contains(log, l => l.StartsWith("warning: level not started", StringComparison.Ordinal));
        }
        finally { stop(); }
    }

    [Fact]
    public void The_reader_never_takes_a_solved_flag_from_a_level_text()
    {
        // The level is valid apart from the extra flag: letters 26 and 0 spell با, its one
        // segment. So the result shows that the flag was ignored, not that the level was refused.
        var w = web_item9.Read("""{"hh": 1, "vv": 2, "hh_sp": 1, "vv_sp": 1, "chars": [26, 0], "splites": ["با"], "qus": [{"ans": [0], "place": [0, 1], "qus": "", "isqussolved": true}]}""", "level");
        Assert.False(w.qus[0].isqussolved);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_level_opens_from_the_menu_and_is_won_by_taps(string level)
    {
        using var host = Game.Menu();
        // The file name is the level number, which the title and the saved progress below are
        // compared with.
        int n = int.Parse(Path.GetFileNameWithoutExtension(level), System.Globalization.CultureInfo.InvariantCulture);
        PlayerPrefs.SetInt("nowstep_type9", n);
        host.world.LoadScene("Main"); // the menu reads the level number when it starts
        host.Advance(0.1f);

        host.Tap("Menu/Modes/Mode9");
        host.Advance(0.1f);
        Assert.Equal("Game9", host.world.activeSceneName);
        Assert.Equal(n + " - مقاطع الكلمات", SegmentPlayer.frame.text_step_type.text);
        var game = new SegmentPlayer(host);

        game.PlayThrough();

        Assert.True(SegmentPlayer.frame.won_panel.active, level + ": the won panel is not open");
        Assert.Equal(n + 1, PlayerPrefs.GetInt("nowstep_type9"));
        // Hidden squares are blanks with nothing to solve, so they are left out.
        Assert.All(game.manger.squares.Where(s => !s.isHide), s => Assert.True(s.isSquareSolve));
        Assert.Empty(SegmentPlayer.Saved(host));
    }
}
