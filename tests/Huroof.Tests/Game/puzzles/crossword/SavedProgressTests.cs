/*
 * Checks how solved crossword squares are written to the store, read back when the "Game1" scene
 * starts, and deleted when the level is won. A test first puts keys in PlayerPrefs or solves a
 * word, then starts the scene, since restoring happens there, and compares the squares and the
 * remaining keys. The stored level number decides whether saved squares belong to the level being
 * played. The host has to exist before PlayerPrefs is used, because each test works on that host's
 * store.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.Crossword;

/// <summary>The solved squares kept in the store under "square1" + grid index, guarded by the stored level number.</summary>
public class SavedProgressTests
{
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(4, 3, false)] // "nowstep_type1" differs from the level being played
    [InlineData(null, 1, true)] // no stored level number reads as 1
    [InlineData(null, 2, false)]
    public void Saved_squares_are_restored_and_right_words_saved_only_when_the_stored_level_number_is_the_one_played(int? stored, int nowStep, bool kept)
    {
        // The scene is prepared by hand here, with the level, the played number and the stored
        // number set separately, so that the last two can disagree. All of it must be in place
        // before LoadScene.
        using var host = Game.Menu();
        Manger1.w = Levels.Small();
        Manger_base.instance!.now_step = nowStep;
        if (stored is { } s) PlayerPrefs.SetInt("nowstep_type1", s); else PlayerPrefs.DeleteKey("nowstep_type1");
        // This is the key of grid index 1, the middle letter of the second word.
        PlayerPrefs.SetInt("square11", 1);
        host.world.LoadScene("Game1");
        host.Frames(2);
        var game = new CrosswordPlayer(host);
        var m = game.manger;

        Assert.Equal(kept, m.squares[1].isSquareSolve);
        Assert.Equal(kept ? "ي" : "", m.squares[1].text.text);

        game.Solve(0); // "باب": a right word, and with square 1 alone restored not the last one
        var expected = new Dictionary<string, int> { ["square11"] = 1 };
        // When the numbers agree, the word adds "square10", "square15" and "square110". When they
        // differ nothing is added, and the key that was there before is neither used nor removed.
        if (kept) foreach (var g in new[] { 0, 5, 10 }) expected["square1" + g] = 1;
        Assert.Equal(expected, game.SavedSquares);
        // Square 2 is still empty in every row, so the grid is incomplete and must not win.
        Assert.False(CrosswordPlayer.frame.won_panel.active);
    }

    [Fact]
    public void The_grid_index_follows_the_key_prefix_in_decimal_with_no_separator()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, CrosswordFixtures.TwoApart);
        game.Solve(0); // squares 3, 8 and 13
        // "square113" is index 13, not index 3 of something numbered 11: the digits after the
        // fixed prefix "square1" are read as one decimal number.
        Assert.Equal(new Dictionary<string, int> { ["square13"] = 1, ["square18"] = 1, ["square113"] = 1 }, game.SavedSquares);
    }

    [Theory]
    [InlineData(new[] { 3, 13 }, new[] { 3, 13 })]
    [InlineData(new[] { 3, 8, 13, 20, 21, 22 }, new[] { 3, 8, 13, 20, 21, 22 })] // all of them: restored, and won
    [InlineData(new[] { 4, 9 }, new int[0])] // keys of blank positions restore nothing visible
    public void At_scene_start_every_saved_square_is_shown_solved_without_sound_or_stand_and_only_a_complete_grid_wins(int[] saved, int[] solved)
    {
        using var host = Game.Menu();
        foreach (var g in saved) PlayerPrefs.SetInt("square1" + g, 1);
        // Index 8 gets a key in every row. Where it is not among the saved squares it holds 0,
        // which shows that the value counts and not merely the presence of the key.
        PlayerPrefs.SetInt("square18", saved.Contains(8) ? 1 : 0); // a key holding 0 is not a saved square
        var game = CrosswordPlayer.Open(host, CrosswordFixtures.TwoApart);
        var m = game.manger;
        var f = CrosswordPlayer.frame;

        foreach (var sq in m.squares.Where(s => !s.isHide))
        {
            bool s = solved.Contains(sq.id);
            // A restored square counts as both solved and filled; a square without a saved value
            // is neither.
            Assert.Equal((s, s), (sq.isSquareSolve, sq.isSetChar));
            Assert.Equal(s ? Chars.arr[sq.char_num] : "", sq.text.text);
            if (s) Assert.Equal((f.green, "d3_square"), (sq.background.color, sq.background.sprite!.name));
            else Assert.Equal(f.black, sq.background.color);
        }
        Assert.All(m.squares.Where(s => s.isHide), sq => Assert.False(sq.background.enabled || sq.text.enabled));
        // The fixture has two words of three squares with none shared, so six solved squares make
        // the full grid.
        bool won = solved.Length == 6;
        // The coin sound belongs to the win. Restoring words must not play the sounds that solving
        // them by hand would.
        Assert.Equal(won ? ["collect_coins"] : [], host.audio.played.Select(p => p.clip));
        Assert.False(host.Find("Board/Stand").active);
        Assert.Null(m.nowQus);
        Assert.Equal(won, f.won_panel.active);
        Assert.Equal(won ? 2 : 1, PlayerPrefs.GetInt("nowstep_type1"));
    }

    [Fact]
    public void A_level_left_unfinished_comes_back_with_its_solved_words_and_can_be_finished()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        // The first word is solved and the scene is left, so its three squares exist only in the
        // store when the level is opened again.
        game.Solve(0);
        host.world.LoadScene("Main");
        host.Frames(2);

        game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        Assert.Equal([0, 5, 10], m.squares.Where(s => s.isSquareSolve).Select(s => s.id));
        Assert.Equal("باب", string.Concat(new[] { 0, 5, 10 }.Select(g => m.squares[g].text.text)));

        // the restored square's letter shows as used on the next word's stand
        game.Select(1);
        // Question 1 begins on square 0, which the first word has solved. One stand button
        // therefore starts as used and is linked to that square, leaving two letters to enter.
        Assert.Equal(1, game.Buttons.Count(b => b.isBtnClicked));
        Assert.Equal(0, game.Buttons.Single(b => b.isBtnClicked).link_square);
        game.Type(27, 24);
        Assert.True(CrosswordPlayer.frame.won_panel.active);
        Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type1"));
        // The win deletes the restored squares' keys together with the new ones, so the next level
        // starts with an empty grid.
        Assert.Empty(game.SavedSquares);
    }

    [Fact]
    public void removeStepData_deletes_the_key_of_every_grid_index_blank_or_not_and_nothing_else()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, CrosswordFixtures.OneSquare(null, null)); // 7 × 7, one square
        // The 49 keys cover each index of the grid, 0 to 48, although just one position holds a
        // visible square.
        for (int g = 0; g < 49; g++) PlayerPrefs.SetInt("square1" + g, 1);
        // "square149" is one past the last index and "square1" is the bare prefix. Deleting by
        // prefix instead of by index would take both and fail here.
        foreach (var other in new[] { "square149", "square1", "square2", "coins" }) PlayerPrefs.SetInt(other, 7);

        game.manger.removeStepData();

        Assert.All(Enumerable.Range(0, 49), g => Assert.False(PlayerPrefs.HasKey("square1" + g), "square1" + g));
        Assert.All(new[] { "square149", "square1", "square2", "coins" }, k => Assert.Equal(7, PlayerPrefs.GetInt(k)));
    }
}
