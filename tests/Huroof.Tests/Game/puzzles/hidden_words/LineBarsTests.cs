/*
 * Checks the bar drawn under each hidden word against the glyphs of the laid-out line. A hidden
 * word is still set in its line, only in a fully transparent colour, so its glyph positions tell
 * where its bar must lie. The tests open a level, pair the bars held in Spaces with those glyphs,
 * and count the smiles inside. The last test solves words directly and follows the recoloured
 * text, the hidden bar and the falling smiles frame by frame.
 */
using System.Numerics;
using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Text;
using static Huroof.Tests.HiddenWords.HiddenWordsFixtures;

namespace Huroof.Tests.HiddenWords;

/// <summary>The bars under the hidden words, their smiles, and what a solved word does to its line.</summary>
public class LineBarsTests
{
    /// <summary>The x spans (world units) of the runs of transparent glyphs of a line, right to left.</summary>
    static List<(float left, float right)> HiddenRuns(Panel_line line)
    {
        var layout = line.text.layout!;
        var origin = line.text.transform.position;
        var runs = new List<(float, float)>();
        var glyphs = layout.Glyphs;
        // Glyphs are walked left to right. A visible one is skipped, a transparent one is extended
        // to the end of its run; the spaces between words lie outside the colour tags, so two
        // hidden neighbours still give two runs.
        for (int i = 0; i < glyphs.Length;)
        {
            if (glyphs[i].Color.a != 0) { i++; continue; }
            int j = i;
            while (j + 1 < glyphs.Length && glyphs[j + 1].Color.a == 0) j++;
            runs.Add((origin.X + glyphs[i].BottomLeft.X, origin.X + glyphs[j].BottomRight.X));
            i = j + 1;
        }
        // Arabic reads from the right, so reversing puts the first word's run first and run k
        // matches Spaces[k].
        runs.Reverse();
        return runs;
    }

    // the line's children besides its text
    static Transform[] Bars(Panel_line line) =>
        Enumerable.Range(0, line.transform.childCount).Select(line.transform.GetChild).Where(t => t != line.text.transform).ToArray();

    [Theory]
    [InlineData("هذا [بيت] له [باب] كبير")]   // hidden words inside the line
    [InlineData("[بيت] [باب] كبير")]          // the first word hidden, next to a hidden neighbour
    [InlineData("كبير [بيت] [باب]")]          // the last word hidden: its run reaches the first character
    public void Each_hidden_word_gets_a_bar_under_it_bound_to_its_record_in_word_order(string text)
    {
        using var host = Game.Menu();
        var m = HiddenWordsPlayer.Open(host, Prose(text)).manger;
        var line = m.Panel_lines[0];
        var runs = HiddenRuns(line);
        Assert.Equal(2, runs.Count);
        var bottom = line.text.transform.position.Y + line.text.layout!.Glyphs[0].Bottom;
        for (int k = 0; k < 2; k++)
        {
            var bar = m.Spaces[k].panel_space!;
            Assert.Same(line.transform, bar.parent);
            var (left, right) = runs[k];
            Assert.Equal(right - left, bar.sizeDelta.X, 3);
            Assert.Equal(10, bar.sizeDelta.Y);
            // A bar's position is its middle, so a run from 40 to 100 expects a bar 60 wide at 70.
            Assert.Equal((left + right) / 2, bar.position.X, 3);
            Assert.Equal(bottom, bar.position.Y, 3);
        }
        Assert.Equal(2, Bars(line).Length);
    }

    [Theory]
    [InlineData("له [كَتَبَ] هنا")]  // every letter marked: the word's rightmost glyph is a mark
    [InlineData("له [بيتٌ] هنا")]   // the word's last letter marked
    [InlineData("له [مدرسة] هنا")]  // no marks
    public void A_bar_spans_its_whole_word_marked_letters_included(string text)
    {
        using var host = Game.Menu();
        var m = HiddenWordsPlayer.Open(host, Prose(text)).manger;
        var line = m.Panel_lines[0];
        // Marks are left out because they have places of their own by the letters; the expected
        // span runs from the lowest letter X to the furthest X plus advance.
        var letters = line.text.layout!.Glyphs.ToArray().Where(g => g.Color.a == 0 && !g.IsMark && !g.IsBlank).ToArray();
        float x = line.text.transform.position.X;
        float left = x + letters.Min(g => g.X), right = x + letters.Max(g => g.X + g.Advance);
        var bar = m.Spaces[0].panel_space!;
        Assert.Equal(left, bar.position.X - bar.sizeDelta.X / 2, 3);
        Assert.Equal(right, bar.position.X + bar.sizeDelta.X / 2, 3);
    }

    [Fact]
    public void A_line_without_hidden_words_or_without_words_gets_no_bar()
    {
        using var host = Game.Menu();
        var m = HiddenWordsPlayer.Open(host, Prose("في الدار", "", "[قمر]")).manger;
        Assert.Empty(Bars(m.Panel_lines[0]));
        // The empty line still gets its own panel, so the third text line stays at index 2.
        Assert.Equal("", m.Panel_lines[1].text.text);
        Assert.Empty(Bars(m.Panel_lines[1]));
        Assert.Single(Bars(m.Panel_lines[2]));
    }

    [Fact]
    public void A_bar_holds_one_smile_per_letter_marks_left_out_sized_from_the_common_size()
    {
        using var host = Game.Menu();
        var m = HiddenWordsPlayer.Open(host, Prose("[كَتَبَ] [مدرسة]")).manger;
        // The first word has six characters, three letters and three marks, and so three smiles.
        Assert.Equal([3, 5], m.Spaces.Select(s => s.panel_space!.childCount));
        // The size is shared and read only after the level is open; at 35, for instance, a smile
        // would be 10 a side.
        float side = Manger12.small_size / 3.5f;
        Assert.All(m.Spaces.SelectMany(s => Enumerable.Range(0, s.panel_space!.childCount).Select(s.panel_space.GetChild)),
                   smile => Assert.Equal(new Vector2(side, side), smile.sizeDelta));
    }

    [Fact]
    public void Solving_shows_the_word_in_red_hides_its_bar_and_drops_its_smiles_one_after_another()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Three());
        var m = p.manger;
        var line = m.Panel_lines[0];
        var space = m.Spaces[1]; // "باب"
        var bar = space.panel_space!;
        var smiles = Enumerable.Range(0, bar.childCount).Select(bar.GetChild).ToArray();
        host.Frame();
        var start = smiles.Select(s => s.position.Y).ToArray();

        space.isSolved = true;
        line.solve(space);

        // The line's text runs from the last word to the first, each word shaped and followed by a
        // space; red marks a solved word and zero alpha one still hidden.
        string S(string w) => ArabicShaper.Shape(w);
        Assert.Equal(S("كبير") + " <color=#FF0000FF>" + S("باب") + "</color> " + S("له") + " <color=#00000000>" + S("بيت") + "</color> " + S("هذا") + " ",
                     line.text.text);
        Assert.False(bar.gameObject.GetComponent<Image>()!.enabled);
        // Only the bar's image goes: the smiles are its children and would vanish with it if the
        // whole object were switched off.
        Assert.True(bar.gameObject.active);
        Assert.True(m.Spaces[0].panel_space!.gameObject.GetComponent<Image>()!.enabled);

        host.Advance(0.15f); // the first smile has begun to fall, the third has not
        Assert.True(smiles[0].position.Y < start[0]);
        Assert.Equal(start[2], smiles[2].position.Y, 3);
        // each drops a little under its word while it fades, then hides: none leaves the text's plate
        var plate = Screens.WorldBox(host.Find("Board/TextBack"));
        for (int frame = 0; frame < 150; frame++, host.Frame())
            Assert.All(smiles, s => Assert.True(!s.gameObject.active || plate.Contains(Screens.WorldBox(s.gameObject)), $"a smile at {Screens.WorldBox(s.gameObject)} leaves {plate}"));
        // The smiles have finished within the 150 frames, so each must sit one full fall below its
        // own start, though it is inactive by now.
        for (int j = 0; j < smiles.Length; j++) Assert.Equal(start[j] - Panel_line.SmileFall, smiles[j].position.Y, 1);
        Assert.All(smiles, s => Assert.False(s.gameObject.active));

        var other = m.Spaces[0];
        other.isSolved = true;
        line.solve(other);
        Assert.Equal(S("كبير") + " <color=#FF0000FF>" + S("باب") + "</color> " + S("له") + " <color=#FF0000FF>" + S("بيت") + "</color> " + S("هذا") + " ",
                     line.text.text);
        // Solving in the first line must leave the second one as it was, its word still
        // transparent.
        Assert.Equal(S("جديد") + " <color=#00000000>" + S("قلم") + "</color> " + S("معي") + " ", m.Panel_lines[1].text.text);
    }
}
