/*
 * Plays the small crossword level through a simulated host and checks when the two help buttons
 * act, what they cost and what a hint changes. The tests open a menu host, load a level with
 * CrosswordPlayer.Open, put a cursor on a word by tapping one of its squares, and only then tap a
 * help button by its path. Results are read from the game's manager, the coin balance, the stored
 * keys and the list of played sounds. The managers and the current level are reached through
 * static members, so they can be read only once a host is running and a level is open.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.Crossword;

/// <summary>The hint panel's coin and video buttons, and the hint they pay for.</summary>
public class HintsAndButtonsTests
{
    const string CoinButton = "Board/HelpPanel/CoinHint", VideoButton = "Board/HelpPanel/VideoHint";

    /// <summary>
    /// Builds the list anew on every call, because the buy panel hangs off the static coin manager,
    /// which must already exist when this runs.
    /// </summary>
    static GameObject[] HintPanels(Manger_base f) => [f.panel_no_video, f.panel_ready_video, CoinsManger.instance!.panel_buy_coins];

    /// <summary>
    /// The cursor is null in two different states, a word full of wrong letters and a word just
    /// solved, and both buttons must stay inert in each.
    /// </summary>
    [Theory]
    [InlineData(CoinButton, "full")]
    [InlineData(VideoButton, "full")]
    [InlineData(CoinButton, "solved")]
    [InlineData(VideoButton, "solved")]
    public void Without_a_cursor_square_the_coin_and_video_buttons_do_nothing(string button, string state)
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        // With a video ready, a silent video button can only be explained by the missing cursor,
        // not by a missing video.
        host.ReadyVideo();
        if (state == "full")
        {
            game.TapSquare(5);
            // Three decoys fill squares 0, 5 and 10 with wrong letters, so the word stays selected
            // but has no empty square left for a cursor.
            foreach (var k in game.DecoySlots().Take(3)) game.TapButton(k);
        }
        else game.Solve(0);
        Assert.Null(m.nowSquareSelected);
        int coins = CoinsManger.instance!.coins;
        // ToArray fixes the values now; a lazy query would be evaluated after the tap and compare
        // the board with itself.
        var before = m.squares.Select(s => (s.isSquareSolve, s.text.text, s.background.color)).ToArray();
        int sounds = host.audio.played.Count;

        host.Tap(host.Find(button));
        // Half a second passes so that a panel or sound that starts late would still be caught.
        host.Advance(0.5f);

        Assert.Equal(coins, CoinsManger.instance.coins);
        // The default of 100 equals the starting balance, so this holds whether or not the key has
        // been written yet.
        Assert.Equal(coins, PlayerPrefs.GetInt("coins", 100));
        Assert.All(HintPanels(CrosswordPlayer.frame), p => Assert.False(p.active, p.name));
        Assert.Equal(before, m.squares.Select(s => (s.isSquareSolve, s.text.text, s.background.color)));
        Assert.Equal(sounds, host.audio.played.Count);
    }

    /// <summary>
    /// A hint costs 10 coins: 100 becomes 90, while a balance of 5 stays 5 and opens the buy panel
    /// instead. A null panel means that none of the three may open.
    /// </summary>
    [Theory]
    [InlineData(CoinButton, 100, false, null, 90)]
    [InlineData(CoinButton, 5, false, "BuyPanel", 5)] // the balance is short
    [InlineData(VideoButton, 100, false, "NoVideoPanel", 100)]
    [InlineData(VideoButton, 100, true, "ReadyVideoPanel", 100)]
    public void With_a_cursor_square_the_coin_button_pays_for_a_hint_and_the_video_button_opens_a_video_panel(string button, int coins, bool videoReady, string? panel, int coinsAfter)
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        var f = CrosswordPlayer.frame;
        if (videoReady) host.ReadyVideo();
        // Set after the level is open and before the button tap, so the price is checked against
        // this balance.
        CoinsManger.instance!.coins = coins;
        game.TapSquare(1); // "بيت", cursor on square 0
        int sounds = host.audio.played.Count;

        host.Tap(host.Find(button));

        Assert.Equal(coinsAfter, CoinsManger.instance.coins);
        // No panel name equals null, so in the paid case this demands that all three are closed.
        Assert.All(HintPanels(f), p => Assert.Equal(p.name == panel, p.active));
        bool hinted = button == CoinButton && panel is null;
        var sq = m.squares[0];
        Assert.Equal(hinted, sq.isSquareSolve);
        if (!hinted)
        {
            // When no hint is given the cursor stays where it was, ready for another try, and the
            // button itself makes no sound.
            Assert.Same(sq, m.nowSquareSelected);
            Assert.Equal(sounds, host.audio.played.Count);
            return;
        }
        // the cursor square shows its own letter in green; the first button with that letter is in use for it
        Assert.Equal((true, "ب", f.green, "d3_square"), (sq.isSetChar, sq.text.text, sq.background.color, sq.background.sprite!.name));
        Assert.Equal("collect_help", game.Sounds[^1]);
        // The stand has ten buttons, 0 to 9, and the lowest one with the letter is the one a hint
        // marks, so First finds the same button.
        int slot = Enumerable.Range(0, 10).First(k => game.Button(k).text.text == "ب");
        Assert.Equal((true, 0, f.select2), (game.Button(slot).isBtnClicked, game.Button(slot).link_square, game.Button(slot).background.color));
        // Square 0 now counts as filled, so the cursor moves on to square 1, and the stand stays
        // because the word still has empty squares.
        Assert.Same(m.squares[1], m.nowSquareSelected);
        Assert.True(host.Find("Board/Stand").active);
        // a hint alone saves nothing
        Assert.False(PlayerPrefs.HasKey("square10"));
    }

    /// <summary>
    /// Squares 0 and 5 are filled from the stand and square 10 by the hint, so the hint completes
    /// the word and must trigger the same check as a typed last letter.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hint_on_the_last_empty_square_checks_the_word_at_once(bool rightLetters)
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        var f = CrosswordPlayer.frame;
        game.TapSquare(5); // "باب"
        if (rightLetters) game.Type(26, 0);
        else foreach (var k in game.DecoySlots().Take(2)) game.TapButton(k);
        Assert.Same(m.squares[10], m.nowSquareSelected);

        host.Tap(host.Find(CoinButton));

        Assert.Equal(90, CoinsManger.instance!.coins);
        // The hinted square is solved and green in both cases, even when the word around it is
        // wrong.
        Assert.Equal((true, "ب", f.green), (m.squares[10].isSquareSolve, m.squares[10].text.text, m.squares[10].background.color));
        Assert.Null(m.nowSquareSelected);
        // The coin sound is left out so that only the order of the hint sound and the verdict
        // sound is checked.
        var tail = game.Sounds.Where(s => s != "collect_coins").TakeLast(2);
        if (rightLetters)
        {
            Assert.All(new[] { 0, 5 }, g => Assert.Equal((true, f.green), (m.squares[g].isSquareSolve, m.squares[g].background.color)));
            Assert.Equal(["collect_help", "true_effect"], tail);
            Assert.False(host.Find("Board/Stand").active);
            // These are the keys of grid indexes 0, 5 and 10. The hinted square is stored here
            // because the whole word was right.
            Assert.All(new[] { "square10", "square15", "square110" }, k => Assert.Equal(1, PlayerPrefs.GetInt(k)));
        }
        else
        {
            Assert.All(new[] { 0, 5 }, g => Assert.Equal((false, f.red), (m.squares[g].isSquareSolve, m.squares[g].background.color)));
            Assert.Equal(["collect_help", "false_effect"], tail);
            Assert.True(host.Find("Board/Stand").active);
            // Square 10 is solved on the board but not stored, since only a right word writes
            // keys.
            Assert.False(PlayerPrefs.HasKey("square110"));
        }
    }

    // The word "[1, 2]" of the stand-shapes level is one letter twice: both its squares solved by hints mark the first
    // stand button with that letter, in use or not, and the other button with it stays free; so does the stand of a
    // word that crosses both squares once they are solved.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stand_marks_the_first_button_with_a_solved_squares_letter_whether_in_use_or_not(bool crossingWord)
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, CrosswordFixtures.StandShapes());
        var m = game.manger;
        game.TapSquare(1); // the nine-letter word first
        game.TapSquare(1); // then the two-letter word on the same square
        Assert.Same(Manger1.w.qus[2], m.nowQus);
        // Squares 1 and 2 carry the same letter number, so reading it from square 1 is enough.
        int letter = Manger1.w.chars[1];

        // The first hint solves one square and moves the cursor to the other, which the second
        // hint then solves.
        host.Tap(CoinButton);
        host.Tap(CoinButton);
        Assert.True(game.Square(1).isSquareSolve && game.Square(2).isSquareSolve);
        if (crossingWord)
        {
            // Selecting the crossing word sets up the stand again, so the marks now come from
            // squares solved earlier rather than from the hints themselves.
            game.TapSquare(0);
            Assert.Same(Manger1.w.qus[0], m.nowQus);
        }

        var withLetter = m.btns.Where(b => b.charNum == letter).ToArray();
        // Without a second button of this letter, the checks on the remaining ones would pass over
        // an empty array.
        Assert.True(withLetter.Length >= 2);
        Assert.True(withLetter[0].isBtnClicked);
        // Both solved squares claim the same button, and the later one, square 2, is the link that
        // remains.
        Assert.Equal(2, withLetter[0].link_square);
        Assert.All(withLetter[1..], b => Assert.False(b.isBtnClicked));
        Assert.All(withLetter[1..], b => Assert.Equal(-1, b.link_square));
    }

    [Fact]
    public void The_reward_of_a_watched_video_reveals_the_cursor_square_without_paying()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        var video = host.ReadyVideo();
        game.TapSquare(1);
        host.Tap(host.Find(VideoButton));
        host.Advance(0.3f);
        host.Tap("Frame/ReadyVideoPanel/Card/Watch");
        host.Frames(2);
        Assert.True(video.shown);
        // Showing the video reveals nothing yet; the hint must wait for the reward.
        Assert.False(m.squares[0].isSquareSolve);

        // The test plays the video provider here: it grants the reward first, then closes the
        // video, and then lets two frames run before looking at the board.
        video.Reward();
        video.Close();
        host.Frames(2);

        Assert.Equal(100, CoinsManger.instance!.coins);
        Assert.Equal((true, "ب"), (m.squares[0].isSquareSolve, m.squares[0].text.text));
        Assert.Same(m.squares[1], m.nowSquareSelected);
    }
}
