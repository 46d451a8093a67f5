/*
 * Opens hidden-words levels and checks the board as it stands before any play: the text lines, the
 * record of each hidden word, the circles of shuffled letters and the font size shared by the
 * lines. Sizes and letter groups come from static methods of Manger12 and are tested directly with
 * numbers; the scene tests then confirm that the started scene uses them. Hidden words are written
 * in square brackets in the fixtures. Manger12.small_size is static and outlives a scene, so tests
 * that open several levels choose through freshFontSize whether it is carried over.
 */
using System.Numerics;
using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Text;
using static Huroof.Tests.HiddenWords.HiddenWordsFixtures;

namespace Huroof.Tests.HiddenWords;

/// <summary>What stands when "Game12" starts: the lines, their hidden words, the letter circles and the common font size.</summary>
public class BoardTests
{
    /// <summary>
    /// A colour with zero alpha: the hidden word still takes up its width in the line but cannot be
    /// seen.
    /// </summary>
    const string Hidden = "<color=#00000000>";

    /// <summary>
    /// Labels hold shaped Arabic letter forms, so expected texts are written in logical order and
    /// shaped the same way before comparing.
    /// </summary>
    static string S(string logical) => ArabicShaper.Shape(logical);

    [Fact]
    public void A_line_shows_its_words_in_reverse_order_with_the_hidden_ones_transparent_and_makes_their_records()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Level(false, "هذا [بيت] له [باب] كبير", "في الدار", "[شمس]"));
        var m = p.manger;

        // The last word of the sentence comes first in the string, and every word is followed by a
        // space, the final one included. The spaces stand outside the colour tags.
        Assert.Equal(S("كبير") + " " + Hidden + S("باب") + "</color> " + S("له") + " " + Hidden + S("بيت") + "</color> " + S("هذا") + " ",
                     m.Panel_lines[0].text.text);
        Assert.Equal(S("الدار") + " " + S("في") + " ", m.Panel_lines[1].text.text);
        Assert.Equal(Hidden + S("شمس") + "</color> ", m.Panel_lines[2].text.text);
        Assert.Equal(S("اختبار"), m.text_title.text);

        // Each record holds the shaped word, the logical word, its position among the words of its
        // line and its line. In the first line the words at positions 1 and 3 are hidden; the
        // third line begins its count again at 0.
        Assert.Equal([(S("بيت"), "بيت", 1, 0), (S("باب"), "باب", 3, 0), (S("شمس"), "شمس", 0, 2)],
                     m.Spaces.Select(s => (s.word, s.wordWithOutTashkel, s.space_id, m.Panel_lines.IndexOf(s.panel_Line))));
        Assert.All(m.Spaces, s => Assert.False(s.isSolved));
        Assert.Equal(3, m.IdInWords_spaces);
        Assert.Equal(3, m.IdInSpaces);
    }

    /// <summary>
    /// At width 390 there is one column, and 190 is divided by the number of lines without a
    /// fraction: 190 / 4 = 47.5 gives 47. At width 400 the cells are 190 wide, two beside each
    /// other, so three lines need two rows of 95. From five lines on the height is 63 in the tested
    /// rows, for eight lines as well.
    /// </summary>
    [Theory]
    [InlineData(390, 1, 390, 190)]
    [InlineData(390, 2, 390, 95)]
    [InlineData(390, 3, 390, 63)]
    [InlineData(390, 4, 390, 47)]
    [InlineData(390, 5, 390, 38)]
    [InlineData(390, 6, 390, 31)]
    [InlineData(390, 0, 390, 190)] // no lines: no division by zero
    [InlineData(400, 1, 190, 190)]
    [InlineData(400, 2, 190, 190)]
    [InlineData(400, 3, 190, 95)]
    [InlineData(400, 4, 190, 95)]
    [InlineData(400, 5, 190, 63)]
    [InlineData(400, 8, 190, 63)]
    public void The_lines_grid_cell_follows_the_number_of_lines(float width, int lines, float cellWidth, float cellHeight) =>
        Assert.Equal(new Vector2(cellWidth, cellHeight), Manger12.LinesCell(width, lines));

    /// <summary>
    /// The size goes in steps, and the rows test the edges where it changes: 1 to 2, 4 to 5, 6 to 7
    /// and 9 to 10. The more circles there are, the smaller the cell, the letters and the spoke's
    /// extra length.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 70, 100)]
    [InlineData(1, 300, 70, 100)]
    [InlineData(2, 200, 60, 60)]
    [InlineData(4, 200, 60, 60)]
    [InlineData(5, 135, 50, 25)]
    [InlineData(6, 135, 50, 25)]
    [InlineData(7, 130, 40, 15)]
    [InlineData(9, 130, 40, 15)]
    [InlineData(10, 100, 30, 2)]
    [InlineData(14, 100, 30, 2)]
    public void The_circle_size_follows_the_number_of_hidden_words(int m, float cell, float sizeText, float farSplite) =>
        Assert.Equal((cell, sizeText, farSplite), Manger12.CircleSize(m));

    [Fact]
    public void The_scene_takes_the_lines_cell_and_the_circle_size_of_its_level()
    {
        using var host = Game.Menu();
        // Two lines with five hidden words in all: the cell height is 190 / 2 = 95, and five words
        // fall in the step with 135, 50 and 25.
        var m = HiddenWordsPlayer.Open(host, Prose("[أ] [ب] [ت]", "[ث] [ج]")).manger;
        Assert.Equal(new Vector2(390, 95), m.panel_lines_parent.cellSize);
        Assert.Equal(new Vector2(135, 135), m.CircleParent.cellSize);
        Assert.Equal((50f, 25f), (m.sizeText, m.FarSplite));
        // The button is a square whose side is the letter size of the step, here 50.
        Assert.All(m.btns, b => Assert.Equal(new Vector2(50, 50), b.transform.sizeDelta));
    }

    /// <summary>
    /// A new group starts at each base letter, and the marks that follow join it, so "شدّة" has
    /// five characters less one mark's separate place: three groups.
    /// </summary>
    [Theory]
    [InlineData("بيت", new[] { "ب", "ي", "ت" })]
    [InlineData("بَب", new[] { "بَ", "ب" })]
    [InlineData("شدّة", new[] { "ش", "دّ", "ة" })]
    [InlineData("ًب", new[] { "ً", "ب" })] // a leading mark keeps a group of its own
    [InlineData("أإآاىيئءؤةه", new[] { "أ", "إ", "آ", "ا", "ى", "ي", "ئ", "ء", "ؤ", "ة", "ه" })]
    [InlineData("", new string[0])]
    public void A_word_is_cut_into_letter_groups_each_letter_with_its_marks(string word, string[] groups) =>
        Assert.Equal(groups, Manger12.LetterGroups(word));

    [Fact]
    public void Each_circle_holds_its_words_letters_shuffled_and_marks_stay_with_their_letter()
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Prose("[بَاب] [قلم]"));
        var m = p.manger;
        Assert.Equal(2, host.Find("Board/Circles").transform.childCount);
        for (int k = 0; k < 2; k++)
        {
            var circle = p.Circle(k);
            var kids = Enumerable.Range(0, circle.childCount).Select(i => circle.GetChild(i).gameObject.GetComponent<Btn12>()).ToList();
            // Each child must be a letter button, since a leftover spoke would shift the child
            // indices that the tests and the circle rely on.
            Assert.All(kids, b => Assert.NotNull(b)); // the spokes are gone
            Assert.All(kids, b => Assert.Equal(k, b!.CircleNum));
            // The letters are shuffled, so both sides are sorted before comparing. Ordinal order
            // keeps a letter with a mark distinct from the same letter without one.
            Assert.Equal(Manger12.LetterGroups(m.Spaces[k].wordWithOutTashkel).Order(StringComparer.Ordinal),
                         kids.Select(b => b!.text.text).Order(StringComparer.Ordinal));
        }
        // "بَاب" gives three buttons although it has four characters, because the mark shares its
        // letter's button; "قلم" gives the other three.
        Assert.Equal(6, m.btns.Count);
        // The flat list runs circle by circle, and within a circle in child order.
        Assert.Equal(m.btns, Enumerable.Range(0, 2).SelectMany(k => Enumerable.Range(0, 3).Select(i => p.Circle(k).GetChild(i).gameObject.GetComponent<Btn12>()!)));
    }

    /// <summary>
    /// The step is 360 divided by the letters as a whole number: seven letters give 51, so the last
    /// spoke stands at 357 and not at 360. A single letter is turned a full circle and points
    /// straight up.
    /// </summary>
    [Theory]
    [InlineData("ب", new[] { 360 })]
    [InlineData("بيت", new[] { 120, 240, 360 })]
    [InlineData("مدرستنا", new[] { 51, 102, 153, 204, 255, 306, 357 })]
    public void The_kth_letter_stands_at_the_tip_of_a_spoke_turned_by_360_over_the_letters_times_k_plus_1(string word, int[] degrees)
    {
        using var host = Game.Menu();
        var p = HiddenWordsPlayer.Open(host, Prose("[" + word + "]"));
        var centre = p.Circle(0).position;
        // the spoke template: scaled 0.72, its tip 29 units beyond its top, in the circles' grid drawn at its own scale
        float radius = 0.72f * (p.manger.FarSplite + 29) * p.Circle(0).LocalToWorld.M11;
        var buttons = p.ButtonsOf(0);
        Assert.Equal(degrees.Length, buttons.Count);
        for (int i = 0; i < degrees.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(degrees[i] * MathF.PI / 180);
            // Positive angles turn to the left: at 120 degrees the direction is about (-0.87,
            // -0.5), the lower left.
            var expected = centre + radius * new Vector2(-sin, cos); // an unturned spoke points up
            var at = buttons[i].transform.position;
            Assert.True(Vector2.Distance(expected, at) < 0.01f, $"letter {i}: {at}, expected {expected}");
            // The spoke is turned but the letter is not, so it stays upright wherever it stands.
            Assert.Equal(0, buttons[i].transform.localRotation);
        }
    }

    [Fact]
    public void Verse_lines_alternate_right_and_left_and_prose_keeps_the_template_alignment()
    {
        using var host = Game.Menu();
        var verse = HiddenWordsPlayer.Open(host, Level(true, "[قمر] ساطع", "ليل [هادئ]", "نجم [بعيد]")).manger;
        // The side depends on the line's index: even lines stand right and odd lines left, so the
        // third is on the right again.
        Assert.Equal([TextAlign.MiddleRight, TextAlign.MiddleLeft, TextAlign.MiddleRight], verse.Panel_lines.Select(l => l.text.alignment));
        var prose = HiddenWordsPlayer.Open(host, Prose("[قمر] ساطع", "ليل [هادئ]", "نجم [بعيد]")).manger;
        Assert.All(prose.Panel_lines, l => Assert.Equal(TextAlign.MiddleCenter, l.text.alignment));
    }

    [Fact]
    public void All_lines_share_the_smallest_fitted_size_less_two_and_it_never_grows_within_a_run()
    {
        using var host = Game.Menu();
        var shortLines = Prose("[قمر] ساطع");
        var first = HiddenWordsPlayer.Open(host, shortLines).manger;
        // The shared field holds the fitted size, and the labels get two less: 60 becomes 58.
        Assert.Equal(60, Manger12.small_size); // a short line fits at the largest size
        Assert.All(first.Panel_lines, l => Assert.Equal((58f, false), (l.text.fontSize, l.text.autoSize)));

        var longLines = Prose("هذه جملة طويلة جدا فيها [كلمات] كثيرة", "قصير", "وهذا سطر آخر [طويل] جدا أيضا", "سطر");
        // Without a fresh size the 60 of the first level is still there, and the long line must
        // bring it down.
        var second = HiddenWordsPlayer.Open(host, longLines, freshFontSize: false).manger;
        int common = Manger12.small_size;
        Assert.InRange(common, 9, 59);
        Assert.All(second.Panel_lines, l => Assert.Equal(common - 2, l.text.fontSize));
        Assert.All(second.Panel_lines, l => Assert.Equal(common - 2, l.text.usedFontSize));

        // These short lines fitted at 60 before, but the smaller size from the second level is
        // kept.
        var third = HiddenWordsPlayer.Open(host, shortLines, freshFontSize: false).manger;
        Assert.Equal(common, Manger12.small_size);
        Assert.All(third.Panel_lines, l => Assert.Equal(common - 2, l.text.fontSize));
    }

    // lines separated by '|', none of them the longest first → the common font size. The fitted sizes of the longest
    // lines are 27.5, 33.5 and 20 and a part: the fraction is dropped, not rounded.
    [Theory]
    [InlineData("قصير|كان [الولد] يلعب في الحديقة كل صباح", 25)]
    [InlineData("قصير|ذهب [الطالب] إلى المدرسة باكرا", 31)]
    [InlineData("قصير|السماء [صافية] اليوم والشمس مشرقة والهواء عليل|في [البيت] قطة", 18)]
    public void The_common_font_size_is_the_smallest_fitted_size_of_any_line_without_its_fraction_less_two(string lines, int size)
    {
        using var host = Game.Menu();
        var m = HiddenWordsPlayer.Open(host, Prose(lines.Split('|'))).manger;
        // Worked for the first row: 27.5 is cut to 27, which is stored, and the labels show 25.
        // Rounding would store 28 and show 26.
        Assert.Equal(size + 2, Manger12.small_size);
        Assert.All(m.Panel_lines, l => Assert.Equal((size, size, false), (l.text.fontSize, l.text.usedFontSize, l.text.autoSize)));

        // each line fitted again on its own: the smallest, without its fraction, is the common size plus two
        var fitted = m.Panel_lines.Select(l =>
        {
            // Turning automatic sizing on again and forcing a layout gives each line its own
            // fitted size, independent of the common one the scene had set.
            l.text.autoSize = true;
            l.text.ForceLayout();
            return l.text.usedFontSize;
        }).ToArray();
        // The smallest size must have a fraction, or cutting it off could not be told from leaving
        // it alone.
        Assert.NotEqual(0, fitted.Min() % 1);
        Assert.Equal(size + 2, (int)fitted.Min());
        // The first line fits at a larger size than the smallest, so a result taken from the first
        // line alone would fail.
        Assert.True(fitted[0] > fitted.Min());
    }
}
