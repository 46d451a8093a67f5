/*
 * Covers what happens when the last empty square of a word is filled. The word is compared with
 * its answer: a wrong one turns red and leaves the store alone, while a right one is marked
 * solved, saved and followed by a pass over the grid for a win. That pass logs the squares it
 * visits, so captured log lines show how far it got. The final test also listens to the log to see
 * the state in the middle of the winning step, because the order of saving, winning and sounding
 * cannot be read from the end result.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.Crossword;

/// <summary>The check of a full word, and the win check after every right word.</summary>
public class WordsAndWinTests
{
    [Fact]
    public void A_right_word_turns_green_is_saved_plays_the_true_sound_and_hides_the_stand_but_not_the_panels()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        // The capture hooks into the shared log, so it must be stopped even when a step throws, or
        // it would go on into other tests.
        var log = Game.CaptureLog(out var stop);
        try { game.Solve(0); }
        finally { stop(); }

        var f = CrosswordPlayer.frame;
        foreach (var g in new[] { 0, 5, 10 })
            Assert.Equal((true, f.green, "d3_square", Chars.arr[Manger1.w.chars[g]]), (m.squares[g].isSquareSolve, m.squares[g].background.color, m.squares[g].background.sprite!.name, m.squares[g].text.text));
        // Square 1 belongs to the other word and is not touched by the verdict on this one.
        Assert.Equal((false, f.black), (m.squares[1].isSquareSolve, m.squares[1].background.color));
        Assert.Null(m.nowSquareSelected);
        // The question stays selected although its cursor is gone, which is why the clue and help
        // panels can remain.
        Assert.Same(Manger1.w.qus[0], m.nowQus);
        Assert.Equal("true_effect", game.Sounds[^1]);
        Assert.False(host.Find("Board/Stand").active);
        Assert.True(host.Find("Board/CluePanel").active);
        Assert.True(host.Find("Board/HelpPanel").active);
        Assert.Equal(new Dictionary<string, int> { ["square10"] = 1, ["square15"] = 1, ["square110"] = 1 }, game.SavedSquares);
        // the win check traces the solved squares it passes and stops at the first unsolved one (square 1)
        Assert.Equal(["info: 0"], log);
        Assert.False(f.won_panel.active);
        Assert.Equal(1, PlayerPrefs.GetInt("nowstep_type1"));

        // the solved word's squares take no taps
        int sounds = host.audio.played.Count;
        // A solved square ignores the tap entirely: it neither sounds nor brings back the hidden
        // stand.
        game.TapSquare(5);
        Assert.Equal(sounds, host.audio.played.Count);
        Assert.False(host.Find("Board/Stand").active);
    }

    [Fact]
    public void A_wrong_word_turns_red_plays_the_false_sound_keeps_the_stand_and_saves_nothing()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        game.TapSquare(5);
        // "ابب": the right letters in a wrong order
        var log = Game.CaptureLog(out var stop);
        try { game.Type(0, 26, 26); }
        finally { stop(); }

        // The letters stay set but unsolved, so the player can see the wrong word and take single
        // letters back.
        Assert.All(new[] { 0, 5, 10 }, g => Assert.Equal((false, true, CrosswordPlayer.frame.red, "d3_square"),
            (m.squares[g].isSquareSolve, m.squares[g].isSetChar, m.squares[g].background.color, m.squares[g].background.sprite!.name)));
        Assert.Equal("false_effect", game.Sounds[^1]);
        Assert.True(host.Find("Board/Stand").active);
        Assert.Null(m.nowSquareSelected);
        Assert.Empty(game.SavedSquares);
        // An empty log shows that the win check does not run after a wrong word.
        Assert.Empty(log);
    }

    [Fact]
    public void Selecting_a_word_with_solved_squares_shows_their_buttons_in_use_and_such_a_button_ignores_taps()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        game.Solve(0);
        // Taken before the selection, to show that marking a button for a solved square changes
        // its colour but not its sprite.
        var spritesBefore = game.Buttons.Select(b => b.background.sprite).ToArray();

        game.TapSquare(1);
        Assert.Same(Manger1.w.qus[1], m.nowQus);
        int slot = Enumerable.Range(0, 10).First(k => game.Button(k).text.text == "ب");
        var used = game.Button(slot);
        Assert.Equal((true, 0, CrosswordPlayer.frame.select2), (used.isBtnClicked, used.link_square, used.background.color));
        Assert.Same(spritesBefore[slot], used.background.sprite);
        Assert.Equal(1, game.Buttons.Count(b => b.isBtnClicked));
        // Square 0 is already solved, so the cursor starts on the word's second square.
        Assert.Same(m.squares[1], m.nowSquareSelected);

        // The tap is heard but releases nothing: the link, the solved square and the cursor stay
        // as they were, unlike with a button the player used himself.
        game.TapButton(slot);
        Assert.Equal("click_btn", game.Sounds[^1]);
        Assert.Equal((true, 0), (used.isBtnClicked, used.link_square));
        Assert.True(m.squares[0].isSquareSolve);
        Assert.Same(m.squares[1], m.nowSquareSelected);
        Assert.Equal("", m.squares[1].text.text);
    }

    [Fact]
    public void The_last_right_word_saves_then_logs_won_then_wins_then_plays_the_true_sound_and_hides_the_stand()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        var f = CrosswordPlayer.frame;
        game.Solve(0);
        game.TapSquare(1);
        // Square 0 comes solved from the first word and this fills square 1, so one letter on
        // square 2 is left to finish the level.
        game.Type(27); // "ي"
        // Counted before the last letter, so that the slices below hold only the sounds this
        // letter causes.
        int soundsBefore = host.audio.played.Count;

        // what holds at the moment "won !!" is written
        (Dictionary<string, int> keys, int step, bool wonPanel, bool stand, string[] sounds)? atWon = null;
        // Runs inside the log call itself, so it sees the game halfway through the winning step,
        // before the code after the message has run.
        void Watch(Log.Level level, string message)
        {
            if (message == "won !!") atWon = (game.SavedSquares, PlayerPrefs.GetInt("nowstep_type1"), f.won_panel.active, host.Find("Board/Stand").active, game.Sounds[soundsBefore..]);
        }
        var log = Game.CaptureLog(out var stop);
        Log.Written += Watch;
        try { game.Type(24); } // "ت"
        finally { Log.Written -= Watch; stop(); }

        // The pass runs in grid order over squares 0, 1, 2, 5 and 10, skips the blanks, and
        // reports the win only after the last solved square.
        Assert.Equal(["info: 0", "info: 1", "info: 2", "info: 5", "info: 10", "info: won !!"], log);
        Assert.NotNull(atWon);
        var at = atWon.Value;
        Assert.Equal(5, at.keys.Count); // saved: every solved square, the new word's too
        Assert.All(new[] { 0, 1, 2, 5, 10 }, g => Assert.Equal(1, at.keys["square1" + g]));
        Assert.Equal((1, false, true), (at.step, at.wonPanel, at.stand)); // not yet won
        // At this point only the button click has sounded; the prize and the verdict come later.
        Assert.Equal(["click_btn"], at.sounds);

        // won: the level number advanced, the step data removed, the prize paid (its coin sound), then the true sound
        Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type1"));
        Assert.Empty(game.SavedSquares);
        Assert.True(f.won_panel.active);
        Assert.Equal(["click_btn", "collect_coins", "true_effect"], game.Sounds[soundsBefore..]);
        Assert.False(host.Find("Board/Stand").active);
        // Clearing the stored keys does not touch the board, where the squares stay solved behind
        // the won panel.
        Assert.All(m.squares.Where(s => !s.isHide), s => Assert.True(s.isSquareSolve));
    }
}
