using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.LetterWheel;

/// <summary>The hint that reveals one cell, the coin and video buttons that pay for it, and the win.</summary>
public class HintsAndWinTests
{
    const string CoinButton = "Board/CoinHint", VideoButton = "Board/VideoHint";

    static int[] Revealed(WheelPlayer game) => game.manger.chars.Where(c => c.isSolved).Select(c => c.id).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hints_reveal_cells_in_grid_order_mark_the_words_they_complete_and_the_last_one_wins(bool swipeCompletedWord)
    {
        // Full: باب (0,1,2), بيت (0,3,6), تاج (6,7,8), يوم (3,4,5)
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Full);
        var m = game.manger;
        var f = WheelPlayer.frame;
        game.SwipeWord("يوم");
        game.SwipeWord("تاج");
        Assert.Equal([3, 2], m.solved_ans);
        host.audio.played.Clear();

        m.showHint(); // cell 0: باب still has hidden cells, so the check ends there and بيت, now complete, is left out
        Assert.Equal([0, 3, 4, 5, 6, 7, 8], Revealed(game));
        var c0 = game.Cell(0);
        Assert.Equal((true, f.green), (c0.text.enabled, c0.background.color));
        Assert.Equal(["collect_help"], game.Sounds);
        Assert.Equal([3, 2], m.solved_ans);
        Assert.Equal(new Dictionary<string, int> { ["solved_ans_count"] = 2, ["solved_ans0"] = 3, ["solved_ans1"] = 2 }, game.Saved);
        Assert.Equal(0, c0.GetComponent<Animation>()!.timesPlayed); // no cascade for a hint

        if (swipeCompletedWord)
        {
            game.Swipe(game.ButtonsFor([26, 27, 24])); // بيت: all its cells shown, yet not found, so it counts as new
            Assert.Equal(f.green, game.Bubble.color);
            Assert.Equal("true_effect", game.Sounds[^1]);
            Assert.Equal([3, 2, 1], m.solved_ans);
            host.Advance(0.3f);
        }

        m.showHint(); // cell 1
        Assert.False(f.won_panel.active);
        m.showHint(); // cell 2: the last hidden cell; باب is complete
        Assert.Equal(swipeCompletedWord ? [3, 2, 1, 0] : [3, 2, 0], m.solved_ans);
        Assert.True(f.won_panel.active);
        Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type3"));
        Assert.Empty(game.Saved);

        int sounds = host.audio.played.Count;
        m.showHint(); // nothing left to reveal
        Assert.Equal(sounds, host.audio.played.Count);
        Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type3"));
    }

    [Fact]
    public void The_last_word_found_by_swiping_wins_the_level_once()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        int coins = CoinsManger.instance!.coins;
        game.SwipeWord("باب");
        Assert.False(WheelPlayer.frame.won_panel.active);
        Assert.Equal(new Dictionary<string, int> { ["solved_ans_count"] = 1, ["solved_ans0"] = 0 }, game.Saved);

        game.SwipeWord("بيت");

        Assert.True(WheelPlayer.frame.won_panel.active);
        Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type3"));
        Assert.Empty(game.Saved);
        int prize = CoinsManger.instance.coins - coins;
        Assert.InRange(prize, 2, 4);

        game.manger.checkWon(); // a second win check in the same visit pays and advances nothing
        Assert.Equal(2, PlayerPrefs.GetInt("nowstep_type3"));
        Assert.Equal(coins + prize, CoinsManger.instance.coins);
        Assert.Empty(game.Saved); // and the level number has moved on, so nothing is saved
    }

    [Theory]
    [InlineData(CoinButton, 100, false, null, 90)]
    [InlineData(CoinButton, 5, false, "BuyPanel", 5)] // the balance is short
    [InlineData(VideoButton, 100, false, "NoVideoPanel", 100)]
    [InlineData(VideoButton, 100, true, "ReadyVideoPanel", 100)]
    public void The_coin_button_pays_for_a_hint_and_the_video_button_opens_a_video_panel(string button, int coins, bool videoReady, string? panel, int coinsAfter)
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        var f = WheelPlayer.frame;
        if (videoReady) host.ReadyVideo();
        CoinsManger.instance!.coins = coins;

        host.Tap(host.Find(button));

        Assert.Equal(coinsAfter, CoinsManger.instance.coins);
        GameObject[] panels = [f.panel_no_video, f.panel_ready_video, CoinsManger.instance.panel_buy_coins];
        Assert.All(panels, p => Assert.Equal(p.name == panel, p.active));
        bool hinted = button == CoinButton && panel is null;
        Assert.Equal(hinted ? [0] : [], Revealed(game));
        Assert.Equal(0, game.manger.lineLink.positionCount); // the tap started no swipe
    }

    [Fact]
    public void The_reward_of_a_watched_video_reveals_a_cell_without_paying()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        var video = host.ReadyVideo();
        host.Tap(host.Find(VideoButton));
        host.Advance(0.3f);
        host.Tap("Frame/ReadyVideoPanel/Card/Watch");
        host.Frames(2);
        Assert.True(video.shown);
        Assert.Empty(Revealed(game));

        video.Reward();
        video.Close();
        host.Frames(2);

        Assert.Equal(100, CoinsManger.instance!.coins);
        Assert.Equal([0], Revealed(game));
        Assert.Equal(new Dictionary<string, int> { ["solved_ans_count"] = 0 }, game.Saved);
    }
}
