using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class BannerAndBackKeyTests
{
    static bool InPrizeBanner(GameObject? go)
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (t.gameObject.name == "PrizePanel") return true;
        return false;
    }

    [Fact]
    public void The_prize_banner_shows_for_two_seconds_then_hides_itself_and_taps_go_through_it()
    {
        using var host = Game.Menu();
        CrosswordPlayer.OpenSmall(host).SolveSmall();
        Assert.True(host.IsOpen("Frame/PrizePanel"));
        host.Advance(1.5f);
        Assert.True(host.IsOpen("Frame/PrizePanel"));
        // the banner's card and texts take no taps: what lies under its middle gets them
        var middle = host.Find("Frame/PrizePanel/Card/Amount").transform.position;
        Assert.False(InPrizeBanner(host.world.HitTest(middle)));

        host.Advance(0.6f);
        Assert.False(host.IsOpen("Frame/PrizePanel"));
        Assert.True(host.IsOpen("Frame/WonPanel"));
    }

    [Theory]
    [InlineData("Frame/WonPanel/Card/Next", "Game1")]
    [InlineData("Frame/WonPanel/Card/Home", "Main")]
    public void The_prize_banner_is_never_carried_into_the_next_screen(string button, string next)
    {
        using var host = Game.Menu();
        CrosswordPlayer.OpenSmall(host).SolveSmall();
        host.Settle();
        host.Tap(button); // no advert is loaded: the menu loads at once (and the next level from it)
        host.Frames(3);

        Assert.Equal(next, host.world.activeSceneName);
        Assert.False(host.IsOpen("Frame/PrizePanel"));
    }

    [Fact]
    public void The_back_key_on_the_won_panel_opens_no_quit_panel_over_it()
    {
        using var host = Game.Menu();
        CrosswordPlayer.OpenSmall(host).SolveSmall();
        host.Settle();

        host.Back();

        Assert.False(host.IsOpen("Frame/QuitPanel"));
        Assert.True(host.IsOpen("Frame/WonPanel"));
        Assert.Equal("Game1", host.world.activeSceneName);
        Assert.False(host.services.quitRequested);
    }

    [Fact]
    public void The_back_key_belongs_to_an_advert_on_the_screen_and_leaves_no_quit_panel_behind_it()
    {
        using var host = Game.Menu();
        host.Ads().CompleteInit();
        host.Frame();
        var ad = host.Ads().CompleteInterstitialLoad()!;
        host.Frame();
        CrosswordPlayer.OpenSmall(host);
        host.Back();
        host.Settle();
        host.Tap("Frame/QuitPanel/Card/Yes");
        host.Frame();
        Assert.True(ad.shown);

        host.Back();
        host.Frame();
        Assert.False(host.IsOpen("Frame/QuitPanel"));
        Assert.Equal("Game1", host.world.activeSceneName);

        ad.Close();
        host.Back(); // in the frame the advert closes, and the next, while its loading panel goes
        host.Frames(3);
        Assert.Equal("Main", host.world.activeSceneName);
        Assert.False(host.IsOpen("Frame/QuitPanel"));
        Assert.False(host.services.quitRequested);

        // the advert is gone: the back key is the menu's again, for the rest of the run
        Assert.False(AdsManger.IsAdvertOnScreen);
        host.Back();
        Assert.True(host.services.quitRequested);
    }

    // the test network's advert: a back key during the countdown does nothing; once the close button shows it closes
    [Theory]
    [InlineData(false, 1.0f, false)]
    [InlineData(false, 3.5f, true)]
    [InlineData(true, 1.0f, true)]
    public void The_back_key_closes_a_test_advert_where_its_close_button_shows(bool rewarded, float after, bool closes)
    {
        using var host = Game.Host(configure: s => { s.ads = new TestAdNetwork(s); s.settings.Set("ads_load_delay", "0.1"); }).Boot("Main");
        host.Advance(0.5f);
        var game = CrosswordPlayer.OpenSmall(host);
        int solved = game.SolvedSquares;
        if (rewarded) AdsManger.instance.showVideo();
        else AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.ExitToMain);
        host.Frames(2);
        Assert.NotNull(host.world.Find("TestAdvert"));
        host.Advance(after);

        host.Back();
        host.Frames(3);

        Assert.Equal(closes, host.world.Find("TestAdvert") is null);
        Assert.False(host.IsOpen("Frame/QuitPanel"));
        if (closes) Assert.Equal(rewarded ? "Game1" : "Main", host.world.activeSceneName);
        if (rewarded) Assert.Equal(solved, game.SolvedSquares); // closed early: no hint
        if (!closes) return;
        // once the advert has closed the back key works again: the quit panel in a puzzle, quitting in the menu
        Assert.False(AdsManger.IsAdvertOnScreen);
        host.Back();
        host.Frame();
        Assert.Equal(rewarded, host.IsOpen("Frame/QuitPanel"));
        Assert.Equal(!rewarded, host.services.quitRequested);
    }
}
