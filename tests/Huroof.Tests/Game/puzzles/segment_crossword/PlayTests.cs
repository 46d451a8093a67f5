/*
 * Plays a small fixed level in a headless host and checks what the taps change: selection,
 * colours, sounds, animation counts and log lines. Each test boots a menu, opens the level through
 * SegmentPlayer and then taps; Q and Played read the open game, so they need Open to have run. Two
 * ways of solving are kept apart. A row at rest is compared with the stored answer slots of the
 * questions, whichever one is selected, while the check button compares the letters of the row
 * with the selected question only.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.SegmentCrossword;

/// <summary>Selecting questions through squares, the automatic answer of the row and the check button.</summary>
public class PlayTests
{
    static web_item9.Qus9 Q(int n) => SegmentPlayer.level.qus[n];

    static int Played(SegmentPlayer game, int g) => game.Square(g).animation.timesPlayed;

    [Fact]
    public void A_tap_on_a_blank_does_nothing_at_all()
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());

        game.Select(Fixtures.Blank);

        Assert.Empty(game.Sounds);
        Assert.False(host.Find("Board/Pool").active);
        Assert.Null(game.manger.nowQus);
    }

    [Fact]
    public void The_start_prompt_shows_until_a_square_is_chosen_and_never_through_the_fading_clue()
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        var prompt = host.Get<Label>("Board/StartHint/Text");
        Assert.Contains(prompt, host.world.DrawList);

        // The loner comes first because it opens the clue card with no question selected. The look
        // precedes host.Frame(), so the moment right after the tap, before the card has begun to
        // fade in, is covered too.
        foreach (int square in new[] { Fixtures.Loner, 0, 10 })
        {
            game.TapSquare(square);
            for (int frame = 0; frame < 15; frame++, host.Frame()) // the clue card fades in over a quarter second
                Assert.DoesNotContain(prompt, host.world.DrawList);
        }
    }

    [Fact]
    public void The_first_tap_on_a_square_in_no_question_opens_the_pool_row_clue_and_hints_but_selects_nothing()
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());

        game.Select(Fixtures.Loner);

        Assert.Equal(["click_square"], game.Sounds);
        foreach (var name in new[] { "Pool", "InputRow", "CluePanel", "HelpPanel" }) Assert.True(host.Find("Board/" + name).active, name);
        Assert.False(host.Find(SegmentPlayer.CheckButton).active);
        Assert.Null(game.manger.nowQus);
        Assert.Equal("", game.manger.txt_hint.text);
        Assert.All(Fixtures.Letters, g => Assert.Equal(0, Played(game, g)));
    }

    /// <summary>
    /// Square 0 lies in questions 1 and 2, square 10 in 0 and 1. Each further tap moves to the next
    /// question through the square and wraps round, so four taps on square 0 give 1, 2, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 1, 2 })]
    [InlineData(10, new[] { 0, 1, 0 })]
    [InlineData(1, new[] { 2, 2 })] // a square of the selected question alone changes nothing
    public void Taps_on_a_square_select_in_turn_the_questions_through_it_in_list_order(int square, int[] selected)
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        var clue = host.Get<Animation>("Board/CluePanel/Card");
        int plays = 0;
        for (int t = 0; t < selected.Length; t++)
        {
            // The counts only grow, so each tap is judged by the difference. They are read again
            // without an Advance, which works because Select has let the staggered animations
            // start before it returns.
            var before = Fixtures.Letters.Select(g => Played(game, g)).ToArray();
            game.Select(square);
            // For square 1 the selections are 2, 2: the second tap is no change, so plays stays 1
            // while the click sounds reach 2.
            bool changed = t == 0 || selected[t] != selected[t - 1];
            if (changed) plays++;
            Assert.Same(Q(selected[t]), game.manger.nowQus);
            Assert.Equal(Q(selected[t]).qus, game.manger.txt_hint.text);
            Assert.Equal(plays, clue.timesPlayed);
            Assert.Equal(t + 1, game.Sounds.Count(s => s == "click_square"));
            var after = Fixtures.Letters.Select(g => Played(game, g)).ToArray();
            for (int i = 0; i < after.Length; i++)
                Assert.Equal(before[i] + (changed && Q(selected[t]).place.Contains(Fixtures.Letters[i]) ? 1 : 0), after[i]);
        }
    }

    [Fact]
    public void A_selection_paints_its_first_hidden_square_select1_the_rest_select2_and_animates_them_a_tenth_apart()
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        var f = SegmentPlayer.frame;

        // TapSquare leaves the clock to the test, so each step of the cascade can be seen. The
        // highlight starts at square 0, the first of the question, and not at the tapped square 5.
        game.TapSquare(5); // "باب": 0, 5, 10
        Assert.Equal(0, Played(game, 0));
        host.Frame();
        Assert.Equal((1, 0, 0), (Played(game, 0), Played(game, 5), Played(game, 10)));
        host.Advance(0.1f);
        Assert.Equal((1, 1, 0), (Played(game, 0), Played(game, 5), Played(game, 10)));
        host.Advance(0.1f);
        Assert.Equal((1, 1, 1), (Played(game, 0), Played(game, 5), Played(game, 10)));
        Assert.Equal("Square_anim", game.Square(10).animation.playingClip);

        Assert.Equal((f.select1, f.d3_square), (game.Square(0).background.color, game.Square(0).background.sprite));
        foreach (var g in new[] { 5, 10 }) Assert.Equal((f.select2, f.d3_square), (game.Square(g).background.color, game.Square(g).background.sprite));
        foreach (var g in new[] { 1, 2, 11, 12, 20 }) Assert.Equal((f.black, f.simple_square), (game.Square(g).background.color, game.Square(g).background.sprite));

        // a solved question through square 10 stays green; the highlight starts at the first square still hidden
        game.Choose(12);
        // Segment 12 is the whole answer of question 0, which was solved just now while question 1
        // was selected. A solved question can still be selected, and its clue then carries the
        // Done mark.
        game.Select(11);
        Assert.True(host.Find("Board/CluePanel/Card/Done").active);
        Assert.All(new[] { 10, 11, 12 }, g => Assert.Equal((f.green, f.d3_square), (game.Square(g).background.color, game.Square(g).background.sprite)));
        // Question 0 is selected, so a tap on the shared square 10 moves on to question 1. That
        // square is already solved, which makes the colours along 0, 5, 10 select1, select2,
        // green.
        game.Select(10);
        Assert.Same(Q(1), game.manger.nowQus);
        Assert.False(host.Find("Board/CluePanel/Card/Done").active);
        Assert.Equal(f.select1, game.Square(0).background.color);
        Assert.Equal(f.select2, game.Square(5).background.color);
        Assert.Equal(f.green, game.Square(10).background.color);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, true)]
    [InlineData(new[] { 1, 0 }, false)]
    [InlineData(new[] { 0, 1, 12 }, false)] // chosen within one slide: the row is never (0, 1) alone when a slide ends
    public void The_row_solves_the_question_whose_segments_it_holds_in_order(int[] row, bool solved)
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        game.Select(11); // another question is selected: the row does not need it
        var log = Game.CaptureLog(out var stop);
        try
        {
            int sounds = game.Sounds.Length;
            if (row.Length > 2) game.ChooseAtOnce(row);
            else game.Choose(row);
            host.Advance(0.3f); // the reveal's cascade ends

            var f = SegmentPlayer.frame;
            Assert.Equal(solved, Q(1).isqussolved);
            Assert.Equal(solved ? ["info: true!!"] : [], log);
            Assert.Equal(solved ? 1 : 0, game.SoundsSince(sounds).Count(s => s == "true_effect"));
            Assert.Equal(solved ? [] : row, game.Row);
            Assert.All(row, k => Assert.False(game.Shows(k))); // used up, or in the row
            foreach (var g in new[] { 0, 5, 10 })
            {
                Assert.Equal(solved, game.Square(g).isSquareSolve);
                Assert.Equal(solved ? Chars.arr[SegmentPlayer.level.chars[g]] : "", game.Square(g).text.text);
                // A reveal adds one play to each square, and 10 had one already from selecting
                // question 0. The counts for 0, 5, 10 are therefore 1, 1, 2 when solved and 0, 0,
                // 1 when not.
                Assert.Equal((solved ? 1 : 0) + (g == 10 ? 1 : 0), Played(game, g)); // 10 also animated with the selection
            }
            // the selected question's highlight stays, apart from the square that turned green
            Assert.Equal(solved ? f.green : f.select1, game.Square(10).background.color);
            Assert.Equal(f.select2, game.Square(11).background.color);
        }
        finally { stop(); }
    }

    [Fact]
    public void Two_unsolved_questions_with_the_same_segments_are_solved_by_one_row()
    {
        using var host = Game.Menu();
        var level = Fixtures.Small();
        // Question 2 gets the slots of question 1 although its squares spell another word. The
        // automatic answer goes by slot numbers, not letters, so one row can match both.
        level.qus[2].ans = [0, 1];
        var game = SegmentPlayer.Open(host, level);
        game.Select(11);
        var log = Game.CaptureLog(out var stop);
        try
        {
            game.Choose(0, 1);

            // Two lines mean that the first match neither ends the search nor empties the row
            // before the next question has been compared.
            Assert.Equal(["info: true!!", "info: true!!"], log);
            Assert.True(Q(1).isqussolved && Q(2).isqussolved);
            Assert.Equal(2, game.Sounds.Count(s => s == "true_effect"));
            Assert.All(new[] { 0, 1, 2, 5, 10 }, g => Assert.True(game.Square(g).isSquareSolve));
        }
        finally { stop(); }
    }

    /// <summary>
    /// The button joins the texts of the row: 5 then 6 give "باب", 6 then 5 give "ابب". Slot
    /// numbers play no part, and the same row 2, 3 is right for the question of square 1 and wrong
    /// for that of square 5.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 5, 6 }, true)]       // "ب" + "اب": the word split otherwise than its answer
    [InlineData(5, new[] { 6, 5 }, false)]      // the same segments in another order
    [InlineData(5, new[] { 5, 7, 1 }, false)]   // "بأب": a hamza form against the plain letter
    [InlineData(5, new[] { 2, 3 }, false)]
    [InlineData(1, new[] { 2, 3 }, true)]       // "بي" + "ت"
    [InlineData(Fixtures.Loner, new[] { 2, 3 }, false)] // nothing selected
    public void The_check_button_solves_the_selected_question_when_the_row_spells_its_letters(int square, int[] row, bool right)
    {
        using var host = Game.Menu();
        var game = SegmentPlayer.Open(host, Fixtures.Small());
        game.Select(square);
        var q = game.manger.nowQus;
        // None of these rows equals a stored answer, so the automatic answer leaves them in place
        // for the button to judge.
        game.Choose(row);
        var wrong = host.Get<Animation>("Board/RowBack");
        var log = Game.CaptureLog(out var stop);
        try
        {
            int sounds = game.Sounds.Length;
            game.Tap(SegmentPlayer.CheckButton);

            Assert.Equal(right ? ["info: won!!"] : [], log);
            Assert.Equal(right ? "true_effect" : "false_effect", game.SoundsSince(sounds).Last());
            Assert.Equal(right ? 0 : 1, wrong.timesPlayed);
            if (!right)
            {
                Assert.Equal(row, game.Row);
                Assert.True(q is null || !q.isqussolved);
                return;
            }
            Assert.True(q!.isqussolved);
            Assert.All(q.place, g => Assert.True(game.Square(g).isSquareSolve));
            Assert.Empty(game.Row);
            Assert.True(host.Find(SegmentPlayer.CheckButton).active); // stays over the empty row
            // A row that matches a stored answer uses its segments up; a word won with the button
            // gives them back to the pool.
            Assert.All(row, k => Assert.True(game.Shows(k) && game.Pool(k).isBtnShow));
            Assert.All(q.ans, k => Assert.True(game.Shows(k))); // its own answer was not involved

            // the segments are back; the same row checked again fails, the selected question being solved
            game.Choose(row);
            game.Tap(SegmentPlayer.CheckButton);
            Assert.Equal(row, game.Row);
            Assert.Equal(["info: won!!"], log);
            Assert.Equal("false_effect", game.Sounds.Last());
        }
        finally { stop(); }
    }
}
