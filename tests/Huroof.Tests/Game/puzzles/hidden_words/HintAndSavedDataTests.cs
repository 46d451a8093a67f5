/*
 * Runs the hidden-words scene on a headless host and checks how hints, swipes and rewarded videos
 * mark words solved, and how that progress is kept in PlayerPrefs. Each test starts its own host
 * from the menu, opens a level, acts on it, then reads back the words, coins, panels or saved
 * keys. Progress is space_count plus one solved_space key per word index, and it counts only while
 * nowstep_type12 matches the level being played. Restoring happens while a level opens, so saved
 * words must be written before that.
 */
using Huroof.Game;
using Huroof.Platform;
using static Huroof.Tests.HiddenWords.HiddenWordsFixtures;

namespace Huroof.Tests.HiddenWords;

/// <summary>The hint, the hint buttons, the win and the saved step data of the hidden-words puzzle.</summary>
public class HintAndSavedDataTests
{
    const string CoinButton = "Board/Hints/CoinHint", VideoButton = "Board/Hints/VideoHint";
    static string HelpSound => HiddenWordsPlayer.Sound(s => s.collect_help);

    static bool Plays(HiddenWordsPlayer p, int k) => p.Circle(k).gameObject.GetComponent<Animation>()!.isPlaying;

    [Fact]
    public void The_coin_hint_solves_the_first_unsolved_word_saves_and_the_last_one_wins_the_level()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three(), step: 4);
        var m = p.manger;
        var f = HiddenWordsPlayer.frame;
        p.SwipeWord(0);
        host.Advance(0.5f);
        host.audio.played.Clear();

        host.Tap(CoinButton);
        // A hint costs 10 of the 100 coins a new run starts with. Word 0 was already swiped, so
        // the hint passes over it and solves word 1, while word 2 is saved as an explicit 0.
        Assert.Equal(90, CoinsManger.instance!.coins);
        Assert.Equal([true, true, false], m.Spaces.Select(s => s.isSolved));
        Assert.Equal(HelpSound, p.Sounds[^1]);
        Assert.True(Plays(p, 1));
        Assert.Equal(new Dictionary<string, int> { ["space_count"] = 3, ["solved_space0"] = 1, ["solved_space1"] = 1, ["solved_space2"] = 0 }, p.Saved);
        Assert.False(f.won_panel.active);
        host.Advance(0.5f);

        var log = Game.CaptureLog(out var stop);
        host.Tap(CoinButton);
        stop();
        Assert.All(m.Spaces, s => Assert.True(s.isSolved));
        Assert.Equal(["info: won"], log);
        Assert.True(f.won_panel.active);
        Assert.Equal(5, PlayerPrefs.GetInt("nowstep_type12", 1));
        Assert.Empty(p.Saved); // deleted by the win, and not written again after the level number moved on

        // The balance is read again because the win adds a prize; the direct call to help must
        // then charge nothing, play nothing and write no keys.
        int coins = CoinsManger.instance.coins;
        host.audio.played.Clear();
        m.help(); // nothing left to solve
        Assert.Empty(p.Sounds);
        Assert.Empty(p.Saved);
        Assert.Equal(coins, CoinsManger.instance.coins);
    }

    [Fact]
    public void Swiping_the_last_word_wins_and_later_saves_are_skipped()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Prose("[قمر]"), step: 2);
        var log = Game.CaptureLog(out var stop);
        p.SwipeWord(0);
        stop();
        Assert.Equal(["info: true", "info: won"], log);
        Assert.True(HiddenWordsPlayer.frame.won_panel.active);
        Assert.Equal(3, PlayerPrefs.GetInt("nowstep_type12", 1));
        Assert.Empty(p.Saved);
        // The stored number is 3 by now while the level was opened as 2, so even a direct call to
        // save leaves no keys behind.
        p.manger.saveStepData();
        Assert.Empty(p.Saved);
    }

    [Fact]
    public void The_coin_hint_with_a_short_balance_opens_the_coins_panel_and_solves_nothing()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three());
        CoinsManger.instance!.coins = 5;
        host.Tap(CoinButton);
        Assert.True(CoinsManger.instance.panel_buy_coins.active);
        Assert.All(p.manger.Spaces, s => Assert.False(s.isSolved));
    }

    [Theory]
    [InlineData(false, "NoVideoPanel")]
    [InlineData(true, "ReadyVideoPanel")]
    public void The_video_button_opens_the_ready_panel_only_when_a_video_can_show(bool ready, string panel)
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three());
        // Initialisation has to finish before a rewarded video can load, and a frame runs after
        // each so the game can take the result up before the tap.
        if (ready)
        {
            host.Ads().CompleteInit();
            host.Frame();
            host.Ads().CompleteRewardedLoad();
            host.Frame();
        }
        host.Tap(VideoButton);
        var f = HiddenWordsPlayer.frame;
        Assert.Equal((panel == "NoVideoPanel", panel == "ReadyVideoPanel"), (f.panel_no_video.active, f.panel_ready_video.active));
        Assert.All(p.manger.Spaces, s => Assert.False(s.isSolved));
    }

    [Fact]
    public void A_watched_video_solves_the_next_word_through_the_dispatch()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three());
        host.Ads().CompleteInit();
        host.Frame();
        var video = host.Ads().CompleteRewardedLoad()!;
        host.Frame();
        host.Tap(VideoButton);
        host.Advance(0.3f);
        host.Tap("Frame/ReadyVideoPanel/Card/Watch");
        host.Frames(2);
        video.Reward();
        video.Close();
        host.Frames(2);
        Assert.Equal([true, false, false], p.manger.Spaces.Select(s => s.isSolved));
        // Still the starting 100: a word earned by a video is not charged.
        Assert.Equal(100, CoinsManger.instance!.coins);
    }

    [Fact]
    public void Saved_data_restore_only_the_words_marked_solved_without_sound_or_save_and_a_complete_text_is_won()
    {
        using var host = Game.Menu();
        // Covers two ways a word can be unsolved in the data: key 0 is missing and key 2 holds 0.
        // Only the 1 under key 1 restores a word.
        PlayerPrefs.SetInt("space_count", 3);
        PlayerPrefs.SetInt("solved_space1", 1);
        PlayerPrefs.SetInt("solved_space2", 0);
        host.audio.played.Clear();
        var p = HiddenWordsPlayer.Open(host, Three(), step: 2);
        var m = p.manger;
        Assert.Equal([false, true, false], m.Spaces.Select(s => s.isSolved));
        Assert.Contains("<color=#FF0000FF>", m.Panel_lines[0].text.text);
        Assert.False(m.Spaces[1].panel_space!.gameObject.GetComponent<Image>()!.enabled);
        Assert.True(Plays(p, 1));
        Assert.Empty(p.Sounds);
        // A save would have written a 0 for word 0, so the missing key shows that restoring wrote
        // nothing.
        Assert.False(PlayerPrefs.HasKey("solved_space0"));

        Assert.False(HiddenWordsPlayer.frame.won_panel.active);

        // everything marked solved (a run ended between the last word's save and the win): won once restored
        for (int i = 0; i < 3; i++) PlayerPrefs.SetInt("solved_space" + i, 1);
        // Opening again on the same host reads the changed keys; with all three words solved no
        // swipe or hint is left to trigger the win, so the restore itself must do it.
        var all = HiddenWordsPlayer.Open(host, Three(), step: 2).manger;
        Assert.All(all.Spaces, s => Assert.True(s.isSolved));
        Assert.True(HiddenWordsPlayer.frame.won_panel.active);
        Assert.Equal(3, PlayerPrefs.GetInt("nowstep_type12", 1));
        Assert.False(PlayerPrefs.HasKey("space_count"));
    }

    /// <summary>
    /// The arguments are the words saved earlier, the word swiped or -1 for none, the coin-hint
    /// taps, the expected solved flags and the number of hints paid for. In the second row word 0
    /// is saved and two taps reveal words 1 and 2, so 20 coins go, the win adds 2 to 4, and the
    /// balance ends between 82 and 84.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, -1, 1, new[] { true, true, false }, 1)]
    [InlineData(new[] { 0 }, -1, 2, new[] { true, true, true }, 2)]
    [InlineData(new[] { 0 }, -1, 3, new[] { true, true, true }, 2)]   // the third finds nothing left: free
    [InlineData(new[] { 0, 1 }, 2, 1, new[] { true, true, true }, 0)] // a swipe took the last word: the hint is free, the text won
    [InlineData(new[] { 0 }, 1, 1, new[] { true, true, true }, 1)]
    public void Hints_and_swipes_in_the_first_frames_keep_the_saved_words_and_a_complete_text_is_won(int[] saved, int swiped, int taps, bool[] solved, int paid)
    {
        using var host = Game.Menu();
        PlayerPrefs.SetInt("space_count", 3);
        foreach (var i in saved) PlayerPrefs.SetInt("solved_space" + i, 1);
        // The common size is static and outlives a scene, so it is set by hand before the scene is
        // loaded directly.
        Manger12.small_size = 60;
        // ten lines more: the layout, and so the restore, takes a frame a line, time for a swipe and three taps
        Manger12.web12 = HiddenWordsFixtures.Prose(["هذا [بيت] له [باب] كبير", "معي [قلم] جديد", .. Enumerable.Repeat("نص", 10)]);
        HiddenWordsPlayer.frame.now_step = 2;
        PlayerPrefs.SetInt("nowstep_type12", 2);
        host.world.LoadScene("Game12");
        // Two frames are enough for the board to take input but too few for the twelve-line layout
        // to finish, which leaves the restore pending.
        host.Frames(2);
        var p = new HiddenWordsPlayer(host);

        if (swiped >= 0) p.SwipeWord(swiped);
        for (int i = 0; i < taps; i++) host.Tap(CoinButton);
        Assert.False(p.manger.Spaces[saved[0]].isSolved); // the restore is still to come
        bool won = solved.All(s => s);
        // the save made before the restore keeps the words found on the earlier visit
        Assert.All(saved, i => Assert.Equal(1, PlayerPrefs.GetInt("solved_space" + i)));
        p.Settle();

        // only the hints that revealed a word are paid; a won text pays its prize
        Assert.InRange(CoinsManger.instance!.coins, 100 - 10 * paid + (won ? 2 : 0), 100 - 10 * paid + (won ? 4 : 0));
        Assert.Equal(solved, p.manger.Spaces.Select(s => s.isSolved));
        // every solved word shows in its line, its bar gone
        Assert.All(p.manger.Spaces, s => Assert.Equal(!s.isSolved, s.panel_space!.gameObject.GetComponent<Image>()!.enabled));
        Assert.Equal(won, HiddenWordsPlayer.frame.won_panel.active);
        Assert.Equal(won ? 3 : 2, PlayerPrefs.GetInt("nowstep_type12"));
        if (!won) Assert.Equal(new Dictionary<string, int> { ["space_count"] = 3, ["solved_space0"] = 1, ["solved_space1"] = 1, ["solved_space2"] = 0 }, p.Saved);
    }

    [Fact]
    public void Saved_data_of_another_level_number_are_neither_restored_nor_written()
    {
        using var host = Game.Menu();
        PlayerPrefs.SetInt("space_count", 3);
        PlayerPrefs.SetInt("solved_space0", 1);
        // Level 3 is played while 4 is stored, so the keys belong to another level: word 0 stays
        // unsolved, and solving word 1 adds no solved_space1.
        var p = HiddenWordsPlayer.Open(host, Three(), step: 3, storedStep: 4);
        Assert.All(p.manger.Spaces, s => Assert.False(s.isSolved));
        p.SwipeWord(1);
        Assert.True(p.manger.Spaces[1].isSolved);
        Assert.Equal(new Dictionary<string, int> { ["space_count"] = 3, ["solved_space0"] = 1 }, p.Saved);
    }

    [Fact]
    public void Saved_data_reaching_beyond_the_levels_words_restore_what_exists()
    {
        using var host = Game.Menu();
        // The count claims five words where the level has three; key 4 has no word to mark and
        // must be passed over without failing.
        PlayerPrefs.SetInt("space_count", 5);
        PlayerPrefs.SetInt("solved_space0", 1);
        PlayerPrefs.SetInt("solved_space4", 1);
        var m = HiddenWordsPlayer.Open(host, Three()).manger;
        Assert.Equal([true, false, false], m.Spaces.Select(s => s.isSolved));
    }

    /// <summary>
    /// A count of -1 stands for no space_count key at all. With 3, keys 0 to 2 go and key 3 stays;
    /// with 0 or no count, all four stay.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(3)]
    public void Removing_the_step_data_deletes_the_counted_keys_and_the_count(int count)
    {
        using var host = Game.Menu();
        var m = HiddenWordsPlayer.Open(host, Three()).manger;
        for (int i = 0; i < 4; i++) PlayerPrefs.SetInt("solved_space" + i, 1);
        if (count >= 0) PlayerPrefs.SetInt("space_count", count);
        m.removeStepData();
        Assert.False(PlayerPrefs.HasKey("space_count"));
        var left = Enumerable.Range(0, 4).Where(i => PlayerPrefs.HasKey("solved_space" + i));
        Assert.Equal(Enumerable.Range(Math.Max(count, 0), 4 - Math.Max(count, 0)), left);
    }
}
