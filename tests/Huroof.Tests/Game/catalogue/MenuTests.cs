/*
 * Checks the main menu through a headless host: the level and progress shown for each step type,
 * what the mode buttons and startStep do with a stored level number, and what the link, other-app
 * and play buttons open. Most tests store their state before the menu opens, tap one button, then
 * read the active scene, now_step, the title, the opened links or the click count. Tests that need
 * an exact number of levels use TestData, which supplies crosswords only; the others run on the
 * shipped catalogue.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class MenuTests
{
    /// <summary>
    /// The result is level × 100 / count in whole numbers: 2 of 3 gives 200 / 3 = 66, and 1 of 101
    /// gives 100 / 101 = 0. It is not capped at 100, and a count of zero gives 0 instead of a
    /// division error.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 5f)]
    [InlineData(20, 20, 100f)]
    [InlineData(21, 20, 105f)]   // every level won
    [InlineData(2, 3, 66f)]      // whole percents, truncated
    [InlineData(1, 101, 0f)]     // more than 100 levels: 0 until level × 100 reaches the count
    [InlineData(2, 101, 1f)]
    [InlineData(1, 0, 0f)]       // a step type with no levels yet
    public void Progress_is_the_level_as_a_whole_percentage_of_the_levels(int level, int count, float progress)
    {
        Assert.Equal(progress, MainBtns.Progress(level, count));
    }

    // stored crossword level (0 = never played) with 2 crossword levels in the catalogue
    [Theory]
    [InlineData(0, "1", 50f)]
    [InlineData(2, "2", 100f)]
    [InlineData(3, "3", 150f)]
    public void The_menu_shows_each_step_types_level_and_progress(int stored, string shown, float slider)
    {
        // With two levels each one is worth 50 percent. A stored 0 leaves the key out, which reads
        // as level 1 and so gives 50; a stored 3 means both are won and gives 150, which the
        // slider must hold unclamped.
        using var data = new TestData(2);
        using var host = data.Menu(configure: s => { if (stored > 0) s.store.SetInt("nowstep_type1", stored); });

        Assert.Equal(shown, host.Get<Label>("Menu/Modes/Mode1/Level").text);
        Assert.Equal(slider, host.Get<Slider>("Menu/Modes/Mode1/Progress").value);
        // These types have neither a stored level nor any level files, so they show level 1 with
        // progress 0.
        foreach (var t in new[] { 3, 9, 12 })
        {
            Assert.Equal("1", host.Get<Label>($"Menu/Modes/Mode{t}/Level").text);
            Assert.Equal(0f, host.Get<Slider>($"Menu/Modes/Mode{t}/Progress").value);
        }
        Assert.Equal("", Game.Frame.text_step_type.text);
    }

    /// <summary>
    /// The tap itself sets now_step and the title, before the scene changes; the title must then
    /// still stand once the game scene is active. The clue proves that the level's own file was
    /// loaded, not just its number shown.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]   // the last level
    public void A_mode_button_starts_the_current_level_with_its_title(int stored, int level)
    {
        using var data = new TestData(2);
        using var host = data.Menu(configure: s => { if (stored > 0) s.store.SetInt("nowstep_type1", stored); });

        host.Tap("Menu/Modes/Mode1");
        Assert.Equal(level, Game.Frame.now_step);
        Assert.Equal(level + CrosswordPlayer.Title, Game.Frame.text_step_type.text);
        host.Frame();

        Assert.Equal("Game1", host.world.activeSceneName);
        Assert.Equal(TestData.ClueOf(level), Manger1.w.qus[0].hint);
        Assert.Equal(level + CrosswordPlayer.Title, Game.Frame.text_step_type.text);
        // Starting a level counts no click, unlike the play button.
        Assert.Equal(0, host.Clicks());
    }

    /// <summary>
    /// Two ways to have nothing to start: crosswords stand at level 3 of 2, while the other types
    /// have a count of 0. The stored crossword level is the same in each row and matters only to
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(1)]   // every crossword level won
    [InlineData(3)]   // step types with no levels
    [InlineData(9)]
    [InlineData(12)]
    public void A_mode_button_with_no_level_left_opens_the_all_levels_done_panel(int type)
    {
        using var data = new TestData(2);
        using var host = data.Menu(configure: s => s.store.SetInt("nowstep_type1", 3));

        host.Tap($"Menu/Modes/Mode{type}");
        host.Frames(2);

        Assert.True(host.IsOpen("Menu/NoStepsPanel"));
        Assert.Equal("Main", host.world.activeSceneName);
        // now_step keeps its 0, so a refused start leaves no level number behind.
        Assert.Equal(0, Game.Frame.now_step);
        Assert.Equal(0, host.Clicks());
    }

    /// <summary>
    /// Markers for the rows below, not levels to store. Because -1 means that the key is left out,
    /// the row for a stored level below 1 uses -2.
    /// </summary>
    const int Unset = -1, PastTheLast = 999;

    // startStep on the shipped catalogue. stored: the stored level number (Unset leaves the key out, PastTheLast is
    // one more than the levels there are); entry: the type written into that level's catalogue entry (0 keeps it).
    [Theory]
    [InlineData(1, Unset, 0, 1, "Game1")]       // never played: level 1
    [InlineData(12, 2, 0, 2, "Game12")]
    [InlineData(1, 1, 3, 1, null)]              // crosswords and wheels check the entry's type, after setting now_step
    [InlineData(3, 2, 9, 2, null)]
    [InlineData(9, 1, 3, 1, "Game9")]           // segments and hidden words do not check it
    [InlineData(12, 1, 1, 1, "Game12")]
    [InlineData(3, 0, 0, 1, "Game3")]           // a stored level below 1 reads as level 1 ...
    [InlineData(9, -2, 0, 1, "Game9")]
    [InlineData(1, PastTheLast, 0, 77, null)]   // ... and none starts past the last
    [InlineData(2, 1, 0, 77, null)]             // a step type the game has not
    public void StartStep_sets_now_step_then_starts_the_level_its_rules_allow(int type, int stored, int entry, int nowStep, string? scene)
    {
        using var host = Game.Menu();
        var catalogue = host.FindObject<WebsManger>()!;
        // The shipped catalogue may grow, so the number past the end is worked out from its count
        // rather than written into the row.
        if (stored == PastTheLast) stored = catalogue.CountOf(type) + 1;
        // Stored after the menu has opened, so startStep has to read the level at the moment of
        // the call.
        if (stored != Unset) host.store.SetInt($"nowstep_type{type}", stored);
        // A missing or too low number starts level 1, so that is the entry to alter. In the row
        // (1, 1, 3), crossword level 1 gets type 3: startStep sets now_step to 1, then stays on
        // the menu.
        if (entry != 0) catalogue.EntryOf(type, Math.Max(stored, 1))!.type = entry;
        // A number that no row expects as a level: finding 77 afterwards proves that startStep
        // gave up before setting now_step, while 1 or 2 with no scene change means that it gave up
        // later, at the type check.
        Game.Frame.now_step = 77;

        catalogue.startStep(type);
        host.Frame();

        Assert.Equal(nowStep, Game.Frame.now_step);
        Assert.Equal(scene ?? "Main", host.world.activeSceneName);
        // The title is written only for a level that really starts, even where now_step has
        // already changed.
        if (scene is null) Assert.Equal("", Game.Frame.text_step_type.text);
        else Assert.StartsWith($"{nowStep} - ", Game.Frame.text_step_type.text);
    }

    /// <summary>
    /// Gives each setting a value of its own, so the opened link shows which setting it was built
    /// from. It must run as the host is configured, before the menu opens.
    /// </summary>
    static void LinkSettings(Services s)
    {
        foreach (var (key, value) in new[]
        {
            ("android_packege", "org.example.letters"), ("ios_id", "id42"),
            ("ios_store_host", "apps.example.com"), ("android_store_web_host", "play.example.com"),
            ("facebook_group_id", "111"), ("facebook_group_url", "https://social.example.com/groups/111"),
            ("instagram_user", "letters.game"), ("instagram_url", "https://photos.example.com/letters.game"),
            ("facebook_page_id", "222"), ("facebook_page_url", "https://social.example.com/222"),
            ("other_app0", "org.example.quiz"), ("other_app1", "org.example.proverbs"), ("other_app2", "org.example.kids"),
            ("other_apps_ios_link", "itms-apps://apps.example.com/us/developer/id7"),
        }) s.settings.Set(key, value);
    }

    /// <summary>
    /// On Android the links are built from ids and mostly use app schemes, with a web link for
    /// sharing; on IPhonePlayer the social buttons open the stored web pages. There the other-games
    /// buttons share one developer link, so Game0 and Game2 expect the same result. The store
    /// button is the only one that counts no click.
    /// </summary>
    [Theory]
    [InlineData("Android", "Links/Store", "market://details?id=org.example.letters", false)]
    [InlineData("Android", "Links/Share", "https://play.example.com/store/apps/details?id=org.example.letters", true)]
    [InlineData("Android", "Links/FacebookGroup", "fb://group/111", true)]
    [InlineData("Android", "Links/Instagram", "instagram://user?username=letters.game", true)]
    [InlineData("Android", "Links/FacebookPage", "fb://page/222", true)]
    [InlineData("Android", "OtherGames/Game0", "market://details?id=org.example.quiz", true)]
    [InlineData("Android", "OtherGames/Game1", "market://details?id=org.example.proverbs", true)]
    [InlineData("Android", "OtherGames/Game2", "market://details?id=org.example.kids", true)]
    [InlineData("IPhonePlayer", "Links/Store", "itms-apps://apps.example.com/us/app/id42", false)]
    [InlineData("IPhonePlayer", "Links/Share", "https://apps.example.com/app/id42", true)]
    [InlineData("IPhonePlayer", "Links/FacebookGroup", "https://social.example.com/groups/111", true)]
    [InlineData("IPhonePlayer", "Links/Instagram", "https://photos.example.com/letters.game", true)]
    [InlineData("IPhonePlayer", "Links/FacebookPage", "https://social.example.com/222", true)]
    [InlineData("IPhonePlayer", "OtherGames/Game0", "itms-apps://apps.example.com/us/developer/id7", true)]
    [InlineData("IPhonePlayer", "OtherGames/Game2", "itms-apps://apps.example.com/us/developer/id7", true)]
    public void Each_link_button_opens_its_page_for_the_platform(string platform, string button, string link, bool clicks)
    {
        using var host = Game.Menu(configure: LinkSettings, platform: platform);

        host.Tap("Menu/" + button);

        // Compares the whole list, so a second link opened by the same tap would fail too.
        Assert.Equal([link], host.links.opened);
        Assert.Equal(clicks ? 1 : 0, host.Clicks());
        Assert.Equal("Main", host.world.activeSceneName);
    }

    /// <summary>
    /// The ids lie just outside the three configured apps, 0 to 2. The click is counted even though
    /// no link follows.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Another_app_with_an_unknown_id_clicks_and_opens_nothing(int id)
    {
        using var host = Game.Menu(configure: LinkSettings);
        host.FindObject<MainBtns>()!.try_my_game(id);
        Assert.Empty(host.links.opened);
        Assert.Equal(1, host.Clicks());
    }

    /// <summary>
    /// No frame is run between the tap and the check: the map must already be the active scene when
    /// Tap returns.
    /// </summary>
    [Fact]
    public void The_play_button_opens_the_map_with_a_click()
    {
        using var host = Game.Menu();
        host.Tap("Menu/Play");
        Assert.Equal("Map", host.world.activeSceneName);
        Assert.Equal(1, host.Clicks());
    }
}
