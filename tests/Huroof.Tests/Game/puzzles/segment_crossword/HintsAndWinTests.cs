/*
 * Checks how hints, solves and restored progress change a segment crossword board, and when that
 * leads to the win. Tests that need a partly solved board write its saved squares to PlayerPrefs
 * first and then open the level, which restores them. They then tap the coin or video button, or
 * choose segments, and compare squares, pool slots, coins, sounds and saved keys. Where the number
 * of wins matters, the log is captured from a chosen moment and released in a finally block, so a
 * failed assertion does not leave the capture running.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.SegmentCrossword;

/// <summary>The hint buttons, the hint that reveals one square and completes questions, and the win.</summary>
public class HintsAndWinTests
{
    /// <summary>
    /// Reads the question from the level now open, where its solved flag is kept, so it is called
    /// after opening.
    /// </summary>
    static web_item9.Qus9 Q(int n) => SegmentPlayer.level.qus[n];

    /// <summary>
    /// Stores a 1 for each given square, such as "square90" for square 0, and only then opens the
    /// level. Keys written after the opening would come too late to be restored.
    /// </summary>
    static SegmentPlayer OpenWithRevealed(HeadlessHost host, params int[] revealed)
    {
        foreach (var g in revealed) PlayerPrefs.SetInt("square9" + g, 1);
        return SegmentPlayer.Open(host, Fixtures.Small());
    }

    [Fact]
    public void A_paid_hint_reveals_the_lowest_hidden_square_whatever_is_selected_without_animation()
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        var f = SegmentPlayer.frame;
        game.Select(11); // "بحر"; square 0 lies outside it
        // The count is taken after the selection, so its sounds are not mistaken for the hint's.
        int sounds = game.Sounds.Length;

        game.Tap(SegmentPlayer.CoinButton);

        // A hint costs 10 coins, from a start of 100.
        Assert.Equal(90, CoinsManger.instance!.coins);
        Assert.Contains("collect_help", game.SoundsSince(sounds));
        var sq = game.Square(0);
        Assert.True(sq.isSquareSolve);
        Assert.Equal("ب", sq.text.text);
        Assert.Equal((f.green, f.d3_square), (sq.background.color, sq.background.sprite));
        Assert.Equal(0, sq.animation.timesPlayed);
        Assert.Equal(f.select1, game.Square(10).background.color); // no repaint
        Assert.Equal(1, SegmentPlayer.Saved(host)["square90"]);

        // The second hint goes on to the next hidden square, 1, and reveals just that one.
        game.Tap(SegmentPlayer.CoinButton);
        Assert.True(game.Square(1).isSquareSolve);
        Assert.False(game.Square(2).isSquareSolve);
    }

    /// <summary>
    /// In the second case square 10 is the lowest one hidden, but "بحر" still lacks square 12. It
    /// is the earlier question through square 10, so "باب" stays unmarked although its letters are
    /// all showing. The third case restores square 12 as well, and the same hint marks both.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 2, new[] { 2 }, new[] { 8 })]                       // "بيت" completed by its last square
    [InlineData(new[] { 0, 1, 2, 5, 11 }, 10, new int[0], new int[0])]              // "بحر" comes first and is incomplete: "باب" is not marked
    [InlineData(new[] { 0, 1, 2, 5, 11, 12 }, 10, new[] { 0, 1 }, new[] { 12, 0, 1 })] // both complete
    public void A_hint_marks_the_questions_it_completes_while_every_earlier_question_through_the_square_is_complete(
        int[] revealed, int hinted, int[] solved, int[] takenOut)
    {
        using var host = Game.Menu();
        var game = OpenWithRevealed(host, revealed);
        game.Select(Fixtures.Loner);

        game.Tap(SegmentPlayer.CoinButton);

        Assert.True(game.Square(hinted).isSquareSolve);
        for (int n = 0; n < 3; n++) Assert.Equal(solved.Contains(n), Q(n).isqussolved);
        // These pool slots serve the three questions. What is drawn and the slot's own flag must
        // agree, or a used segment could still look available.
        foreach (var k in new[] { 0, 1, 8, 12 })
        {
            Assert.Equal(!takenOut.Contains(k), game.Shows(k));
            Assert.Equal(!takenOut.Contains(k), game.Pool(k).isBtnShow);
        }
    }

    [Fact]
    public void A_segment_taken_out_by_a_hint_while_its_copy_is_in_the_row_stays_out_of_the_pool_when_taken_back()
    {
        using var host = Game.Menu();
        // The same board as the case above that completes two questions: the hint reveals square
        // 10 and so uses up segment 0, whose copy already sits in the row.
        var game = OpenWithRevealed(host, 0, 1, 2, 5, 11, 12);
        game.Select(Fixtures.Loner);
        game.Choose(0);

        game.Tap(SegmentPlayer.CoinButton);

        Assert.True(Q(1).isqussolved);
        // The hint leaves the row alone; only the pool slot is taken out and saved, under "btn90"
        // for slot 0.
        Assert.Equal([0], game.Row);
        Assert.False(game.Pool(0).isBtnShow);
        Assert.Equal(1, SegmentPlayer.Saved(host)["btn90"]);

        // Taking a copy back empties the row but must not bring back a slot whose question is
        // solved. A tap on that slot then does nothing and makes no sound.
        game.TapCopy(0);
        host.Advance(SegmentPlayer.SettleTime);
        Assert.Empty(game.Row);
        Assert.False(game.Shows(0));
        int sounds = game.Sounds.Length;
        game.TapSegment(0);
        host.Advance(SegmentPlayer.SettleTime);
        Assert.Empty(game.Row);
        Assert.Empty(game.SoundsSince(sounds));
    }

    [Fact]
    public void A_board_restored_complete_is_won_at_once_and_a_hint_there_reveals_and_costs_nothing()
    {
        using var host = Game.Menu();
        var game = OpenWithRevealed(host, Fixtures.Letters);
        Assert.True(SegmentPlayer.frame.won_panel.active);
        // Opening the finished board already counts as the win: the next level is stored and the
        // board's keys are removed.
        Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type9"));
        Assert.Empty(SegmentPlayer.Saved(host));
        int coins = CoinsManger.instance!.coins;
        int sounds = game.Sounds.Length;
        // The capture starts after the opening win, so an empty log proves that the hint did not
        // win a second time.
        var log = Game.CaptureLog(out var stop);
        try
        {
            CoinsManger.instance.removeCoins(); // a paid hint that reaches the finished board

            Assert.Equal(coins, CoinsManger.instance.coins);
            Assert.DoesNotContain("collect_help", game.SoundsSince(sounds));
            Assert.Empty(SegmentPlayer.Saved(host));
            Assert.Empty(log);
            Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type9"));
        }
        finally { stop(); }
    }

    [Fact]
    public void Revealing_the_last_square_wins_once_and_removes_every_saved_key()
    {
        using var host = Game.Menu();
        PlayerPrefs.SetInt("square9" + Fixtures.Blank, 1); // a key on a blank is never written, but removed
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        game.Select(Fixtures.Loner);
        var log = Game.CaptureLog(out var stop);
        try
        {
            // Each tap reveals one square, so this leaves exactly one letter hidden, with progress
            // saved and no win yet.
            for (int n = 0; n < Fixtures.Letters.Length - 1; n++) game.Tap(SegmentPlayer.CoinButton);
            Assert.False(SegmentPlayer.frame.won_panel.active);
            Assert.NotEmpty(SegmentPlayer.Saved(host));

            game.Tap(SegmentPlayer.CoinButton);

            Assert.Equal(["info: won !!"], log);
            Assert.True(SegmentPlayer.frame.won_panel.active);
            Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type9"));
            Assert.Empty(SegmentPlayer.Saved(host));
        }
        finally { stop(); }
    }

    [Fact]
    public void A_solve_that_reveals_the_last_square_wins()
    {
        using var host = Game.Menu();
        // Only square 12 stays hidden. Segment 12 completes the selected "بحر", which reveals it
        // and so finishes the board.
        var game = OpenWithRevealed(host, 0, 1, 2, 5, 10, 11, 20);
        game.Select(11);
        var log = Game.CaptureLog(out var stop);
        try
        {
            game.Choose(12);

            // The solve is logged before the win it causes, and the win only once.
            Assert.Equal(["info: true!!", "info: won !!"], log);
            Assert.True(SegmentPlayer.frame.won_panel.active);
            Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type9"));
            Assert.Empty(SegmentPlayer.Saved(host));
        }
        finally { stop(); }
    }

    [Theory]
    [InlineData(false, "NoVideoPanel")]
    [InlineData(true, "ReadyVideoPanel")]
    public void The_video_button_opens_the_ready_or_the_no_video_panel_with_or_without_a_selection(bool ready, string panel)
    {
        using var host = Game.Menu();
        if (ready)
        {
            // Initialisation comes before the load, with a frame after each for the game to take
            // up the result. Without these steps no video is ready.
            host.Ads().CompleteInit();
            host.Frame();
            host.Ads().CompleteRewardedLoad();
            host.Frame();
        }
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        game.Select(Fixtures.Loner);
        int sounds = game.Sounds.Length;

        game.Tap(SegmentPlayer.VideoButton);

        var f = SegmentPlayer.frame;
        Assert.Equal(panel == "NoVideoPanel", f.panel_no_video.active);
        Assert.Equal(panel == "ReadyVideoPanel", f.panel_ready_video.active);
        // Opening either panel makes no sound and costs no coins.
        Assert.Empty(game.SoundsSince(sounds));
        Assert.Equal(100, CoinsManger.instance!.coins);
    }

    [Fact]
    public void The_reward_of_a_watched_video_runs_the_hint()
    {
        using var host = Game.Menu();
        host.Ads().CompleteInit();
        host.Frame();
        var video = host.Ads().CompleteRewardedLoad()!;
        host.Frame();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        game.Select(Fixtures.Loner);
        game.Tap(SegmentPlayer.VideoButton);

        game.Tap("Frame/ReadyVideoPanel/Card/Watch");
        Assert.True(video.shown);
        // The hint is driven by the reward, not by the tap on Watch, and a frame is run before its
        // effect is read. The coins stay at 100, as the video pays for it.
        video.Reward("coins", 1);
        host.Frame();

        Assert.True(game.Square(0).isSquareSolve);
        Assert.Equal(100, CoinsManger.instance!.coins);
    }
}
