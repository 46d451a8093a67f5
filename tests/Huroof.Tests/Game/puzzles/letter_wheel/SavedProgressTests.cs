/*
 * Checks how found words survive leaving a letter-wheel level. PlayerPrefs holds a count and one
 * key per found word, in the order of finding; the tests write these keys or play to produce them,
 * then start the Game3 scene and read back the solved words and shown cells. Restoring and saving
 * both depend on "nowstep_type3" being equal to the level number in play, and a win erases the
 * saved words. Only word indexes are kept, so cells shown by a hint and extra words are gone after
 * a reload.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.LetterWheel;

/// <summary>The found grid words kept under "solved_ans_count" and "solved_ans" + i, guarded by the stored level number.</summary>
public class SavedProgressTests
{
    /// <summary>
    /// Store(7, 1) writes a count of 2, "solved_ans0" = 7 and "solved_ans1" = 1; it must run before
    /// the scene starts for the words to be restored.
    /// </summary>
    static void Store(params int[] found)
    {
        PlayerPrefs.SetInt("solved_ans_count", found.Length);
        for (int i = 0; i < found.Length; i++) PlayerPrefs.SetInt("solved_ans" + i, found[i]);
    }

    static int[] Revealed(WheelPlayer game) => game.manger.chars.Where(c => c.isSolved).Select(c => c.id).ToArray();

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(4, 3, false)] // "nowstep_type3" differs from the level being played
    [InlineData(null, 1, true)] // no stored level number reads as 1
    [InlineData(null, 2, false)]
    public void Saved_words_are_restored_and_found_words_saved_only_when_the_stored_level_number_is_the_one_played(int? stored, int nowStep, bool kept)
    {
        using var host = Game.Menu();
        Store(1); // بيت
        // The level and its number are set directly and the scene is loaded by name, so that
        // now_step can differ from the stored number.
        Manger3.web = WheelPlayer.Read(WheelFixtures.Full);
        Manger_base.instance!.now_step = nowStep;
        if (stored is { } s) PlayerPrefs.SetInt("nowstep_type3", s); else PlayerPrefs.DeleteKey("nowstep_type3");
        host.world.LoadScene("Game3");
        host.Frames(3);
        var game = new WheelPlayer(host);

        Assert.Equal(kept ? [0, 3, 6] : [], Revealed(game));
        Assert.Equal(kept ? [1] : [], game.manger.solved_ans);
        if (kept) Assert.True(game.Cell(3).text.enabled);

        game.SwipeWord("باب");
        // Without a match the new find is not written and the earlier keys stay as they were, so
        // the saved index is still 1 although باب is word 0.
        var expected = kept
            ? new Dictionary<string, int> { ["solved_ans_count"] = 2, ["solved_ans0"] = 1, ["solved_ans1"] = 0 }
            : new Dictionary<string, int> { ["solved_ans_count"] = 1, ["solved_ans0"] = 1 };
        Assert.Equal(expected, game.Saved);
        Assert.False(WheelPlayer.frame.won_panel.active);
    }

    [Theory]
    [InlineData(new int[0], new int[0], new int[0])] // no saved keys
    [InlineData(new[] { 0 }, new[] { 0 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 7, 1 }, new[] { 1 }, new[] { 0, 3, 6 })] // an index the level does not have restores nothing
    [InlineData(new[] { 1, 0 }, new[] { 1, 0 }, new[] { 0, 1, 2, 3, 6 })] // two words sharing cell 0: the grid is complete, and won
    public void At_scene_start_the_saved_words_are_shown_without_sound_or_cascade_and_only_a_complete_grid_wins(int[] saved, int[] solved, int[] cells)
    {
        using var host = Game.Menu();
        // Nothing is stored for an empty list, not even a count of 0, so that case covers a
        // missing key.
        if (saved.Length > 0) Store(saved);
        var game = WheelPlayer.Open(host, WheelFixtures.Small);

        // Small has five letter cells, so five shown cells mean a full grid.
        bool won = cells.Length == 5;
        Assert.Equal(solved, game.manger.solved_ans);
        Assert.Equal(cells, Revealed(game));
        Assert.All(cells, g => Assert.Equal((true, WheelPlayer.frame.green), (game.Cell(g).text.enabled, game.Cell(g).background.color)));
        Assert.All(game.manger.chars, c => Assert.Equal(0, c.GetComponent<Animation>()!.timesPlayed));
        Assert.Equal(won ? ["collect_coins"] : [], host.audio.played.Select(p => p.clip));
        Assert.Equal(won, WheelPlayer.frame.won_panel.active);
        Assert.Equal(won ? 2 : 1, PlayerPrefs.GetInt("nowstep_type3"));
        Assert.Equal(!won && saved.Length > 0, PlayerPrefs.HasKey("solved_ans_count"));
    }

    [Fact]
    public void A_missing_found_word_key_costs_that_word_only()
    {
        using var host = Game.Menu();
        PlayerPrefs.SetInt("solved_ans_count", 3);
        PlayerPrefs.SetInt("solved_ans0", 1);
        PlayerPrefs.SetInt("solved_ans2", 0); // "solved_ans1" lost from a damaged save

        var game = WheelPlayer.Open(host, WheelFixtures.Small);

        // The two words that can be read keep their order, and together they cover the grid, so
        // the level is won.
        Assert.Equal([1, 0], game.manger.solved_ans);
        Assert.True(WheelPlayer.frame.won_panel.active);
    }

    [Fact]
    public void A_level_left_unfinished_comes_back_with_its_found_words_only()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        Assert.Empty(game.Saved); // nothing written before the first word or hint
        game.SwipeWord("باب");
        game.SwipeWord("تاب");
        // Cells 0, 1 and 2 are shown by باب, so the hint takes cell 3; بيت also needs cell 6 and
        // stays unfound.
        host.Tap("Board/CoinHint"); // a paid hint: cell 3, which completes no word
        Assert.Equal([0, 1, 2, 3], Revealed(game));
        host.world.LoadScene("Main");
        host.Frames(2);

        game = WheelPlayer.Open(host, WheelFixtures.Small);
        Assert.Equal([0, 1, 2], Revealed(game));
        Assert.Equal([0], game.manger.solved_ans);
        Assert.Equal("", game.ExtraWords);

        game.Swipe(4, 1, 0); // the extra word counts as new again
        Assert.Equal(WheelPlayer.frame.green, game.Bubble.color);
        host.Advance(0.2f);
        Assert.Equal("تاب", game.ExtraWords);
        game.SwipeWord("بيت");
        Assert.True(WheelPlayer.frame.won_panel.active);
        Assert.Empty(game.Saved);
    }

    [Fact]
    public void removeStepData_deletes_the_saved_count_and_its_keys_and_nothing_else()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small, step: 1, storedStep: 5); // no restore
        // The count of 3 sets which keys go, indexes 0 to 2, so "solved_ans3" just past it must
        // survive.
        Store(4, 5, 6);
        foreach (var other in new[] { "solved_ans3", "solved_ans", "solved_adds0", "coins" }) PlayerPrefs.SetInt(other, 7);

        game.manger.removeStepData();

        Assert.All(new[] { "solved_ans_count", "solved_ans0", "solved_ans1", "solved_ans2" }, k => Assert.False(PlayerPrefs.HasKey(k), k));
        Assert.All(new[] { "solved_ans3", "solved_ans", "solved_adds0", "coins" }, k => Assert.Equal(7, PlayerPrefs.GetInt(k)));
    }
}
