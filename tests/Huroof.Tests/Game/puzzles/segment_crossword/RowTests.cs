/*
 * Follows segments from the pool into the input row and back, checking positions against the
 * clock. A tap hides the segment in its slot and creates a copy in selected_btns, which slides to
 * its place; each choice or removal moves the other copies to new places. The end of a slide is
 * the point where the row is matched with the answers and the check button is shown or hidden, so
 * tests either let SettleTime pass or stop in mid-slide on purpose.
 */
using System.Numerics;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.SegmentCrossword;

/// <summary>Choosing segments of the pool, their copies sliding into the input row, and taking copies back.</summary>
public class RowTests
{
    /// <summary>
    /// The first tap on a square opens the pool and the row, so it has to come before any segment
    /// is tapped. The rows chosen in this class do not solve the selected question 1.
    /// </summary>
    static SegmentPlayer OpenAndSelect(HeadlessHost host)
    {
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        game.Select(5);
        return game;
    }

    static Vector2 Centre(HeadlessHost host) => host.Find("Board/InputRow").transform.position;

    static float[] RowX(SegmentPlayer game) => game.manger.selected_btns.Select(b => b.transform.position.X).ToArray();

    [Fact]
    public void A_chosen_segment_leaves_the_pool_and_its_copy_slides_from_its_slot_to_the_row_centre_in_a_fifth_of_a_second()
    {
        using var host = Game.Menu();
        var game = OpenAndSelect(host);
        var slot = game.Pool(6).transform.position;
        int sounds = game.Sounds.Length;

        game.TapSegment(6);

        Assert.Equal(["click_btn"], game.SoundsSince(sounds));
        Assert.False(game.Shows(6));
        var copy = Assert.Single(game.manger.selected_btns);
        Assert.True(copy.isBtnInputs);
        Assert.Equal(6, copy.id);
        Assert.Equal(6, copy.id_linker);
        Assert.Equal("اب", copy.artext.text);
        Assert.True(copy.background.enabled && copy.text.enabled);
        Assert.Equal(new(50, 50), copy.transform.sizeDelta);
        Assert.Same(host.Find("Board/InputRow").transform, copy.transform.parent);
        // Despite its name this is the full distance between neighbouring copies: two of them sit
        // 26.5 to either side of the centre.
        Assert.Equal(53, game.manger.halfBtn);
        float start = Vector2.Distance(slot, Centre(host)), now = Vector2.Distance(copy.transform.position, Centre(host));
        Assert.InRange(now, start * 0.5f, start); // on its way, near its slot

        host.Advance(0.1f);
        Assert.InRange(Vector2.Distance(copy.transform.position, Centre(host)), 1, start * 0.75f);

        host.Advance(0.12f);
        // By now 0.22 seconds have passed, just over the slide. The comparison is exact, so a
        // slide has to end on its target and not merely near it.
        Assert.Equal(Centre(host), copy.transform.position);
        Assert.False(host.Find(SegmentPlayer.CheckButton).active);
    }

    [Fact]
    public void Copies_line_up_right_to_left_in_choice_order_53_units_apart_and_two_show_the_check_button()
    {
        using var host = Game.Menu();
        var game = OpenAndSelect(host);
        float c = Centre(host).X;

        game.Choose(2, 3);
        Assert.Equal([c + 26.5f, c - 26.5f], RowX(game));
        Assert.All(game.manger.selected_btns, b => Assert.Equal(Centre(host).Y, b.transform.position.Y));
        Assert.True(host.Find(SegmentPlayer.CheckButton).active);

        // a third choice made while the earlier slides still run
        game.TapSegment(7);
        // No time passes before this tap, so copies already on their way must be sent to new
        // places, those of a row of four.
        game.TapSegment(5);
        host.Advance(SegmentPlayer.SettleTime);
        Assert.Equal([2, 3, 7, 5], game.Row);
        // The row is centred as a group: with n copies the first sits (n - 1) * 53 / 2 right of
        // the centre. For four that is 79.5, and each next copy is 53 further left.
        Assert.Equal([c + 79.5f, c + 26.5f, c - 26.5f, c - 79.5f], RowX(game));
    }

    [Fact]
    public void Taking_back_the_first_of_three_copies_closes_the_row_and_shows_its_segment_in_the_pool_again()
    {
        using var host = Game.Menu();
        var game = OpenAndSelect(host);
        game.Choose(2, 3, 7);
        // Held here because the copy leaves selected_btns when it is tapped, and the list could no
        // longer lead to it.
        var first = game.manger.selected_btns[0].gameObject;
        int sounds = game.Sounds.Length;

        game.TapCopy(0);
        host.Advance(SegmentPlayer.SettleTime);

        Assert.Equal(["click_square"], game.SoundsSince(sounds));
        Assert.False(Objects.IsAlive(first));
        Assert.True(game.Shows(2));
        Assert.Equal([3, 7], game.Row);
        float c = Centre(host).X;
        Assert.Equal([c + 26.5f, c - 26.5f], RowX(game));
        Assert.True(host.Find(SegmentPlayer.CheckButton).active);

        game.TapSegment(2); // back in the pool, it can be chosen again
        host.Advance(SegmentPlayer.SettleTime);
        // A segment chosen again joins the end of the row; it does not regain its old first place.
        Assert.Equal([3, 7, 2], game.Row);
    }

    [Theory]
    [InlineData(true)]  // taken back after its slide ended with one copy: the check button stays hidden
    [InlineData(false)] // taken back before its own slide ended, the last slide to end had seen two copies
    public void Taking_back_the_only_copy_starts_no_slide_and_leaves_the_check_button_as_the_last_slide_left_it(bool settled)
    {
        using var host = Game.Menu();
        var game = OpenAndSelect(host);
        game.Choose(2, 3);
        // TapCopy counts places in the row, so this gives back segment 3 and sends the copy of 2
        // towards the centre.
        game.TapCopy(1);
        if (settled) host.Advance(SegmentPlayer.SettleTime);

        game.TapCopy(0);
        host.Advance(SegmentPlayer.SettleTime);

        Assert.Empty(game.Row);
        Assert.True(game.Shows(2) && game.Shows(3));
        // If settled, the slide of the lone copy ended and hid the button. If not, that copy was
        // gone before its slide ended, and the button still shows what the row of two had set.
        Assert.Equal(!settled, host.Find(SegmentPlayer.CheckButton).active);
    }

    [Fact]
    public void An_empty_slot_takes_no_tap_and_plays_no_sound()
    {
        using var host = Game.Menu();
        var game = OpenAndSelect(host);
        int sounds = game.Sounds.Length;

        foreach (var k in Fixtures.EmptySlots) game.TapSegment(k);
        host.Advance(SegmentPlayer.SettleTime);

        Assert.Empty(game.Row);
        Assert.Empty(game.SoundsSince(sounds));
    }

    [Fact]
    public void A_one_segment_answer_is_solved_when_its_copy_arrives_and_the_copy_is_gone()
    {
        using var host = Game.Menu();
        var game = OpenAndSelect(host);
        var log = Game.CaptureLog(out var stop);
        try
        {
            // Segment 12 alone answers question 0, although question 1 is selected. The match
            // waits for the slide: nothing is solved at 0.1 seconds, but it is at 0.25.
            game.TapSegment(12);
            var copy = game.manger.selected_btns[0].gameObject;
            host.Advance(0.1f);
            Assert.False(SegmentPlayer.level.qus[0].isqussolved);

            host.Advance(0.15f);

            Assert.True(SegmentPlayer.level.qus[0].isqussolved);
            Assert.Equal(["info: true!!"], log);
            Assert.False(Objects.IsAlive(copy));
            Assert.Empty(game.manger.selected_btns);
            Assert.False(game.Shows(12));
            Assert.False(host.Find(SegmentPlayer.CheckButton).active);
        }
        finally { stop(); }
    }
}
