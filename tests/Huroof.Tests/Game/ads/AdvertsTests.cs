/*
 * Drives AdsManger against a scripted advert network, where the test decides when a load completes
 * and when an advert opens, rewards, closes or fails. Tests start from MenuWithAdverts, with one
 * load of each sort pending, except the one that boots the map without a level frame. They then
 * ask for an advert and check panels, scenes, hints, log and pending loads. Order matters: after a
 * scripted event a frame is run before its outcome is checked.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class AdvertsTests
{
    /// <summary>The menu with the advert network initialised and both first loads asked for.</summary>
    static HeadlessHost MenuWithAdverts()
    {
        var host = Game.Menu();
        host.Ads().CompleteInit();
        host.Frame();
        // These lists hold the loads still waiting: completing one takes it out, so a later count
        // of one can mean a fresh request.
        Assert.Equal((1, 1), (host.Ads().interstitialLoads.Count, host.Ads().rewardedLoads.Count));
        return host;
    }

    /// <summary>
    /// Completes the pending rewarded load with a usable video and runs a frame, after which the
    /// manager must report it ready. Needs a pending load, as MenuWithAdverts leaves.
    /// </summary>
    static ScriptedAds.ScriptedRewarded LoadVideo(HeadlessHost host)
    {
        var video = host.Ads().CompleteRewardedLoad()!;
        host.Frame();
        Assert.True(AdsManger.instance.isVideoReady());
        return video;
    }

    /// <summary>
    /// The loading panel covers the whole show: it opens with the request and is still open one
    /// frame after the advert closes or fails, then shuts in the next.
    /// </summary>
    static bool Loading(HeadlessHost host) => host.IsOpen("Frame/LoadingPanel");

    [Fact]
    public void A_watched_video_gives_the_crossword_one_hint_through_the_ready_video_panel()
    {
        using var host = MenuWithAdverts();
        var log = Game.CaptureLog(out var stop);
        try
        {
            var video = LoadVideo(host);
            var game = CrosswordPlayer.OpenSmall(host);
            game.TapSquare(0);
            host.Tap("Board/HelpPanel/VideoHint");
            Assert.True(host.IsOpen("Frame/ReadyVideoPanel"));
            host.Settle();

            host.Tap("Frame/ReadyVideoPanel/Card/Watch");
            Assert.True(Loading(host));
            // The tap has only opened the loading panel; the video itself is shown in the
            // following frame.
            host.Frame();
            Assert.True(video.shown);
            video.Open();
            video.Reward("hint", 5);
            host.Frame();

            // The hint comes with the reward, while the video is still open. The same count is
            // checked again after the close, which must not give a second hint.
            Assert.Equal(1, game.SolvedSquares);
            Assert.Contains("info: Rewarded ad opened.", log);
            Assert.Contains("info: Rewarded callback received. Type: hint Amount: 5", log);
            video.Close();
            host.Frame();
            Assert.True(Loading(host));
            Assert.True(video.destroyed);
            // The first load was used up by the video, so the one waiting here is its replacement.
            Assert.Single(host.Ads().rewardedLoads);
            host.Frame();
            Assert.False(Loading(host));
            Assert.Equal(1, game.SolvedSquares);
        }
        finally { stop(); }
    }

    // where the reward arrives → whether the crossword's hint runs
    [Theory]
    [InlineData("Game1", true)]
    [InlineData("Game1 without its board", false)]
    [InlineData("Main", false)]
    [InlineData("Map", false)]
    public void A_reward_runs_a_hint_only_in_a_puzzle_scene_that_has_its_controller(string where, bool hint)
    {
        using var host = MenuWithAdverts();
        var video = LoadVideo(host);
        CrosswordPlayer? game = null;
        if (where.StartsWith("Game1"))
        {
            game = CrosswordPlayer.OpenSmall(host);
            game.TapSquare(0);
            if (where != "Game1")
            {
                // The scene stays Game1 and loses just its board, so the missing hint is due to
                // the absent controller and not to the scene's name. "Main" needs no branch, as
                // the host already stands in the menu.
                Objects.Destroy(host.Find("Board"));
                host.Frame();
            }
        }
        else if (where == "Map")
        {
            host.world.LoadScene("Map");
            host.Frame();
        }
        var log = Game.CaptureLog(out var stop);
        try
        {
            AdsManger.instance.showVideo();
            host.Frame();
            video.Reward();
            host.Frame();

            // The hint's sound is the sign that works in all four cases, since the menu and the
            // map have no squares to count.
            Assert.Equal(hint, host.audio.played.Any(p => p.clip == "collect_help"));
            if (hint) Assert.Equal(1, game!.SolvedSquares);
            // The reward is logged even where no hint can run, and its having nowhere to go is not
            // worth a warning.
            Assert.Single(log, l => l.StartsWith("info: Rewarded callback received."));
            Assert.DoesNotContain(log, l => l.StartsWith("warning"));
        }
        finally { stop(); }
    }

    /// <summary>
    /// Closing without a reward still cleans up fully: the loading panel shuts, the video is
    /// destroyed and another is requested. That one is still pending, so no video is ready at the
    /// end.
    /// </summary>
    [Fact]
    public void A_video_closed_before_its_reward_gives_no_hint()
    {
        using var host = MenuWithAdverts();
        var video = LoadVideo(host);
        var game = CrosswordPlayer.OpenSmall(host);
        game.TapSquare(0);

        AdsManger.instance.showVideo();
        host.Frame();
        video.Close();
        host.Frame();
        Assert.True(Loading(host));
        host.Frame();

        Assert.False(Loading(host));
        Assert.Equal(0, game.SolvedSquares);
        Assert.True(video.destroyed);
        Assert.Single(host.Ads().rewardedLoads);
        Assert.False(AdsManger.instance.isVideoReady());
    }

    [Fact]
    public void Without_a_video_the_no_video_panel_opens_and_a_video_is_asked_for()
    {
        using var host = MenuWithAdverts();
        var game = CrosswordPlayer.OpenSmall(host);
        game.TapSquare(0);
        host.Tap("Board/HelpPanel/VideoHint");
        Assert.True(host.IsOpen("Frame/NoVideoPanel"));
        Assert.False(host.IsOpen("Frame/ReadyVideoPanel"));
        Assert.Single(host.Ads().rewardedLoads); // the readiness test asks for nothing
        // Opened by hand to show that asking for a video when none is held leaves this panel as it
        // was, and opens the other beside it.
        Game.Frame.panel_ready_video.SetActive(true);

        AdsManger.instance.showVideo();

        Assert.True(host.IsOpen("Frame/NoVideoPanel"));
        Assert.True(host.IsOpen("Frame/ReadyVideoPanel"));
        Assert.False(Loading(host));
        // The load from the start was never completed, and showVideo adds a second.
        Assert.Equal(2, host.Ads().rewardedLoads.Count);
    }

    [Fact]
    public void A_video_that_fails_to_show_warns_and_opens_the_no_video_panel()
    {
        using var host = MenuWithAdverts();
        var video = LoadVideo(host);
        var log = Game.CaptureLog(out var stop);
        try
        {
            AdsManger.instance.showVideo();
            host.Frame();
            video.Fail("video broken");
            host.Frame();
            // The no-video panel opens a frame before the loading panel shuts, so for that frame
            // both are open.
            Assert.True(host.IsOpen("Frame/NoVideoPanel"));
            Assert.True(Loading(host));
            host.Frame();
            Assert.False(Loading(host));
            Assert.Equal(["warning: Rewarded show failed: video broken"], log.Where(l => l.StartsWith("warning")));
            Assert.True(video.destroyed);
            Assert.Single(host.Ads().rewardedLoads);
        }
        finally { stop(); }
    }

    // a load completion that is not a plain advert is a failure: one warning, nothing held
    [Theory]
    [InlineData(true, true, "no fill", "warning: Interstitial load failed: no fill")]
    [InlineData(true, false, "timeout", "warning: Interstitial load failed: timeout")]
    [InlineData(true, false, null, "warning: Interstitial load failed: ")]
    [InlineData(false, true, "no fill", "warning: Rewarded load failed: no fill")]
    [InlineData(false, false, null, "warning: Rewarded load failed: ")]
    public void A_failed_load_writes_one_warning_and_holds_no_advert(bool interstitial, bool withAd, string? error, string warning)
    {
        using var host = MenuWithAdverts();
        var log = Game.CaptureLog(out var stop);
        try
        {
            // An advert that arrives together with an error counts as failed too, and a failure
            // with no error text still gets its warning, with nothing after the colon.
            if (interstitial) host.Ads().CompleteInterstitialLoad(withAd, error);
            else host.Ads().CompleteRewardedLoad(withAd, error);
            host.Frame();
            Assert.Equal([warning], log);

            if (interstitial)
            {
                // With no advert held, the request must not open the loading panel, which no close
                // would then shut.
                AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.None);
                Assert.False(Loading(host));
            }
            else Assert.False(AdsManger.instance.isVideoReady());
        }
        finally { stop(); }
    }

    [Fact]
    public void Of_two_overlapping_loads_the_later_completion_is_held_and_the_earlier_destroyed()
    {
        using var host = MenuWithAdverts();
        var ads = host.Ads();
        AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.None); // none held: a second load is asked for
        Assert.Equal(2, ads.interstitialLoads.Count);
        var first = ads.CompleteInterstitialLoad()!;
        var second = ads.CompleteInterstitialLoad()!;
        host.Frame();
        // The manager holds one interstitial at a time, so taking the second means destroying the
        // first, or it would be left without an owner.
        Assert.True(first.destroyed);

        AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.None);
        host.Frame();

        Assert.True(second.shown);
        int loads = 0;
        // Subscribed after the advert is shown, so it counts just the scene loads that its closing
        // brings about.
        host.world.sceneLoaded += (_, _) => loads++;
        second.Close();
        host.Frames(3);
        Assert.False(Loading(host));
        Assert.Equal(0, loads); // nothing follows an advert shown for no flow
    }

    /// <summary>
    /// Covers the gap between the request, which opens the loading panel, and the next frame, which
    /// shows the advert. The test turns canShow off in between, and the manager has to check it
    /// again at the moment of showing.
    /// </summary>
    [Theory]
    [InlineData(true)]   // the interstitial: the flow goes on at once
    [InlineData(false)]  // the rewarded video: the no-video panel opens instead
    public void An_advert_that_can_no_longer_show_a_frame_later_is_not_shown_and_another_is_asked_for(bool interstitial)
    {
        using var host = MenuWithAdverts();
        var ads = host.Ads();
        if (interstitial)
        {
            var ad = ads.CompleteInterstitialLoad()!;
            host.Frame();
            host.world.LoadScene("Map");
            host.Frame();
            // Taken after the setup, so that one more request at the end is the replacement. The
            // request total keeps growing, while the pending list is back to one because the
            // completed load left it.
            int requests = ads.InterstitialRequests;

            AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.ExitToMain);
            Assert.True(Loading(host));
            ad.canShow = false;
            host.Frame();

            Assert.False(ad.shown);
            // No advert was on screen to close, so the loading panel shuts in this same frame and
            // not one later.
            Assert.False(Loading(host));
            Assert.Equal("Main", host.world.activeSceneName);
            Assert.Equal(requests + 1, ads.InterstitialRequests);
            Assert.Single(ads.interstitialLoads);
        }
        else
        {
            var game = CrosswordPlayer.OpenSmall(host);
            var video = LoadVideo(host);
            int requests = ads.RewardedRequests;

            AdsManger.instance.showVideo();
            Assert.True(Loading(host));
            Assert.False(host.IsOpen("Frame/NoVideoPanel"));
            video.canShow = false;
            host.Frame();

            Assert.False(video.shown);
            Assert.False(Loading(host));
            Assert.True(host.IsOpen("Frame/NoVideoPanel"));
            Assert.Equal(requests + 1, ads.RewardedRequests);
            Assert.Single(ads.rewardedLoads);
            Assert.Equal("Game1", host.world.activeSceneName);
            Assert.Equal(0, game.SolvedSquares);
        }
    }

    [Fact]
    public void Without_a_level_frame_the_gate_changes_no_panel_and_loads_no_scene()
    {
        using var host = Game.Host().Boot("Map");
        // Booting straight into the map leaves no level frame, hence no panels for the manager to
        // open; both show calls must cope with that.
        Assert.Null(Manger_base.instance);
        var adverts = AdsManger.instance; // made on first use
        Assert.Equal("AdsManger", adverts.gameObject.name);
        host.Frame();
        Assert.True(host.Ads().InitRequested);

        adverts.showInterstitial(AdsManger.InterstitialFlow.ExitToMain);
        adverts.showVideo();
        host.Frames(2);

        // Even ExitToMain goes nowhere here: the scene is still the map after two frames.
        Assert.Equal("Map", host.world.activeSceneName);
        host.world.LoadScene("Main");
        host.Frames(2);
        Assert.Same(adverts, AdsManger.instance); // it outlives the load; the menu's own manager gave way
        // The menu scene brings a manager of its own, so a count of one shows that the newcomer
        // was removed.
        Assert.Single(host.world.Roots, r => r.GetComponent<AdsManger>() is not null);
    }

    [Fact]
    public void A_reloaded_menus_manager_gives_way_to_the_first_which_keeps_its_advert()
    {
        using var host = MenuWithAdverts();
        var adverts = AdsManger.instance;
        // The advert is held before the reload. That it can be shown afterwards proves that the
        // surviving manager kept it, as a new one would have had nothing to show.
        var ad = host.Ads().CompleteInterstitialLoad()!;
        host.Frame();

        host.world.LoadScene("Main");
        host.Frames(2);
        Assert.Same(adverts, AdsManger.instance);
        AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.None);
        host.Frame();

        Assert.True(ad.shown);
    }
}
