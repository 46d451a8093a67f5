/*
 * Checks the objects and pending state that outlive a scene, and what the menu does each time it
 * loads. LoadScene only asks for a load, which happens when a frame runs, so the tests step frames
 * between asking and reading. Game.Frame gives access to the kept frame, which holds the panels,
 * the step text and the type of a level waiting to start. Values set before a reload serve as
 * markers that show whether an object was kept or made again.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class FrameTests
{
    /// <summary>
    /// Looks at root objects only, so a duplicate left behind by a reload is counted even if no
    /// static instance refers to it.
    /// </summary>
    static int RootsNamed(HeadlessHost host, string name) => host.world.Roots.Count(r => r.name == name);

    [Fact]
    public void Reloading_the_menu_keeps_the_first_frame_wallet_sounds_camera_fit_and_adverts()
    {
        using var host = Game.Menu();
        var frame = Manger_base.instance!;
        var coins = CoinsManger.instance!;
        var sounds = SoundsManger.instance!;
        var fit = CameraScript.instance!;
        var adverts = AdsManger.instance;
        // Answers the start-up request for initialisation, so InitRequested can be true at the end
        // only if a reload asked again.
        host.Ads().CompleteInit();
        host.Frame();
        frame.panel_no_video.SetActive(true);
        // Written to the field directly, past the methods that save, so 57 exists in memory alone
        // and a wallet that read its balance again would lose it.
        coins.coins = 57;

        for (int load = 0; load < 2; load++)
        {
            host.world.LoadScene("Main");
            host.Frames(2);
        }

        Assert.Same(frame, Manger_base.instance);
        Assert.Same(coins, CoinsManger.instance);
        Assert.Same(sounds, SoundsManger.instance);
        Assert.Same(fit, CameraScript.instance);
        Assert.Same(adverts, AdsManger.instance);
        foreach (var name in new[] { "Frame", "Coins", "Sounds", "CameraFit", "Adverts" })
            Assert.Equal(1, RootsNamed(host, name));
        // the first frame still owns its panels: the one left open is open, and the scene's paths lead to them
        Assert.Same(frame.panel_no_video, host.Find("Frame/NoVideoPanel"));
        Assert.True(frame.panel_no_video.activeInHierarchy);
        Assert.Same(frame.won_panel, host.Find("Frame/WonPanel"));
        // the kept wallet was not started again (it would have read the stored balance), nor the advert network
        Assert.Equal(57, coins.coins);
        Assert.False(host.Ads().InitRequested);
    }

    [Fact]
    public void A_pending_next_level_waits_through_other_scenes_and_starts_once_when_the_menu_has_loaded()
    {
        using var data = new TestData(2);
        using var host = data.Menu();
        CrosswordPlayer.Start(host);
        // Asks for the menu and notes the type of the current puzzle, 1, which the menu uses to
        // choose what to start.
        Game.Frame.GoToNextStepAfterInterstitial();
        Assert.Equal(1, Game.Frame.PendingNextType);

        host.world.LoadScene("Map"); // another load asked for in the same frame goes first
        host.Frame();
        Assert.Equal("Map", host.world.activeSceneName);
        Assert.Equal(1, Game.Frame.PendingNextType);

        host.world.LoadScene("Main");
        // The pending type is cleared in the frame that loads the menu, and the puzzle scene
        // follows one frame later. Clearing it first is what keeps a later visit from starting the
        // level again.
        host.Frame();
        Assert.Equal(0, Game.Frame.PendingNextType);
        host.Frame();
        Assert.Equal("Game1", host.world.activeSceneName);
        Assert.Equal("1" + CrosswordPlayer.Title, Game.Frame.text_step_type.text);

        // started once: the next visit of the menu starts nothing
        host.world.LoadScene("Main");
        host.Frames(3);
        Assert.Equal("Main", host.world.activeSceneName);
        // An empty step text shows that the frame's title was reset too, not only that the scene
        // stayed on the menu.
        Assert.Equal("", Game.Frame.text_step_type.text);
    }

    [Fact]
    public void A_next_level_asked_for_outside_a_puzzle_is_no_level_and_the_menu_stays()
    {
        using var data = new TestData(2);
        using var host = data.Menu();
        host.Tap("Menu/Play");
        host.Frame();
        Assert.Equal("Map", host.world.activeSceneName);

        // The map is no puzzle scene, so the type comes out as 0, which the menu treats as nothing
        // to start.
        Game.Frame.GoToNextStepAfterInterstitial();
        Assert.Equal(0, Game.Frame.PendingNextType);
        host.Frames(3);
        Assert.Equal("Main", host.world.activeSceneName);
    }

    [Theory]
    [InlineData("Android", "market://details?id=org.example.letters")]
    [InlineData("IPhonePlayer", "itms-apps://apps.example.com/us/app/id42")]
    public void The_review_panels_button_opens_the_games_store_page_and_closes_the_panel(string platform, string link)
    {
        using var host = Game.Menu(configure: s =>
        {
            // Both platforms' settings are filled in for both cases, so the link shows which ones
            // were chosen: the package name on Android, the store host and id on the iPhone.
            s.settings.Set("android_packege", "org.example.letters");
            s.settings.Set("ios_id", "id42");
            s.settings.Set("ios_store_host", "apps.example.com");
        }, platform: platform);
        Game.Frame.panel_Review.SetActive(true);
        host.Settle();

        host.Tap("Frame/ReviewPanel/Card/Rate");

        Assert.Equal([link], host.links.opened);
        Assert.False(host.IsOpen("Frame/ReviewPanel"));
    }

    [Fact]
    public void The_menu_registers_the_notification_channel_at_each_load_and_a_new_registration_replaces_the_old()
    {
        using var host = Game.Menu(configure: s => { s.productName = "حروف"; s.companyName = "Letters Studio"; });
        // Five reloads under the first name and one under the second register the same channel id
        // again and again; the list must end with a single entry that carries the last name.
        for (int i = 0; i < 5; i++)
        {
            host.world.LoadScene("Main");
            host.Frame();
        }
        host.services.productName = "حروف ٢";
        host.world.LoadScene("Main");
        host.Frame();

        var channels = ((RecordingNotifications)host.services.notifications).channels;
        var expected = new NotificationChannel("channel_id", "حروف ٢", "Letters Studio", Group: null, Importance: 3,
            CanBypassDnd: false, CanShowBadge: false, EnableLights: false, EnableVibration: false, VibrationPattern: null, LockScreenVisibility: 0);
        Assert.Equal([expected], channels);
    }

    [Fact]
    public void The_frame_asks_for_50_frames_a_second_and_a_30_second_screen_sleep()
    {
        // Both values start out different from the expected ones, so 50 and 30 can only have been
        // set by the game.
        using var host = Game.Menu(configure: s => { s.targetFrameRate = 0; s.sleepTimeout = -1; });
        Assert.Equal(50, host.services.targetFrameRate);
        Assert.Equal(30, host.services.sleepTimeout);
    }
}
