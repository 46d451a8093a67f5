using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.Crossword;

/// <summary>Every shipped crossword level, and two fixtures beside them, is read by the game, keeps the shipped levels' rules and can be won by taps.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Read compares a name with these two before treating it as a file in the level folder.
    /// </summary>
    const string Fixture = "small fixture", CrossingsFixture = "crossings fixture";

    public static TheoryData<string> CrosswordLevels() => Levels.Names("crossword", Fixture, CrossingsFixture);

    static web_item1 Read(string name) => name switch
    {
        Fixture => web_item1.Read(Levels.SmallCrossword, name),
        CrossingsFixture => web_item1.Read(CrosswordFixtures.Crossings, name),
        _ => web_item1.Read(File.ReadAllText(Path.Combine(Levels.Dir("crossword"), name)), name),
    };

    /// <summary>
    /// The "and" patterns bind before "or", which gives three closed ranges. Arabic digits and the
    /// common vowel marks fall between them, but those are not letters to char.IsLetter either, so
    /// they do not spoil a clue.
    /// </summary>
    static bool IsArabicLetter(char c) => c is >= '\u0621' and <= '\u064A' or >= '\u066E' and <= '\u06D3' or >= '\u06FA' and <= '\u06FC';

    /// <summary>
    /// What a shipped level keeps besides the game's own level check (its reader refuses a level that breaks that): a
    /// grid of 5 to 9 each way, and a clue in Arabic for every question.
    /// </summary>
    static List<string> Problems(web_item1 w)
    {
        var problems = new List<string>();
        if (w.hh is < 5 or > 9) problems.Add($"hh is {w.hh}, not 5 to 9");
        if (w.vv is < 5 or > 9) problems.Add($"vv is {w.vv}, not 5 to 9");
        for (int q = 0; q < w.qus.Count; q++)
        {
            var hint = w.qus[q].hint;
            if (hint.Trim().Length == 0) problems.Add($"question {q} has no clue");
            else if (!hint.Any(IsArabicLetter) || hint.Any(c => char.IsLetter(c) && !IsArabicLetter(c)))
                problems.Add($"question {q}: the clue \"{hint}\" is not Arabic text");
        }
        return problems;
    }

    [Theory]
    [MemberData(nameof(CrosswordLevels))]
    public void The_level_keeps_the_level_rules(string level)
    {
        var problems = Problems(Read(level));
        Assert.True(problems.Count == 0, level + ":\n" + string.Join("\n", problems));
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
