/*
 * Opens segment crossword levels on a headless host and checks the board and segment pool that are
 * built, then the step data kept in PlayerPrefs. A revealed square is stored under "square9" plus
 * its index and a used pool slot under "btn9" plus its index. Solves and hints write these keys
 * and opening a level reads them, in both cases only when the level's step equals the stored one.
 * Tests that restore data therefore set the keys before they call Open.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.SegmentCrossword;

/// <summary>The board built from the level record, and the step data saved, restored and removed with it.</summary>
public class BoardAndSavedDataTests
{
    [Theory]
    [InlineData(5, 5, 56)]
    [InlineData(6, 5, 46)]
    [InlineData(7, 7, 40)]
    [InlineData(8, 6, 35)]
    public void Squares_are_280_over_the_column_count_and_the_pool_has_every_slot(int hh, int vv, float side)
    {
        // The side is cut to a whole number: 280 over 6 columns is 46.67 and gives 46. The row
        // count does not affect it.
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Plain(hh, vv));
        var m = game.manger;

        Assert.Equal(hh * vv, m.squares.Length);
        // The grid's direct children are columns, one for each of hh, and the squares lie beneath
        // them.
        Assert.Equal(hh, host.Find("Board/Grid").transform.childCount);
        for (int g = 0; g < hh * vv; g++)
        {
            var sq = game.Square(g);
            Assert.Same(sq, m.squares[g]);
            Assert.Equal(new(side, side), sq.transform.sizeDelta);
            // In this fixture squares 0 and 1 are in use and the others are hidden. A hidden
            // square still takes its place in the array, but its id stays 0.
            Assert.Equal(g > 1, sq.isHide);
            Assert.Equal(g <= 1, sq.background.enabled);
            Assert.Equal(g <= 1, sq.text.enabled);
            Assert.Equal(g <= 1 ? g : 0, sq.id);
        }
        Assert.All(host.Find("Board/Grid").transform.Children, c => Assert.Equal(side, c.sizeDelta.X));
        Assert.Equal(SegmentPlayer.frame.black, game.Square(1).background.color);
        Assert.Equal(0, game.Square(1).char_num);
        // The pool has 49 slots whatever the size of the board.
        Assert.Equal(49, m.btns.Count);
        for (int k = 0; k < 49; k++)
        {
            Assert.Same(game.Pool(k), m.btns[k]);
            Assert.Equal(k, m.btns[k].id);
            Assert.Equal(new(50, 30), m.btns[k].transform.sizeDelta);
        }
    }

    [Fact]
    public void The_pool_shows_the_segment_texts_and_empty_slots_show_nothing_until_the_first_square_tap()
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        var m = game.manger;

        foreach (var name in new[] { "Pool", "InputRow", "CluePanel", "HelpPanel", "CheckBtn" })
            Assert.False(host.Find("Board/" + name).active, name);
        for (int k = 0; k < 14; k++)
        {
            var b = game.Pool(k);
            bool empty = Fixtures.EmptySlots.Contains(k);
            // The text property keeps the segment as the level spells it; the shaping for display
            // goes into shownText, compared below.
            Assert.Equal(SegmentPlayer.level.splites[k], b.artext.text);
            Assert.Equal(!empty, b.background.enabled);
            Assert.True(b.text.enabled);
            Assert.Equal(!empty, b.isBtnShow);
            Assert.False(b.isBtnInputs);
        }
        Assert.NotEqual("بحر", game.Pool(12).artext.shownText); // shown shaped, in presentation forms
        Assert.Empty(m.selected_btns);
        Assert.Null(m.nowQus);
        Assert.All(Fixtures.Letters, g => Assert.Equal("", game.Square(g).text.text));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(1, 2, false)] // the keys belong to the level that "nowstep_type9" names
    public void Entering_a_level_again_restores_revealed_squares_and_used_segments_only(int step, int stored, bool restored)
    {
        using var host = Game.Menu();
        // These keys stand for squares 5 and 11 and for pool slots 0 and 12.
        foreach (var key in new[] { "square95", "square911", "btn90", "btn912" }) PlayerPrefs.SetInt(key, 1);
        var game = SegmentPlayer.Open(host, Fixtures.Small(), step, stored);
        var f = SegmentPlayer.frame;

        foreach (var g in Fixtures.Letters)
        {
            var sq = game.Square(g);
            bool on = restored && (g == 5 || g == 11);
            Assert.Equal(on, sq.isSquareSolve);
            Assert.Equal(on ? f.green : f.black, sq.background.color);
            Assert.Equal(on ? Chars.arr[SegmentPlayer.level.chars[g]] : "", sq.text.text);
            if (on) Assert.Same(f.d3_square, sq.background.sprite);
        }
        foreach (var k in new[] { 0, 12 })
        {
            Assert.Equal(!restored, game.Shows(k));
            // Restoring a used segment hides it but leaves this flag true, so the flag alone does
            // not tell whether the slot can be seen.
            Assert.True(game.Pool(k).isBtnShow);
        }
        // Restored squares do not mark their questions as solved.
        Assert.All(SegmentPlayer.level.qus, q => Assert.False(q.isqussolved));

        // a segment restored as used cannot be chosen
        game.Select(11);
        game.Choose(0);
        Assert.Equal(restored ? [] : [0], game.Row);
        Assert.False(host.Find("Board/CluePanel/Card/Done").active);
    }

    [Fact]
    public void A_solve_saves_the_revealed_squares_the_used_segments_and_the_empty_slots()
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        game.Select(5);

        game.Choose(0, 1);

        // Squares 0, 5 and 10 are the solved word and slots 0 and 1 its segments. Empty slots show
        // nothing and are saved just like used ones. The whole dictionary is compared, so a stray
        // key fails the test.
        var expected = new[] { "square90", "square95", "square910", "btn90", "btn91" }
            .Concat(Fixtures.EmptySlots.Select(k => "btn9" + k)).ToDictionary(k => k, _ => 1);
        Assert.Equal(expected, SegmentPlayer.Saved(host));
    }

    [Fact]
    public void Segments_whose_copies_sit_in_the_row_at_a_save_are_back_in_the_pool_next_time()
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        game.Select(5);
        game.Choose(2, 3); // "بي" + "ت" answers nothing on its own
        Assert.Equal([2, 3], game.Row);

        game.Tap(SegmentPlayer.CoinButton); // a hint saves

        var saved = SegmentPlayer.Saved(host);
        Assert.Equal(1, saved["square90"]);
        // Slots 2 and 3 are out of the pool at this moment, but their copies are only waiting in
        // the row. Saving them as used would lose the segments when the level is next opened.
        Assert.DoesNotContain("btn92", saved.Keys);
        Assert.DoesNotContain("btn93", saved.Keys);

        game = SegmentPlayer.Open(host, Fixtures.Small());
        Assert.True(game.Shows(2));
        Assert.True(game.Shows(3));
        Assert.True(game.Square(0).isSquareSolve);
        Assert.Empty(game.manger.selected_btns);
    }

    [Fact]
    public void No_save_is_made_for_another_level_than_the_stored_one()
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small(), step: 4, storedStep: 5);
        game.Select(5);
        game.Choose(0, 1);
        game.Tap(SegmentPlayer.CoinButton);

        // The solve reveals squares 0, 5 and 10, so the hint takes square 1, the lowest one left.
        // Play goes on as usual, and only the saving is skipped.
        Assert.True(game.Square(1).isSquareSolve);
        Assert.Empty(SegmentPlayer.Saved(host));
    }
}
