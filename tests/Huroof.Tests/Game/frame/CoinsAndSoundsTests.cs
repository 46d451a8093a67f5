/*
 * Checks the coin balance (starting amount, saving, paying for hints, crediting and limits) and
 * the pitch of the click sounds, against a headless menu host. Most tests seed the store or the
 * random generator through the configure callback, act by a tap or by a direct call on the static
 * instance, then compare the balance in memory, in the store and on the counter label. The
 * instances belong to the running host, so each test creates its host before it touches them.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class CoinsAndSoundsTests
{
    [Fact]
    public void A_new_player_has_100_coins_and_a_returning_one_keeps_their_balance()
    {
        // The directory is declared outside both hosts so that it outlives the first, whose saved
        // balance the second reads: 100 + 4 = 104.
        using var store = new Game.StoreDir();
        using (var host = Game.Menu(store))
        {
            Assert.Equal(100, CoinsManger.instance!.coins);
            Assert.Equal("100", host.Get<Label>("Coins/Counter/Amount").text);
            CoinsManger.instance.addCoins(4);
            host.Frame();
        }
        using (var host = Game.Menu(store))
        {
            Assert.Equal(104, CoinsManger.instance!.coins);
            Assert.Equal("104", host.Get<Label>("Coins/Counter/Amount").text);
        }
    }

    /// <summary>
    /// Each row gives the balance before, the balance after, whether the coins panel opens and how
    /// many squares the hint reveals.
    /// </summary>
    [Theory]
    [InlineData(10, 0, false, 1)]  // exactly the price: paid, and the hint reveals the selected square
    [InlineData(9, 9, true, 0)]    // too few: the coins panel, no payment, no hint
    [InlineData(35, 25, false, 1)]
    public void A_coin_hint_costs_ten_coins_or_opens_the_coins_panel(int before, int after, bool panelOpens, int revealed)
    {
        using var host = Game.Menu(configure: s => s.store.SetInt("coins", before));
        var game = CrosswordPlayer.OpenSmall(host);
        game.TapSquare(0);
        // Counted before the tap, so that the difference afterwards is what the hint alone
        // revealed.
        int solved = game.SolvedSquares;

        host.Tap("Board/HelpPanel/CoinHint");

        Assert.Equal(after, CoinsManger.instance!.coins);
        // The default of -1 tells a missing key from a stored 0, which is the right balance after
        // paying 10 out of 10.
        Assert.Equal(after, host.store.GetInt("coins", -1));
        Assert.Equal(after.ToString(), host.Get<Label>("Coins/Counter/Amount").text);
        Assert.Equal(panelOpens, host.IsOpen("Coins/BuyPanel"));
        Assert.Equal(revealed, game.SolvedSquares - solved);
        Assert.Equal(panelOpens ? 0 : 1, CoinsManger.instance.effect_coins!.timesPlayed);
    }

    [Fact]
    public void A_coin_hint_with_nothing_to_reveal_costs_nothing()
    {
        using var host = Game.Menu();
        CoinsManger.instance!.removeCoins(); // in the menu: no puzzle to give a hint
        Assert.Equal(100, CoinsManger.instance.coins);
        // Reading back the default of -1 shows that nothing was written: the starting 100 is held
        // in memory without being saved.
        Assert.Equal(-1, host.store.GetInt("coins", -1));
        Assert.Equal("100", host.Get<Label>("Coins/Counter/Amount").text);
        Assert.Equal(0, CoinsManger.instance.effect_coins!.timesPlayed);
    }

    [Fact]
    public void Crediting_coins_closes_the_coins_panel_plays_the_coin_sound_and_saves_the_balance()
    {
        using var host = Game.Menu();
        host.Tap("Coins/Counter");
        Assert.True(host.IsOpen("Coins/BuyPanel"));
        Assert.Equal(1, host.Clicks());

        CoinsManger.instance!.addCoins(3);

        Assert.False(host.IsOpen("Coins/BuyPanel"));
        Assert.Equal(103, host.store.GetInt("coins", -1));
        Assert.Equal("103", host.Get<Label>("Coins/Counter/Amount").text);
        // The tap on the counter made a click sound earlier, so the coin sound has to be the last
        // entry.
        Assert.Equal("collect_coins", host.audio.played[^1].clip);
        Assert.Equal(1, CoinsManger.instance.effect_coins!.timesPlayed);
        // The check includes the exact amount: a balance of 103 covers 103 but not 104.
        Assert.True(CoinsManger.instance.checkCoins(103));
        Assert.False(CoinsManger.instance.checkCoins(104));
    }

    /// <summary>
    /// Each row gives the stored balance, the prize, the balance once loaded and the balance after
    /// the prize. For example, 2147483646 + 4 stops at 2147483647, while a stored -50 loads as 0
    /// and becomes 3.
    /// </summary>
    [Theory]
    [InlineData(2147483646, 4, 2147483646, 2147483647)] // a prize saturates instead of wrapping to a negative number
    [InlineData(2147483647, 4, 2147483647, 2147483647)]
    [InlineData(-50, 3, 0, 3)]                          // a stored balance below 0 reads as 0
    [InlineData(-2147483648, 3, 0, 3)]
    public void The_balance_stays_between_0_and_the_largest_integer(int stored, int prize, int loaded, int after)
    {
        using var host = Game.Menu(configure: s => s.store.SetInt("coins", stored));
        Assert.Equal(loaded, CoinsManger.instance!.coins);

        CoinsManger.instance.addCoins(prize);

        Assert.Equal(after, CoinsManger.instance.coins);
        Assert.Equal(after, host.store.GetInt("coins", -1));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Get<Label>("Coins/Counter/Amount").text);
    }

    [Fact]
    public void A_balance_far_below_the_price_pays_no_hint()
    {
        using var host = Game.Menu();
        // Taking 10 from this value in unchecked int arithmetic wraps round to 2147483638, so a
        // price check made by subtracting first would wrongly let the hint be paid for.
        CoinsManger.instance!.coins = int.MinValue; // as if set by an old save before it was read as 0

        CoinsManger.instance.removeCoins();

        Assert.Equal(int.MinValue, CoinsManger.instance.coins);
        Assert.True(host.IsOpen("Coins/BuyPanel"));
        Assert.False(CoinsManger.instance.checkCoins(10));
    }

    [Fact]
    public void A_click_draws_the_pitch_that_every_later_sound_of_the_source_plays_at()
    {
        using var host = Game.Menu();
        var sounds = SoundsManger.instance!;
        var played = host.audio.played;
        // Clearing the record leaves only this test's sounds in it for the distinct count at the
        // end.
        played.Clear();
        float previous = 1; // the source's own pitch before the first click

        for (int i = 0; i < 200; i++)
        {
            if (i % 2 == 0) sounds.clickSquare(); else sounds.clickBtn();
            sounds.run_true_effect();
            sounds.collect_help_sound();
            // Each round adds three sounds, so the click is third from the end. It is recorded at
            // the pitch of the round before, because the newly drawn pitch applies from the next
            // sound on.
            var (click, clickPitch) = played[^3];
            Assert.Equal(i % 2 == 0 ? "click_square" : "click_btn", click);
            Assert.Equal(previous, clickPitch);
            float drawn = played[^2].pitch;
            Assert.InRange(drawn, 0.8f, 1.2f);
            Assert.Equal(drawn, played[^1].pitch);
            Assert.Equal(drawn, sounds.audioSource.pitch);
            previous = drawn;
        }
        // More than 100 different pitches over 200 clicks rules out a constant draw or one from a
        // handful of steps.
        Assert.True(played.Select(p => p.pitch).Distinct().Count() > 100);
    }

    /// <summary>A generator that always gives the lowest or the highest value asked for.</summary>
    sealed class EdgeRandom(bool highest) : System.Random
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so the highest value it may return is maxValue -
        /// 1. Other overloads stay random, so the test below depends on the pitch being drawn
        /// through this one.
        /// </summary>
        public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;
    }

    /// <summary>
    /// The pitches are compared without a tolerance, so both ends must come out as exactly the
    /// floats 0.8 and 1.2.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f)]
    [InlineData(true, 1.2f)]
    public void The_click_pitch_can_reach_both_ends_of_its_range(bool highest, float pitch)
    {
        using var host = Game.Menu(configure: s => s.random = new EdgeRandom(highest));
        SoundsManger.instance!.clickSquare();
        Assert.Equal(pitch, SoundsManger.instance.audioSource.pitch);
    }
}
