using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class BannerAndBackKeyTests
{
    static bool InPrizeBanner(GameObject? go)
    {
        // The walk starts at the object itself and climbs to its root, so a hit on the banner or
        // on anything nested in it counts. A null hit gives false, which means a tap that lands on
        // nothing also passes.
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

        // 1.5 s and 0.6 s make 2.1 s, just past the two seconds; the won panel must still be open
        // underneath.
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_on_the_won_panel_asks_over_it_and_the_answer_decides(bool yes)
    {
        using var host = Game.Menu();
        CrosswordPlayer.OpenSmall(host).SolveSmall();
        host.Settle();

        host.Back();
        host.Settle();
        Assert.True(host.IsOpen("Frame/QuitPanel"));
        Assert.Same(host.Get<Toggler>("Frame/QuitPanel"), Toggler.Topmost()); // the question stands over the won panel
        host.Back(); // asking again leaves the question open
        Assert.True(host.IsOpen("Frame/QuitPanel"));

        host.Tap(yes ? "Frame/QuitPanel/Card/Yes" : "Frame/QuitPanel/Card/No");
        host.Frames(3);

        Assert.False(host.IsOpen("Frame/QuitPanel"));
        Assert.Equal(!yes, host.IsOpen("Frame/WonPanel"));
        Assert.Equal(yes ? "Main" : "Game1", host.world.activeSceneName);
        Assert.False(host.services.quitRequested);
        if (yes) return;
        host.Tap("Frame/WonPanel/Card/Next"); // the won panel's own way on is there again
        host.Frames(3);
        Assert.False(host.IsOpen("Frame/WonPanel"));
        Assert.Equal(2, Game.Frame.now_step);
    }

    // every panel that the back key closes, in the menu and in each puzzle's scene: the key closes it as its close
    // button does, and nothing opens under it (no quit panel, no quitting the menu)
    public static IEnumerable<object[]> Scenes() => new[] { 0 }.Concat(PuzzleKinds.All.Select(k => k.stepType)).Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_back_key_closes_the_dialogue_on_top_and_nothing_opens_under_it(int stepType)
    {
        using var host = Game.Menu();
        if (stepType == 1) CrosswordPlayer.OpenSmall(host);
        else if (stepType != 0) { host.Tap($"Menu/Modes/Mode{stepType}"); host.Frames(3); }
        string scene = host.world.activeSceneName;
        var panels = Togglers(host).Where(t => t.closesOnBack).ToList();
        Assert.Contains(panels, t => t.gameObject.name == "NoVideoPanel");
        Assert.DoesNotContain(panels, t => t.gameObject.name is "QuitPanel" or "WonPanel" or "PrizePanel");
        if (stepType == 0) Assert.Contains(panels, t => t.gameObject.name == "LevelRefusedPanel");

        foreach (var panel in panels)
        {
            panel.Open();
            host.Settle();
            host.Back();
            host.Settle();
            Assert.False(panel.gameObject.active, $"{panel.gameObject.Path} stays open");
            Assert.False(host.IsOpen("Frame/QuitPanel"), $"a quit panel opened under {panel.gameObject.Path}");
            Assert.False(host.services.quitRequested, $"the menu quit under {panel.gameObject.Path}");
            Assert.Equal(scene, host.world.activeSceneName);
        }
        host.Back(); // with none open the key asks (or quits the menu)
        Assert.Equal(stepType == 0, host.services.quitRequested);
        Assert.Equal(stepType != 0, host.IsOpen("Frame/QuitPanel"));
    }

    [Fact]
    public void The_back_key_closes_the_no_video_panel_of_a_video_hint_and_then_the_review_over_the_won_panel()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.OpenSmall(host, step: 11);
        game.TapSquare(1);
        host.Tap("Board/HelpPanel/VideoHint"); // no video is loaded
        host.Settle();
        Assert.True(host.IsOpen("Frame/NoVideoPanel"));

        host.Back();
        host.Settle();
        Assert.False(host.IsOpen("Frame/NoVideoPanel"));
        Assert.False(host.IsOpen("Frame/QuitPanel"));

        game.SolveSmall(); // the eleventh crossword: the review panel opens over the won panel
        host.Settle();
        Assert.True(host.IsOpen("Frame/ReviewPanel"));
        host.Back();
        host.Settle();
        Assert.False(host.IsOpen("Frame/ReviewPanel"));
        Assert.True(host.IsOpen("Frame/WonPanel"));
        Assert.False(host.IsOpen("Frame/QuitPanel"));
        host.Back();
        Assert.True(host.IsOpen("Frame/QuitPanel"));
    }

    static IEnumerable<Toggler> Togglers(HeadlessHost host)
    {
        IEnumerable<Toggler> In(GameObject go) =>
            (go.GetComponent<Toggler>() is { } t ? [t] : Array.Empty<Toggler>()).Concat(go.transform.Children.SelectMany(c => In(c.gameObject)));
        return host.world.Roots.SelectMany(In);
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
