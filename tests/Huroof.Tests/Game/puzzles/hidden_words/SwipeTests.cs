/*
 * Drives hidden-words levels with simulated presses, drags and releases, and checks what a swipe
 * does to the line, the word bubble, the sounds, the hidden words and the saved progress. Each
 * test opens the menu host, opens a level through HiddenWordsPlayer, swipes or taps, then reads
 * the state from the player's manger. Circle numbers choose the letters that are swiped, while an
 * index into Spaces names a hidden word, and the two need not match. Timing matters too: the
 * bubble text is what gets tested on release, and it is cleared 0.1 s after that release.
 */
using System.Numerics;
using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Text;
using static Huroof.Tests.HiddenWords.HiddenWordsFixtures;

namespace Huroof.Tests.HiddenWords;

/// <summary>Swipes across a letter circle: the line, the word bubble and the test of the spelled word.</summary>
public class SwipeTests
{
    static string Click => HiddenWordsPlayer.Sound(s => s.click_square);
    static string True => HiddenWordsPlayer.Sound(s => s.true_effect);
    static string False => HiddenWordsPlayer.Sound(s => s.false_effect);

    [Fact]
    public void Letter_entries_beyond_the_hidden_words_make_extra_circles_and_the_level_is_won_with_every_hidden_word()
    {
        using var host = Game.Menu();
        var level = Prose("هذا [بيت] جميل");
        // The text hides one word, while these two additions bring the letter circles to three:
        // the hidden word's own at 0, باب at 1 and a second بيت at 2.
        level.words_spaces.AddRange(["باب", "بيت"]);
        Assert.Null(level.Problem()); // the level check lets it be played
        var p = HiddenWordsPlayer.Open(host, level);
        Assert.Equal(3, host.Find("Board/Circles").transform.childCount);
        host.audio.played.Clear();

        p.SwipeWord(1); // "باب": no hidden word of the text
        Assert.Equal(False, p.Sounds[^1]);
        Assert.False(p.manger.Spaces[0].isSolved);
        p.SwipeWord(2); // the extra circle spells the hidden word: it solves it, and the level is won
        Assert.True(p.manger.Spaces[0].isSolved);
        Assert.True(HiddenWordsPlayer.frame.won_panel.active);
    }

    [Fact]
    public void Swiping_a_hidden_words_letters_in_order_solves_it()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three());
        var m = p.manger;
        var log = Game.CaptureLog(out var stop);
        host.audio.played.Clear();

        p.SwipeWord(1); // "باب"
        stop();

        Assert.Equal([false, true, false], m.Spaces.Select(s => s.isSolved));
        Assert.Contains("<color=#FF0000FF>" + ArabicShaper.Shape("باب") + "</color>", m.Panel_lines[0].text.text);
        Assert.False(m.Spaces[1].panel_space!.gameObject.GetComponent<Image>()!.enabled);
        Assert.Equal([Click, Click, Click, True], p.Sounds);
        Assert.Equal(["info: true"], log);
        Assert.True(p.Circle(1).gameObject.GetComponent<Animation>()!.isPlaying);
        Assert.False(p.Circle(0).gameObject.GetComponent<Animation>()!.isPlaying);
        // A solved word saves the whole state: the number of spaces, then one 0 or 1 for each,
        // unsolved ones included.
        Assert.Equal(new Dictionary<string, int> { ["space_count"] = 3, ["solved_space0"] = 0, ["solved_space1"] = 1, ["solved_space2"] = 0 }, p.Saved);
        // the swipe is over: no line, no highlighted letter, an empty selection
        Assert.Equal(0, m.lineLink.positionCount);
        Assert.Empty(m.select_array);
        Assert.All(m.btns, b => Assert.Equal((false, false, Color.white), (b.isClicked, b.image.enabled, b.image.color)));
    }

    /// <summary>Steps "c:i": the i-th letter (in the word's order) of circle c; "c:i" twice in a row re-enters the same button.</summary>
    [Theory]
    [InlineData("1:0 1:1 1:2", "باب", "1")]                 // the word itself
    [InlineData("1:2 1:1 1:0", "باب", "1")]                 // a word read the same both ways
    [InlineData("0:2 0:1 0:0", "تيب", "")]                  // letters in the wrong order
    [InlineData("0:0", "ب", "")]                            // one letter is tested like any word
    [InlineData("0:0 2:0 0:1 0:2", "بيت", "0")]             // a letter of another circle is ignored
    [InlineData("0:0 0:1 0:0 0:2", "بيت", "0")]             // a letter touched again counts once
    [InlineData("2:0 2:1", "قل", "")]                       // a word cut short
    public void A_swipe_spells_its_letters_in_touch_order_and_the_shown_text_is_tested(string steps, string spelled, string solved)
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three());
        var m = p.manger;
        host.audio.played.Clear();
        // Each step is read by position, character 0 for the circle and character 2 for the
        // letter, so both must be single digits: "2:1" gives the second letter of circle 2.
        var buttons = steps.Split(' ').Select(s => p.Spelling(s[0] - '0')[s[2] - '0']).ToList();

        host.Press(buttons[0].gameObject);
        foreach (var b in buttons.Skip(1)) host.DragTo(b.gameObject);
        // These checks run before Release, because letting go empties the line and the selection.
        Assert.Equal(spelled, m.text_word.text);
        Assert.Equal(ArabicShaper.Shape(spelled), m.text_word.shownText);
        // The bubble is 30 wide for each character and 40 high, so بيت gives 90 by 40.
        Assert.Equal(new Vector2(30 * spelled.Length, 40), m.background_word.transform.sizeDelta);
        Assert.Equal(Color.black, m.background_word.color);
        Assert.Equal(spelled.Length + 1, m.lineLink.positionCount);
        Assert.All(m.select_array, b => Assert.Equal((true, true, new Color(0, 0, 1, 1)), (b.isClicked, b.image.enabled, b.image.color)));
        host.Release();

        var expected = solved.Length == 0 ? [] : new[] { solved[0] - '0' };
        Assert.Equal(expected, Enumerable.Range(0, 3).Where(k => m.Spaces[k].isSolved));
        // Clicks follow the spelled letters, not the steps: "0:0 0:1 0:0 0:2" has four steps but
        // gives three clicks, then one verdict sound.
        Assert.Equal(Enumerable.Repeat(Click, spelled.Length).Append(solved.Length > 0 ? True : False), p.Sounds);
        if (solved.Length == 0) Assert.Empty(p.Saved);
    }

    [Fact]
    public void The_line_runs_through_the_touched_letters_and_its_last_point_follows_the_pointer()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three());
        var m = p.manger;
        var word = p.Spelling(0);
        host.Press(word[0].gameObject);
        host.DragTo(word[1].gameObject);
        var pointer = host.ScreenPointAt(new Vector2(10, -300));
        host.DragToPoint(pointer);
        Assert.Equal(3, m.lineLink.positionCount);
        Assert.Equal(word[0].transform.position, m.lineLink.GetPosition(0));
        Assert.Equal(word[1].transform.position, m.lineLink.GetPosition(1));
        Assert.True(Vector2.Distance(new Vector2(10, -300), m.lineLink.GetPosition(2)) < 0.01f);
        host.Release();
        Assert.Equal(0, m.lineLink.positionCount);
    }

    [Fact]
    public void The_bubble_is_cleared_a_tenth_of_a_second_after_every_release_even_one_without_a_swipe()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three());
        var m = p.manger;
        p.Swipe(p.Spelling(2).Take(2));
        Assert.Equal("قل", m.text_word.text); // still shown just after the release
        host.Advance(0.1f);
        Assert.Equal(("", Vector2.Zero), (m.text_word.text, m.background_word.transform.sizeDelta));

        // The text is put in by hand, so that its disappearance shows that a release clears the
        // bubble even when no letter was touched.
        m.text_word.text = "قل";
        host.audio.played.Clear();
        host.TapAt(host.ScreenPointAt(new Vector2(0, 300))); // on the text, away from every letter
        Assert.Empty(p.Sounds);
        Assert.Equal("قل", m.text_word.text);
        host.Advance(0.1f);
        Assert.Equal("", m.text_word.text);
    }

    [Fact]
    public void A_swipe_begun_before_the_pending_clear_loses_the_letters_touched_before_it()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three());
        var m = p.manger;
        p.Swipe(p.Spelling(2).Take(2));
        host.audio.played.Clear();
        var word = p.Spelling(0);
        host.Press(word[0].gameObject);    // 0.02 s after the release
        host.DragTo(word[1].gameObject);   // 0.04 s
        // At 0.02 s a frame, three frames after 0.04 s reach 0.1 s, so the bubble is emptied in
        // the middle of the second swipe.
        host.Frames(3);                    // the clear of the first release fires at 0.1 s
        Assert.Equal("", m.text_word.text);
        // Only this last letter is in the bubble at release, so ت alone is tested instead of بيت,
        // and it matches no hidden word.
        host.DragTo(word[2].gameObject);
        host.Release();
        Assert.False(m.Spaces[0].isSolved);
        Assert.Equal(False, p.Sounds[^1]);
    }

    [Fact]
    public void A_letter_with_a_mark_adds_both_characters_to_the_bubble_width()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Prose("[بَاب]"));
        var m = p.manger;
        // One button carries the letter and its vowel mark, two characters in the string, so the
        // width is 2 × 30 = 60.
        host.Press(p.Spelling(0)[0].gameObject);
        Assert.Equal("بَ", m.text_word.text);
        Assert.Equal(new Vector2(60, 40), m.background_word.transform.sizeDelta);
        host.Release();
    }

    [Fact]
    public void A_solved_word_swiped_again_is_wrong_and_two_words_of_one_text_are_solved_in_order_from_either_circle()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Prose("[باب] ثم [باب] ثم [دار]"));
        var m = p.manger;

        // Both باب circles hold the same letters: the first unsolved باب in text order is solved,
        // here space 0, while the animation plays on the circle that was swiped.
        p.SwipeWord(1);
        Assert.Equal([true, false, false], m.Spaces.Select(s => s.isSolved));
        Assert.True(p.Circle(1).gameObject.GetComponent<Animation>()!.isPlaying);
        Assert.False(p.Circle(0).gameObject.GetComponent<Animation>()!.isPlaying);
        // Half a second is well past the 0.1 s clear, so no pending clear can cut into the next
        // swipe.
        host.Advance(0.5f);

        p.SwipeWord(1);
        Assert.Equal([true, true, false], m.Spaces.Select(s => s.isSolved));
        host.Advance(0.5f);

        host.audio.played.Clear();
        // Both باب spaces are solved by now, so the word has nothing left to match; دار is still
        // hidden, which keeps the level from being won.
        p.SwipeWord(0);
        Assert.Equal([true, true, false], m.Spaces.Select(s => s.isSolved));
        Assert.Equal(False, p.Sounds[^1]);
    }
}
