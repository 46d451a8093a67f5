/*
 * Plays puzzle levels in a headless host and checks what a win does to coins, stored level, saved
 * squares and panels, and which way the player then leaves the level. Tests either solve the board
 * through CrosswordPlayer or call Game.Frame.won() directly when only the win's bookkeeping
 * matters. They read results from the host's store, from the open panels and from static objects
 * such as CoinsManger.instance and Game.Frame, so a host must be started before those are touched.
 * Advert tests advance one frame at a time, because the order of advert, scene change and loading
 * panel is itself the thing checked.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class WinAndRoadsTests
{
    /// <summary>Notes what the player could see when the won panel opened.</summary>
    sealed class WonPanelWatcher : Component
    {
        /// <summary>
        /// The start values cannot pass for a result: if the panel never opened, -1 and the empty
        /// text would fail the comparison with the prize.
        /// </summary>
        public int storedCoins = -1;
        public string prizeShown = "";

        /// <summary>
        /// Runs at the moment the panel becomes active, so it captures the state at the opening.
        /// Reading the same values after the tap would not show whether they were written before or
        /// after it.
        /// </summary>
        protected override void OnEnable()
        {
            storedCoins = PlayerPrefs.GetInt("coins", -1);
            prizeShown = Manger_base.instance!.text_won_coins.text;
        }
    }

    /// <summary>
    /// The key is the prefix "square1" followed by the grid index, so index 0 is "square10" and
    /// index 24 is "square124". The range covers the 25 indices of a five by five grid.
    /// </summary>
    static bool AnySavedSquare(HeadlessHost host) => Enumerable.Range(0, 25).Any(i => host.store.HasKey("square1" + i));

    [Fact]
    public void Winning_advances_the_level_deletes_its_saved_squares_and_saves_the_prize_before_the_won_panel_opens()
    {
        // Both hosts below open this same store, so the second one sees just what the first left
        // behind, as after a restart of the game.
        using var store = new Game.StoreDir();
        using var data = new TestData(2);
        int prize;
        using (var host = data.Menu(store))
        {
            var game = CrosswordPlayer.Start(host);
            game.SolveWordAt(0);
            Assert.True(AnySavedSquare(host));
            // The watcher is attached after the first word and before the winning one, while the
            // won panel is still closed, so that its OnEnable coincides with the opening by the
            // win.
            var watcher = host.Find("Frame/WonPanel").AddComponent<WonPanelWatcher>();

            game.SolveWordAt(1);

            Assert.True(host.IsOpen("Frame/WonPanel"));
            Assert.True(host.IsOpen("Frame/PrizePanel"));
            prize = int.Parse(Game.Frame.text_won_coins.text);
            Assert.InRange(prize, 2, 4);
            // The player begins with 100 coins here, so a prize of 3 must already be stored as 103
            // when the panel opens.
            Assert.Equal(100 + prize, watcher.storedCoins);
            Assert.Equal(prize.ToString(), watcher.prizeShown);
            Assert.Equal(2, host.store.GetInt("nowstep_type1", 0));
            Assert.False(AnySavedSquare(host));
            Assert.False(host.IsOpen("Frame/ReviewPanel"));
        } // the player closes the game on the won panel
        using (var host = data.Menu(store))
        {
            // The prize is random, so the restarted game is compared with the number read from the
            // label in the first run.
            Assert.Equal(100 + prize, CoinsManger.instance!.coins);
            Assert.Equal("2", host.Get<Label>("Menu/Modes/Mode1/Level").text);
        }
    }

    /// <summary>Generators that give, for each range they are asked for, its values in turn; every range asked is noted.</summary>
    sealed class EachValueInTurn : System.Random
    {
        public readonly List<(int min, int max)> asked = [];

        /// <summary>
        /// The turn is counted before the request is noted, so the first request for a range gives
        /// its minimum. For (2, 5) the answers run 2, 3, 4 and then 2 again. Counting per range
        /// keeps draws for other ranges, such as those made while a level opens, from moving this
        /// cycle on.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            int turn = asked.Count(a => a == (minValue, maxValue));
            asked.Add((minValue, maxValue));
            return minValue + turn % (maxValue - minValue);
        }
    }

    [Fact]
    public void The_prize_is_drawn_from_2_3_and_4_coins_shown_and_paid()
    {
        var prizes = new EachValueInTurn();
        // The same generator is handed out at every request, so its list of asked ranges carries
        // on from one visit to the next. A new one per request would give 2 each time.
        using var host = Game.Menu(configure: s => s.newGenerator = () => prizes);
        var paid = new List<int>();
        for (int visit = 1; visit <= 3; visit++)
        {
            CrosswordPlayer.OpenSmall(host, visit);
            // Both marks are taken after the level has opened, so that draws made by the opening
            // are not counted as the win's.
            int draws = prizes.asked.Count, before = CoinsManger.instance!.coins;
            Game.Frame.won();
            int prize = CoinsManger.instance.coins - before;
            Assert.Equal(prize.ToString(), Game.Frame.text_won_coins.text);
            // One draw per win is expected. The upper bound is exclusive, so (2, 5) yields 2, 3 or
            // 4.
            Assert.Equal([(2, 5)], prizes.asked[draws..]);
            paid.Add(prize);
        }
        Assert.Equal([2, 3, 4], paid);
    }

    [Fact]
    public void A_second_win_in_the_same_visit_pays_and_advances_nothing_more()
    {
        using var host = Game.Menu();
        CrosswordPlayer.OpenSmall(host).SolveSmall();
        // Taken after the first win has paid, so that the comparison below is zero unless the
        // second call pays too.
        int coins = CoinsManger.instance!.coins;

        Game.Frame.won(); // a late win check of the same board

        Assert.Equal(coins, CoinsManger.instance.coins);
        Assert.Equal(2, host.store.GetInt("nowstep_type1", 0));

        Game.Frame.won_panel.SetActive(false); // its panel would take the next visit's taps
        CrosswordPlayer.OpenSmall(host, 2).SolveSmall(); // the next visit pays again
        // The difference still counts from the first win, so a range of 2 to 4 also shows that the
        // late call and the new visit paid one prize between them.
        Assert.InRange(CoinsManger.instance.coins - coins, 2, 4);
        Assert.Equal(3, host.store.GetInt("nowstep_type1", 0));
    }

    // stored crossword level before the win (0 = never played), stored "review" → review panel at this win, at the next win
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(9, 0, false, true)]    // 10 after this win, 11 after the next
    [InlineData(10, 0, true, false)]   // winning the tenth level stores 11 before the test
    [InlineData(30, 0, true, false)]
    [InlineData(10, 1, false, false)]  // asked once already
    public void The_review_panel_opens_once_at_the_first_win_past_crossword_level_ten(int stored, int review, bool opensNow, bool opensNext)
    {
        using var host = Game.Menu(configure: s =>
        {
            // A zero leaves the key out of the store instead of writing 0, which is the state of a
            // player who has not yet won a crossword.
            if (stored > 0) s.store.SetInt("nowstep_type1", stored);
            if (review > 0) s.store.SetInt("review", review);
        });
        // A missing level number means level 1. For the row with 9, level 9 is played first, its
        // win stores 10 and no panel opens; the win of level 10 stores 11 and opens it.
        int level = Math.Max(1, stored);

        CrosswordPlayer.OpenSmall(host, level).SolveSmall();
        Assert.Equal(opensNow, host.IsOpen("Frame/ReviewPanel"));
        // The condition groups as (opensNow || review == 1) ? 1 : 0: the mark is set by this
        // opening or was there from the start, and otherwise stays unset.
        Assert.Equal(opensNow || review == 1 ? 1 : 0, host.store.GetInt("review", 0));

        // Both panels are closed by hand, since one left open from the first win would be taken
        // for an opening at the second.
        Game.Frame.panel_Review.SetActive(false);
        Game.Frame.won_panel.SetActive(false);
        CrosswordPlayer.OpenSmall(host, level + 1).SolveSmall();
        Assert.Equal(opensNext, host.IsOpen("Frame/ReviewPanel"));
    }

    // a win of another puzzle kind: its own stored level, the stored crossword level (0 = never played) → review panel
    [Theory]
    [InlineData(3, 12, 0, false)]   // far into the wheels, no crossword won: its own level does not count
    [InlineData(3, 1, 11, true)]
    [InlineData(9, 12, 0, false)]
    [InlineData(9, 1, 11, true)]
    [InlineData(12, 12, 10, false)] // a hidden-words win does not advance the crossword level
    [InlineData(12, 2, 11, true)]
    public void The_review_test_after_any_win_reads_the_crossword_level(int type, int own, int crossword, bool opens)
    {
        // Both level numbers are set before the game starts, so that the two counters can differ.
        // In the row (12, 12, 10) the win stores 13 for its own kind, the crossword number stays
        // 10, and the panel stays closed.
        using var host = Game.Menu(configure: s =>
        {
            s.store.SetInt($"nowstep_type{type}", own);
            if (crossword > 0) s.store.SetInt("nowstep_type1", crossword);
        });
        host.Tap($"Menu/Modes/Mode{type}");
        host.Frames(2);
        Assert.Equal($"Game{type}", host.world.activeSceneName);

        // The win is called directly, so no wheel or hidden-words board has to be solved to reach
        // the bookkeeping.
        Game.Frame.won();

        Assert.Equal(own + 1, host.store.GetInt($"nowstep_type{type}", 0));
        Assert.Equal(opens, host.IsOpen("Frame/ReviewPanel"));
        Assert.Equal(opens ? 1 : 0, host.store.GetInt("review", 0));
    }

    [Theory]
    [InlineData("next", "none")]
    [InlineData("next", "ready")]
    [InlineData("next", "fails")]
    [InlineData("quit", "none")]
    [InlineData("quit", "ready")]
    [InlineData("quit", "fails")]
    [InlineData("home", "none")]   // the won panel's Home closes it on the way to the menu
    [InlineData("home", "ready")]
    public void Leaving_a_level_passes_the_advert_gate_and_ends_in_the_next_level_or_the_menu(string road, string advert)
    {
        using var data = new TestData(2);
        using var host = data.Menu();
        // The log is captured from before the advert loads, and stop() in the finally block ends
        // the capture even when an assertion fails.
        var log = Game.CaptureLog(out var stop);
        try
        {
            var ads = host.Ads();
            ads.CompleteInit();
            host.Frame();
            // With "none" the advert service is initialised but its load is not completed, so
            // there is nothing to show when the gate is reached. "ready" and "fails" start alike
            // and part only once the advert is on screen.
            var ad = advert == "none" ? null : ads.CompleteInterstitialLoad();
            host.Frame();
            var game = CrosswordPlayer.Start(host);
            string button;
            if (road != "quit")
            {
                game.SolveSmall();
                button = road == "next" ? "Frame/WonPanel/Card/Next" : "Frame/WonPanel/Card/Home";
            }
            else
            {
                // Just one of the two words is solved, so the level is unfinished and the back key
                // leads to the quit question.
                game.SolveWordAt(0);
                host.Back();
                button = "Frame/QuitPanel/Card/Yes";
            }
            host.Settle();
            // The counts are taken right before the tap, so the checks below measure only what
            // leaving the level adds.
            int requests = ads.InterstitialRequests, clicks = host.Clicks();
            string Scene() => host.world.activeSceneName;
            bool Loading() => host.IsOpen("Frame/LoadingPanel");

            host.Tap(button); // the gate is asked in the frame of the release

            Assert.False(host.IsOpen("Frame/WonPanel"));
            Assert.False(host.IsOpen("Frame/QuitPanel"));
            Assert.Equal(clicks + 1, host.Clicks());
            if (ad is not null)
            {
                // In the frame of the tap the loading panel is already up but the advert is not
                // yet shown. It appears one frame later, still over the puzzle scene.
                Assert.Equal(("Game1", true, false), (Scene(), Loading(), ad.shown));
                host.Frame();
                Assert.Equal(("Game1", true, true), (Scene(), Loading(), ad.shown));
                host.Frames(5); // the player watches the advert
                Assert.Equal(("Game1", true), (Scene(), Loading()));
                if (advert == "ready") ad.Close(); else ad.Fail("no fill");
                host.Frame(); // the advert's event arrives
                // The frame that delivers the event destroys the used advert and requests the next
                // one, while the puzzle scene and the loading panel stay. The scene changes one
                // frame after that.
                Assert.Equal(("Game1", true, true), (Scene(), Loading(), ad.destroyed));
                Assert.Equal(requests + 1, ads.InterstitialRequests);
                host.Frame();
            }
            else Assert.Equal(requests + 1, ads.InterstitialRequests);
            // Every road passes through the menu scene, "next" included, which is why the scene is
            // read here before the roads divide.
            Assert.Equal(("Main", false), (Scene(), Loading()));

            host.Frame();
            // On the "next" road the menu starts the following puzzle within one more frame. The
            // other roads get further frames to show that they really stay in the menu.
            if (road == "next")
            {
                Assert.Equal("Game1", Scene());
                Assert.Equal(2, Game.Frame.now_step);
                Assert.Equal("2" + CrosswordPlayer.Title, Game.Frame.text_step_type.text);
                Assert.Equal(TestData.ClueOf(2), Manger1.w.qus[0].hint);
            }
            else
            {
                host.Frames(2);
                Assert.Equal("Main", Scene());
                Assert.Equal("", Game.Frame.text_step_type.text);
                Assert.False(host.IsOpen("Frame/WonPanel"));
                if (road == "home") Assert.Equal(2, host.store.GetInt("nowstep_type1", 0));
                else
                {
                    // Leaving without a win writes no level number, so the key is still absent and
                    // the player remains on level 1.
                    Assert.False(host.store.HasKey("nowstep_type1"));
                    Assert.True(AnySavedSquare(host)); // the level's progress waits for the next visit
                }
            }
            if (advert == "fails") Assert.Contains("warning: Interstitial show failed: no fill", log);
            else Assert.DoesNotContain(log, l => l.StartsWith("warning"));
        }
        finally { stop(); }
    }

    [Fact]
    public void Next_after_the_last_level_shows_the_advert_then_the_menu_with_nothing_started()
    {
        using var data = new TestData(2);
        // There are two levels and the stored number is the last one, so the win stores 3, for
        // which no level exists.
        using var host = data.Menu(configure: s => s.store.SetInt("nowstep_type1", 2));
        var ads = host.Ads();
        ads.CompleteInit();
        host.Frame();
        var ad = ads.CompleteInterstitialLoad()!;
        host.Frame();
        CrosswordPlayer.Start(host).SolveSmall();
        host.Settle();

        host.Tap("Frame/WonPanel/Card/Next");
        host.Frame();
        Assert.True(ad.shown);
        ad.Close();
        // Five frames leave room for the close event, the change to the menu and a next puzzle,
        // had one been started.
        host.Frames(5);

        Assert.Equal("Main", host.world.activeSceneName);
        Assert.Equal("", Game.Frame.text_step_type.text);
        // Zero means that no puzzle kind is waiting to be started by the menu.
        Assert.Equal(0, Game.Frame.PendingNextType);
        Assert.Equal("3", host.Get<Label>("Menu/Modes/Mode1/Level").text);
        // The menu shows level 3, but tapping the mode opens the panel for missing levels and
        // stays in the menu scene.
        host.Tap("Menu/Modes/Mode1");
        host.Frame();
        Assert.True(host.IsOpen("Menu/NoStepsPanel"));
        Assert.Equal("Main", host.world.activeSceneName);
    }

    // platform, scene → after two presses of the back key: quit asked, quit panel open, clicks
    [Theory]
    [InlineData("Android", "Main", true, false, 2)]
    [InlineData("Android", "Game1", false, true, 2)]
    [InlineData("IPhonePlayer", "Main", false, false, 0)]
    [InlineData("IPhonePlayer", "Game1", false, false, 0)]
    public void The_back_key_quits_the_menu_and_asks_in_a_puzzle_on_Android_only(string platform, string scene, bool quits, bool panel, int clicks)
    {
        using var host = Game.Menu(platform: platform);
        if (scene == "Game1") CrosswordPlayer.OpenSmall(host);
        int before = host.Clicks();

        host.Back();
        // Checked after the first press and again after the second, because a second press must
        // leave the open quit panel open and not toggle it shut.
        Assert.Equal(panel, host.IsOpen("Frame/QuitPanel"));
        host.Back();

        Assert.Equal(quits, host.services.quitRequested);
        Assert.Equal(panel, host.IsOpen("Frame/QuitPanel"));
        // On Android both presses sound a click, also the one that changes nothing on screen; on
        // the other platform the key is silent.
        Assert.Equal(clicks, host.Clicks() - before);
        Assert.Equal(scene, host.world.activeSceneName);
    }
}
