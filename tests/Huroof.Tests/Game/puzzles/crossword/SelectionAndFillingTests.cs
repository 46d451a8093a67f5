/*
 * Drives the small crossword level by tapping squares and stand buttons, and checks which word is
 * selected, where the cursor stands and how squares and buttons look after each tap. A tap on a
 * square chooses a question and puts the cursor on one of its empty squares; a tap on a button
 * moves its letter to the cursor, and square and button then hold each other's index until the
 * letter is taken back. Look() condenses a square to colour, sprite and letter, so that one string
 * comparison covers all three. The tests build on the tap order, since the cursor and the links
 * depend on the taps before.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.Crossword;

/// <summary>Selecting a word by tapping its squares, and filling it from the stand.</summary>
public class SelectionAndFillingTests
{
    // The small level: question 0 "باب" on squares 0, 5, 10; question 1 "بيت" on squares 0, 1, 2; square 0 is shared.
    static readonly int[] Baab = [0, 5, 10], Bait = [0, 1, 2];

    /// <summary>
    /// Read anew at each use and not kept in a field, because each test starts its own host and
    /// with it another frame object.
    /// </summary>
    static Manger_base F => CrosswordPlayer.frame;

    /// <summary>
    /// Gives for example "select2/d3_square/ب", or "black/simple_square/" for an untouched square.
    /// A colour that matches none of the named ones is printed as its value, so a failure shows
    /// what was really there.
    /// </summary>
    static string Look(Square1 sq)
    {
        var f = F;
        var c = sq.background.color;
        string colour = c == f.select1 ? "select1" : c == f.select2 ? "select2" : c == f.green ? "green" : c == f.red ? "red" : c == f.black ? "black" : c.ToString();
        return colour + "/" + sq.background.sprite?.name + "/" + sq.text.text;
    }

    [Fact]
    public void The_first_tap_selects_the_squares_first_question_shows_the_stand_and_panels_and_puts_the_cursor_on_its_first_square()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        Assert.False(host.Find("Board/Stand").active);
        Assert.False(host.Find("Board/CluePanel").active);
        Assert.False(host.Find("Board/HelpPanel").active);
        Assert.False(host.Find("Board/TopPanel").active);

        // Square 0 belongs to both questions. With nothing selected the first in the list wins, so
        // question 0 and its squares 0, 5 and 10 light up while square 1 stays black.
        game.TapSquare(0);

        Assert.Equal(["click_square"], game.Sounds);
        Assert.Same(Manger1.w.qus[0], m.nowQus);
        Assert.Equal("مدخل البيت", m.txt_hint.text);
        foreach (var path in new[] { "Board/Stand", "Board/CluePanel", "Board/HelpPanel", "Board/TopPanel" }) Assert.True(host.Find(path).active, path);
        // the clue panel's animation is started by the showing and again by the selection
        Assert.Equal((1, 2, 1), (m.stand_btn.timesPlayed, m.hint_panel.timesPlayed, m.help_panel.timesPlayed));
        Assert.Same(m.squares[0], m.nowSquareSelected);
        Assert.Equal("select1/d3_square/", Look(m.squares[0]));
        Assert.Equal("select2/d3_square/", Look(m.squares[5]));
        Assert.Equal("select2/d3_square/", Look(m.squares[10]));
        Assert.Equal("black/simple_square/", Look(m.squares[1]));
        Assert.All(game.Buttons, b => Assert.Equal((Color.white, false, -1), (b.background.color, b.isBtnClicked, b.link_square)));

        game.TapSquare(1); // the stand is already shown: only the stand and the clue panel animate
        Assert.Equal((2, 3, 1), (m.stand_btn.timesPlayed, m.hint_panel.timesPlayed, m.help_panel.timesPlayed));
        Assert.Equal("مكان نسكنه", m.txt_hint.text);
    }

    [Fact]
    public void The_start_prompt_shows_until_a_square_is_chosen_and_never_through_the_fading_clue()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var prompt = host.Get<Label>("Board/StartHint/Text");
        // Makes sure the prompt was drawn to begin with; otherwise its absence in the loop would
        // prove nothing.
        Assert.Contains(prompt, host.world.DrawList);

        foreach (int square in new[] { 0, 1, 5 })
        {
            game.TapSquare(square);
            // The check runs before each frame is advanced, so the state right after the tap is
            // covered too, before the fade has moved at all.
            for (int frame = 0; frame < 15; frame++, host.Frame()) // the clue card fades in over a quarter second
                Assert.DoesNotContain(prompt, host.world.DrawList);
        }
    }

    /// <summary>
    /// Traced for the taps 1, 0, 0, 2: square 1 is only in question 1; square 0 then gives question
    /// 0, the first that is not current; tapping it again gives question 1; square 2 has no other
    /// question, so question 1 stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 1, 0 })] // the shared square switches between its words
    [InlineData(new[] { 5, 5, 10 }, new[] { 0, 0, 0 })] // a square of the current word only: the cursor stays
    [InlineData(new[] { 1, 0, 0, 2 }, new[] { 1, 0, 1, 1 })]
    [InlineData(new[] { 2, 5, 0 }, new[] { 1, 0, 1 })]
    public void A_tap_selects_the_first_question_holding_the_square_that_is_not_the_current_one(int[] taps, int[] current)
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        for (int i = 0; i < taps.Length; i++)
        {
            game.TapSquare(taps[i]);
            Assert.Same(Manger1.w.qus[current[i]], m.nowQus);
            // The cursor goes to the first square of the word, not to the tapped one: tapping 5 or
            // 10 still leaves it on square 0.
            Assert.Same(m.squares[Manger1.w.qus[current[i]].ans[0]], m.nowSquareSelected);
        }
        Assert.Equal(Enumerable.Repeat("click_square", taps.Length), game.Sounds);
    }

    [Fact]
    public void Stand_letters_go_to_the_cursor_square_in_entry_order_and_come_back_from_a_used_button_or_a_filled_square()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        // Square 5 is tapped to select question 0, but the cursor is on square 0, so the first
        // letter goes there.
        game.TapSquare(5);
        int b = game.FreeSlotOf(26), a = game.FreeSlotOf(0);
        // The remaining stand buttons serve as a control group: their sprite must still be the
        // scene's own at the end.
        var untouched = Enumerable.Range(0, 10).Where(k => k != b && k != a).ToArray();
        string startSprite = game.Button(untouched[0]).background.sprite!.name;

        game.TapButton(b);
        Assert.Equal("select2/d3_square/ب", Look(m.squares[0]));
        // Square and button point at each other. Both links must be set and cleared together, as
        // either side can be used to take the letter back.
        Assert.Equal((true, b), (m.squares[0].isSetChar, m.squares[0].link_btn_id));
        Assert.Equal((true, 0), (game.Button(b).isBtnClicked, game.Button(b).link_square));
        Assert.Equal((F.select2, "d3_square"), (game.Button(b).background.color, game.Button(b).background.sprite!.name));
        Assert.Same(m.squares[5], m.nowSquareSelected);
        Assert.Equal("select1/d3_square/", Look(m.squares[5]));

        game.TapButton(a);
        Assert.Equal("select2/d3_square/ا", Look(m.squares[5]));
        Assert.Same(m.squares[10], m.nowSquareSelected);

        // the used button of the first square takes its letter back: the cursor returns to the first empty square
        game.TapButton(b);
        // Taking back the first letter leaves the second in place, so the word has a gap at its
        // start and the cursor moves back to fill it.
        Assert.Equal((false, -1, ""), (m.squares[0].isSetChar, m.squares[0].link_btn_id, m.squares[0].text.text));
        Assert.Equal((false, -1), (game.Button(b).isBtnClicked, game.Button(b).link_square));
        Assert.Equal((Color.white, "d3_square"), (game.Button(b).background.color, game.Button(b).background.sprite!.name));
        Assert.Same(m.squares[0], m.nowSquareSelected);
        Assert.Equal("select1/d3_square/", Look(m.squares[0]));
        Assert.Equal("select2/d3_square/ا", Look(m.squares[5]));
        Assert.Equal("select2/d3_square/", Look(m.squares[10]));

        // a tap on a filled square takes its letter back too
        game.TapSquare(5);
        Assert.Equal((false, ""), (m.squares[5].isSetChar, m.squares[5].text.text));
        Assert.Equal((Color.white, false, -1), (game.Button(a).background.color, game.Button(a).isBtnClicked, game.Button(a).link_square));
        // Squares 0, 5 and 10 are now all empty. The cursor goes to the first of them and not to
        // square 5, which was just emptied.
        Assert.Same(m.squares[0], m.nowSquareSelected);
        Assert.Same(Manger1.w.qus[0], m.nowQus);

        // a button once placed from keeps its sprite when another question is selected; the others keep the scene's
        game.TapSquare(1);
        Assert.Equal("d3_square", game.Button(b).background.sprite!.name);
        Assert.Equal("d3_square", game.Button(a).background.sprite!.name);
        Assert.All(untouched, k => Assert.Equal(startSprite, game.Button(k).background.sprite!.name));
        Assert.NotEqual("d3_square", startSprite);
        // The sound follows what was tapped, a square or a button, and does not depend on whether
        // a letter was placed or taken back.
        Assert.Equal(["click_square", "click_btn", "click_btn", "click_btn", "click_square", "click_square"], game.Sounds);
    }

    [Theory]
    [InlineData(1)] // a word begun
    [InlineData(3)] // a word full and wrong, shown red
    public void Selecting_another_question_empties_every_unsolved_square_of_the_grid(int letters)
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        game.TapSquare(5);
        // Decoys are used so that three letters fill the word wrongly and turn it red, while one
        // letter leaves it merely begun.
        foreach (var k in game.DecoySlots().Take(letters)) game.TapButton(k);
        Assert.Equal(letters == 3 ? "red" : "select2", Look(m.squares[0]).Split('/')[0]);

        game.TapSquare(1);

        Assert.Same(Manger1.w.qus[1], m.nowQus);
        // Square 0 is in both lists and is checked twice, which does no harm. It is the case that
        // matters most, being the square that keeps its place in the new word but must lose its
        // letter.
        foreach (var g in Baab.Concat(Bait)) Assert.Equal((false, ""), (m.squares[g].isSetChar, m.squares[g].text.text));
        Assert.Equal("black/simple_square/", Look(m.squares[5]));
        Assert.Equal("black/simple_square/", Look(m.squares[10]));
        Assert.Equal("select1/d3_square/", Look(m.squares[0]));
        Assert.Equal("select2/d3_square/", Look(m.squares[1]));
        Assert.All(game.Buttons, b => Assert.Equal((Color.white, false), (b.background.color, b.isBtnClicked)));
    }

    /// <summary>
    /// The cursor equals the square given back in each row, because in a full word that square
    /// becomes the only empty one.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(5, false, 5)]
    [InlineData(10, false, 10)]
    [InlineData(5, true, 5)] // through the used button instead of the square
    public void A_full_red_word_gives_a_letter_back_and_is_selected_again_with_the_first_empty_square_as_cursor(int square, bool viaButton, int cursor)
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;
        game.TapSquare(5);
        var decoys = game.DecoySlots();
        foreach (var k in decoys.Take(3)) game.TapButton(k);
        // A full word has no empty square left, so there is no cursor and a further letter has
        // nowhere to go.
        Assert.Null(m.nowSquareSelected);
        Assert.All(Baab, g => Assert.Equal("red", Look(m.squares[g]).Split('/')[0]));
        Assert.Equal("false_effect", game.Sounds[^1]);

        // while the word is full a free button does nothing but sound
        var before = Baab.Select(g => Look(m.squares[g])).ToArray();
        // The fourth decoy is still free. Tapping it must not overwrite a letter or mark the
        // button as used.
        game.TapButton(decoys[3]);
        Assert.Equal(before, Baab.Select(g => Look(m.squares[g])));
        Assert.False(game.Button(decoys[3]).isBtnClicked);
        Assert.Equal("click_btn", game.Sounds[^1]);

        // The link has to be read before the tap, since giving the letter back resets it to -1 and
        // the button could no longer be found.
        int slot = m.squares[square].link_btn_id;
        if (viaButton) game.TapButton(slot); else game.TapSquare(square);

        Assert.Same(m.squares[cursor], m.nowSquareSelected);
        Assert.Equal("select1/d3_square/", Look(m.squares[cursor]));
        // The two other squares keep their letters but change from red to the selected look. Each
        // letter is compared with the button it is linked to, which shows that those links
        // survived.
        foreach (var g in Baab.Where(g => g != square)) Assert.Equal("select2/d3_square/" + game.Button(m.squares[g].link_btn_id).text.text, Look(m.squares[g]));
        Assert.Equal((Color.white, false, -1), (game.Button(slot).background.color, game.Button(slot).isBtnClicked, game.Button(slot).link_square));
        Assert.Same(Manger1.w.qus[0], m.nowQus);
        // The wrong-word sound was played once, when the word became full; taking a letter back
        // must not judge the word again.
        Assert.Equal(1, game.Sounds.Count(s => s == "false_effect"));
    }
}
