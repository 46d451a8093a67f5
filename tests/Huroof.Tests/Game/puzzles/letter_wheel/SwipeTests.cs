/*
 * Drives the letter wheel through simulated pointer input and checks what the player sees and what
 * the game stores. A test starts a headless menu, opens a fixture level through WheelPlayer,
 * swipes over button numbers or a word, and then reads the bubble, line, cells, sounds and solved
 * lists. Outcomes that are cleared or animated with a delay appear only when the test advances the
 * host's clock, so the order of swipes, advances and assertions matters. The level and frame are
 * read from static members of WheelPlayer, so they are used after a level has been opened.
 */
using System.Numerics;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.LetterWheel;

/// <summary>Swiping across the wheel: the line, the highlights and the word bubble, and the check at the release.</summary>
public class SwipeTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory passes colour names and this turns them
    /// into the frame's colours. It reads the frame at the call, and an unknown name throws instead
    /// of comparing against a wrong colour.
    /// </summary>
    static Color Named(string colour)
    {
        var f = WheelPlayer.frame;
        return colour switch { "black" => f.black, "green" => f.green, "red" => f.red, "select1" => f.select1, _ => throw new ArgumentException(colour) };
    }

    // Small: wheel ب ا ب ي ت (buttons 0..4); grid words باب (0) and بيت (1); extra words تاب (0) and بات (1)
    [Theory]
    [InlineData(new[] { 0, 1 }, "با", "black", null, "", "")]                  // two letters: never checked
    [InlineData(new[] { 0, 1, 2 }, "باب", "green", "true_effect", "0", "")]    // a grid word
    [InlineData(new[] { 2, 1, 0 }, "باب", "green", "true_effect", "0", "")]    // the other ب first: either button serves
    [InlineData(new[] { 4, 1, 0 }, "تاب", "green", "true_effect", "", "تاب")] // an extra word
    [InlineData(new[] { 3, 1, 4 }, "يات", "red", null, "", "")]                // no word
    [InlineData(new[] { 0, 3, 4, 1 }, "بيتا", "red", null, "", "")]            // a grid word's letters and one more
    public void At_the_release_the_swiped_word_is_checked_and_the_bubble_shows_the_outcome(int[] buttons, string word, string colour, string? sound, string solvedAns, string extras)
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        var m = game.manger;

        game.Swipe(buttons);

        Assert.Equal(word, game.BubbleText);
        // The bubble is 30 wide for each letter and 60 high: باب gives 90 x 60, بيتا gives 120 x
        // 60.
        Assert.Equal(new Vector2(30 * word.Length, 60), game.Bubble.transform.sizeDelta);
        Assert.Equal(Named(colour), game.Bubble.color);
        // One click is expected for each button touched, and the outcome sound comes last. A
        // refused or unchecked word adds no sound, so its list ends with the clicks.
        var expected = Enumerable.Repeat("click_square", buttons.Length).ToList();
        if (sound is not null) expected.Add(sound);
        Assert.Equal(expected, game.Sounds);
        Assert.Equal(solvedAns, string.Join(",", m.solved_ans));
        Assert.Equal(extras, game.ExtraWords);
        Assert.Equal(extras.Length > 0 ? "Extra" : null, m.btn_extra.playingClip);
        bool found = solvedAns.Length > 0;
        // Cells 0, 1 and 2 spell باب, the only grid word solved in these cases. They must all be
        // solved with their text showing, or none of them.
        Assert.All(new[] { 0, 1, 2 }, g => Assert.Equal(found, game.Cell(g).isSolved && game.Cell(g).text.enabled));
        if (found) Assert.Equal(WheelPlayer.frame.green, game.Cell(1).background.color);
        // Cell 3 belongs to بيت, so solving باب must leave it closed although both words share
        // cell 0.
        Assert.False(game.Cell(3).isSolved);

        // the outcome stays for 0.1 seconds, then the bubble is empty and black again
        host.Advance(0.06f);
        Assert.Equal(Named(colour), game.Bubble.color);
        // The two steps add up to 0.12 seconds, just past the 0.1 second delay, while the first
        // stops short of it at 0.06.
        host.Advance(0.06f);
        Assert.Equal(("", Vector2.Zero, WheelPlayer.frame.black), (game.BubbleText, game.Bubble.transform.sizeDelta, game.Bubble.color));
    }

    [Fact]
    public void A_held_swipe_draws_the_line_through_its_letters_to_the_pointer_and_counts_each_button_once()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        var m = game.manger;
        var f = WheelPlayer.frame;

        // The drag is left unreleased, so the state of a swipe in progress can be read before any
        // check runs.
        game.Drag(0, 3, 4);
        host.DragTo(game.Button(3).gameObject); // back over a letter already in the swipe
        host.DragTo(game.Button(4).gameObject);

        // The array holds letter table indexes, not button numbers: buttons 0, 3 and 4 give 26, 27
        // and 24. Going back over buttons 3 and 4 added nothing.
        Assert.Equal([26, 27, 24], m.select_array);
        Assert.Equal(("بيت", new Vector2(90, 60), f.black), (game.BubbleText, game.Bubble.transform.sizeDelta, game.Bubble.color));
        Assert.Equal(3, game.Sounds.Length);
        // Three letters and the pointer make four points. The pointer is over button 4 here, so
        // the last two points nearly coincide.
        Assert.Equal(4, m.lineLink.positionCount);
        for (int i = 0; i < 3; i++) Assert.Equal(game.Button(new[] { 0, 3, 4 }[i]).transform.position, m.lineLink.GetPosition(i));
        // The pointer's place passes through screen coordinates, so it is compared within half a
        // unit, while the letter points above must match exactly.
        Assert.Equal(game.Button(4).transform.position, m.lineLink.GetPosition(3), new Vec2Comparer(0.5f)); // the pointer
        foreach (var k in Enumerable.Range(0, 5))
        {
            bool on = k is 0 or 3 or 4;
            var b = game.Button(k);
            Assert.Equal((on, on), (b.isClicked, b.image.enabled));
            if (on) Assert.Equal(f.select2, b.image.color);
        }

        // the last point follows the held pointer off the buttons
        var off = host.ScreenPointAt(host.Find("Board/Circle").transform.position);
        host.DragToPoint(off);
        Assert.Equal(host.Find("Board/Circle").transform.position, m.lineLink.GetPosition(3), new Vec2Comparer(0.5f));

        // Releasing off the buttons still checks the letters collected so far: the line and
        // selection are emptied, and بيت is recorded as grid word 1.
        host.Release();
        Assert.Equal(0, m.lineLink.positionCount);
        Assert.Empty(m.select_array);
        Assert.All(m.btns, b => Assert.Equal((false, false, Color.white), (b.isClicked, b.image.enabled, b.image.color)));
        Assert.Equal([1], m.solved_ans);
    }

    [Fact]
    public void A_word_found_before_is_reported_old_and_its_cells_play_again_without_a_save()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        var m = game.manger;
        game.SwipeWord("باب");
        game.SwipeWord("تاب");
        var saved = game.Saved;
        // The play counts are taken after the first find, so the repeat must raise each from 1 to
        // 2.
        var plays = new[] { 0, 1, 2 }.Select(g => game.Cell(g).GetComponent<Animation>()!.timesPlayed).ToArray();
        Assert.Equal([1, 1, 1], plays);
        // The key is removed so that a new save would show itself by putting it back. Clearing the
        // played sounds leaves only those of the two repeats.
        PlayerPrefs.DeleteKey("solved_ans_count");
        host.audio.played.Clear();

        game.Swipe(0, 1, 2);
        Assert.Equal(WheelPlayer.frame.select1, game.Bubble.color);
        // The cells start their clips one after another, so the count is read only after 0.3
        // seconds, when the third has started too.
        host.Advance(0.3f);
        Assert.Equal([2, 2, 2], new[] { 0, 1, 2 }.Select(g => game.Cell(g).GetComponent<Animation>()!.timesPlayed));

        game.Swipe(4, 1, 0);
        Assert.Equal(WheelPlayer.frame.select1, game.Bubble.color);
        // A repeated extra word plays the button's "square" clip, where a new one plays "Extra".
        Assert.Equal("square", m.btn_extra.playingClip);
        host.Advance(0.5f);

        Assert.Equal(["click_square", "click_square", "click_square", "old_effect", "click_square", "click_square", "click_square", "old_effect"], game.Sounds);
        Assert.Equal([0], m.solved_ans);
        Assert.Equal([0], m.solved_adds);
        Assert.Equal("تاب", game.ExtraWords);
        Assert.False(PlayerPrefs.HasKey("solved_ans_count")); // nothing was written again
        // The saved set must be the earlier one less the key deleted above.
        Assert.Equal(saved.Count - 1, game.Saved.Count);
    }

    [Fact]
    public void Found_extra_words_are_listed_in_the_order_found_with_a_separator_between_them()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        game.SwipeWord("بات");
        Assert.Equal("بات", game.ExtraWords);
        game.SwipeWord("تاب");
        Assert.Equal("بات - تاب", game.ExtraWords);
        // The list keeps the order of finding: بات is extra word 1 and تاب is 0, so it reads 1, 0
        // and not 0, 1.
        Assert.Equal([1, 0], game.manger.solved_adds);
        Assert.Empty(game.Saved); // extra words are not saved
    }

    [Fact]
    public void However_many_extra_words_are_found_the_latest_stay_readable_inside_their_bar()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Shipped(61), step: 61);
        var words = host.Get<Label>("Board/Extras/Words");
        var bar = Screens.WorldBox(host.Find("Board/Extras"));
        // Spells an extra word from its letter indexes, to compare with the text in the bar.
        static string Spelled(int e) => string.Concat(WheelPlayer.level.adds[e].add_chars.Select(c => Chars.arr[c]));

        for (int e = 0; e < 100; e++)
        {
            game.SwipeWord(WheelPlayer.level.adds[e].add_chars);
            // The font size and text box are measured after a forced layout, so they belong to the
            // word just added and not to the previous text.
            words.ForceLayout();
            Assert.True(words.usedFontSize >= 14, $"{e + 1} extra words shown at {words.usedFontSize} px");
            var text = Screens.TextBox(words)!.Value;
            Assert.True(bar.Contains(text), $"{e + 1} extra words drawn at {text}, outside the bar {bar}");
        }

        // the bar shows the latest words whole, in the order found, after a sign that earlier ones are not shown
        Assert.Equal(Enumerable.Range(0, 100), game.manger.solved_adds);
        var shown = game.ExtraWords;
        Assert.StartsWith("… ", shown, StringComparison.Ordinal);
        // The first two characters are the sign and its space. Dropping them leaves whole words to
        // split at the separator.
        var latest = shown[2..].Split(" - ");
        // The sign says something is left out, so at most 99 of the 100 words may be listed, and
        // fewer than four would be too little to read.
        Assert.InRange(latest.Length, 4, 99);
        // The words shown must be the tail of the list: with five shown, they are words 95 to 99
        // in that order.
        Assert.Equal(Enumerable.Range(100 - latest.Length, latest.Length).Select(Spelled), latest);
    }

    [Fact]
    public void Grid_words_are_tried_first_and_in_list_order_so_a_twin_is_only_ever_reported_as_found()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Twins); // لحم twice in the grid and once as an extra word
        var m = game.manger;

        game.SwipeWord("لحم");
        Assert.Equal([0], m.solved_ans);
        Assert.Empty(m.solved_adds);
        Assert.Equal("", game.ExtraWords);
        Assert.True(new[] { 0, 1, 2 }.All(g => game.Cell(g).isSolved));
        Assert.False(game.Cell(3).isSolved || game.Cell(6).isSolved);

        // The same letters again stop at the first twin, which is already solved. The result is
        // the "found before" colour, and the second twin's cells stay closed.
        game.Swipe(game.ButtonsFor([25, 10, 22]));
        Assert.Equal(WheelPlayer.frame.select1, game.Bubble.color);
        Assert.Equal([0], m.solved_ans);
        Assert.False(game.Cell(3).isSolved || game.Cell(6).isSolved);
    }

    [Fact]
    public void A_swipe_begun_before_the_last_clear_starts_black_and_keeps_every_letter_for_the_check()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        var m = game.manger;

        game.Swipe(3, 1, 4); // a wrong word: the clear comes 0.1 seconds after this release
        Assert.Equal(WheelPlayer.frame.red, game.Bubble.color);
        game.Drag(4);
        Assert.Equal(WheelPlayer.frame.black, game.Bubble.color); // the new swipe's first letter turns the bubble black
        Assert.Equal("ت", game.BubbleText);
        host.DragTo(game.Button(1).gameObject);
        Assert.Equal("تا", game.BubbleText);
        // The clear empties only the bubble, not the collected letters, so the next letter shows
        // alone at width 30 while the check at the release still gets ت, ا and ب.
        host.Advance(0.1f); // the pending clear empties the bubble of the swipe in progress
        Assert.Equal(("", Vector2.Zero), (game.BubbleText, game.Bubble.transform.sizeDelta));
        host.DragTo(game.Button(0).gameObject);
        Assert.Equal(("ب", new Vector2(30, 60)), (game.BubbleText, game.Bubble.transform.sizeDelta));

        host.Release();
        Assert.Equal([0], m.solved_adds); // تاب, all three letters
        Assert.Equal(WheelPlayer.frame.green, game.Bubble.color);
    }

    [Fact]
    public void The_cells_of_a_found_word_play_their_clip_one_after_another()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        int Played(int g) => game.Cell(g).GetComponent<Animation>()!.timesPlayed;

        game.Swipe(0, 3, 4); // بيت: cells 0, 3, 6
        // The first cell plays at the release itself, the second by 0.12 seconds and the third by
        // 0.22, in the word's own order.
        Assert.Equal((1, 0, 0), (Played(0), Played(3), Played(6)));
        host.Advance(0.12f);
        Assert.Equal((1, 1, 0), (Played(0), Played(3), Played(6)));
        host.Advance(0.1f);
        Assert.Equal((1, 1, 1), (Played(0), Played(3), Played(6)));
        // Cell 1 is part of باب only, so it must not play for بيت.
        Assert.Equal(0, Played(1));
    }

    /// <summary>
    /// Treats two points as equal when they are at most the tolerance apart.
    /// </summary>
    sealed class Vec2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points that count as equal can have different coordinates, so a hash made from them
        /// could differ. A constant keeps equal points on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
