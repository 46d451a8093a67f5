using System.Numerics;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.HiddenWords;

/// <summary>The letter circles and the swipe bubble on the laid-out board: every letter apart from the others and on the screen.</summary>
public class CircleLayoutTests
{
    const string Letters = "بتثجحخدذرزسشصضطظعغفقكلمنهوي";

    public static IEnumerable<object[]> ShippedLevels() => Levels.Files("hidden_words").Select(f => new object[] { Path.GetFileName(f) });

    // every number of hidden words the level check allows, each with the fewest and the most letters it allows
    public static IEnumerable<object[]> Counts() =>
        from m in Enumerable.Range(1, web_item12.MaxHidden)
        from g in new[] { 1, web_item12.MaxLetters(m) }
        select new object[] { m, g };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_levels_letters_keep_apart_inside_the_screen(string file)
    {
        using var host = Game.Menu();
        var game = HiddenWordsPlayer.Open(host, File.ReadAllText(Path.Combine(Levels.Dir("hidden_words"), file)));
        game.Settle();
        AssertLettersApart(host, game.manger);
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_allowed_number_and_length_of_words_keeps_its_letters_apart_inside_the_screen(int words, int letters)
    {
        var hidden = Enumerable.Range(0, words).Select(k => string.Concat(Enumerable.Range(0, letters).Select(i => Letters[(k * 7 + i) % Letters.Length]))).ToList();
        // four hidden words a line, as a text of the game holds them
        var level = HiddenWordsFixtures.Prose(hidden.Chunk(4).Select(line => "في " + string.Join(" ", line.Select(w => "[" + w + "]"))).ToArray());
        Assert.Null(level.Problem());
        using var host = Game.Menu();
        var game = HiddenWordsPlayer.Open(host, level);
        game.Settle();
        Assert.Equal(words * letters, game.manger.btns.Count);
        AssertLettersApart(host, game.manger);
    }

    [Theory]
    [InlineData("011.json")]
    [InlineData("004.json")]
    public void The_swipe_bubble_keeps_clear_of_the_hint_buttons_and_the_text(string file)
    {
        using var host = Game.Menu();
        var game = HiddenWordsPlayer.Open(host, File.ReadAllText(Path.Combine(Levels.Dir("hidden_words"), file)));
        game.Settle();
        var longest = Enumerable.Range(0, Manger12.web12.words_spaces.Count).MaxBy(k => game.ButtonsOf(k).Count);
        var spelling = game.Spelling(longest);
        host.Press(spelling[0].gameObject);
        foreach (var b in spelling.Skip(1)) host.DragTo(b.gameObject);

        var bubble = Screens.WorldBox(host.Find("Board/Bubble"));
        Assert.True(bubble.Size.X > 100, $"the bubble {bubble} shows the swiped word");
        foreach (var path in new[] { "Board/Hints/CoinHint", "Board/Hints/VideoHint", "Board/TextBack" })
            Assert.False(bubble.Overlaps(Screens.WorldBox(host.Find(path)), gap: 4), $"the bubble {bubble} touches {path}");
        host.Release();
    }

    static Box Inset(Box b, float by) => new(b.Min + new Vector2(by), b.Max - new Vector2(by));

    /// <summary>
    /// Each letter's disc: clear of every other disc and of the hint buttons, inside the screen, its own letter under
    /// its middle and at least 14 tall; each ring inside its plate, the plate clear of the window's edge; each line's
    /// text clear of its plate's edges.
    /// </summary>
    static void AssertLettersApart(HeadlessHost host, Manger12 m)
    {
        var discs = m.btns.Select(b => (btn: b, box: Screens.WorldBox(b.transform.GetChild(0).gameObject))).ToList();
        var hints = new[] { "Board/Hints/CoinHint", "Board/Hints/VideoHint" }.Select(p => Screens.WorldBox(host.Find(p))).ToList();
        var inner = Inset(Screens.View, 8); // clear of the window's edge
        var plate = Screens.WorldBox(host.Find("Board/CirclesBack"));
        Assert.True(inner.Contains(plate), $"the circles' plate {plate} comes near the window's edge");
        foreach (var circle in host.Find("Board/Circles").transform.Children)
            Assert.True(Inset(plate, 4).Contains(Screens.WorldBox(circle.gameObject)), $"a ring at {Screens.WorldBox(circle.gameObject)} leaves its plate {plate}");
        // 12 from the plate's ends, 4 from its top and bottom (the box runs from the font's descender to its ascender)
        var back = Screens.WorldBox(host.Find("Board/TextBack"));
        var text = new Box(back.Min + new Vector2(12, 4), back.Max - new Vector2(12, 4));
        foreach (var line in m.Panel_lines)
            if (Screens.TextBox(line.text) is { } box)
                Assert.True(text.Contains(box), $"the line {box} comes too near its plate's edge {back}");
        for (int i = 0; i < discs.Count; i++)
        {
            var (btn, box) = discs[i];
            string what = $"letter {btn.text.text} of circle {btn.CircleNum} at {box}";
            Assert.True(inner.Contains(box), what + " leaves the screen");
            Assert.All(hints, h => Assert.False(box.Overlaps(h, gap: 2), what + " touches a hint button"));
            for (int j = i + 1; j < discs.Count; j++)
            {
                var other = discs[j].box;
                float gap = Vector2.Distance(box.Centre, other.Centre) - (box.Size.X + other.Size.X) / 2;
                Assert.True(gap >= 2, $"{what} and letter {discs[j].btn.text.text} of circle {discs[j].btn.CircleNum} are {gap:0.#} apart");
            }
            var hit = host.world.HitTest(box.Centre);
            Assert.Same(btn, hit?.GetComponentInParent<Btn12>());
            float tall = btn.text.usedFontSize * btn.text.transform.LocalToWorld.M11;
            Assert.True(tall >= 14 - 0.05f, $"{what} is {tall:0.#} tall");
        }
    }
}
