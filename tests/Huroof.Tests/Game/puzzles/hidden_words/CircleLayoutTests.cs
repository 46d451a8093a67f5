using System.Numerics;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.HiddenWords;

/// <summary>The letter circles and the swipe bubble on the laid-out board: every letter apart from the others and on the screen.</summary>
public class CircleLayoutTests
{
    const string Letters = "بتثجحخدذرزسشصضطظعغفقكلمنهوي";

    public static IEnumerable<object[]> ShippedLevels() => Levels.Files("hidden_words").Select(f => new object[] { Path.GetFileName(f) });

    // every number of hidden words and every word length the level rules allow: 1 to 6 words, 2 to 7 letters a word,
    // no more than 5 once there are more than four words (smaller circles)
    public static IEnumerable<object[]> Counts() =>
        from m in Enumerable.Range(1, 6)
        from g in Enumerable.Range(2, (m <= 4 ? 7 : 5) - 1)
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
        var level = HiddenWordsFixtures.Prose("في " + string.Join(" ", hidden.Select(w => "[" + w + "]")));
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

    /// <summary>Each letter's disc: clear of every other disc and of the hint buttons, inside the screen, and its own letter under its middle.</summary>
    static void AssertLettersApart(HeadlessHost host, Manger12 m)
    {
        var discs = m.btns.Select(b => (btn: b, box: Screens.WorldBox(b.transform.GetChild(0).gameObject))).ToList();
        var hints = new[] { "Board/Hints/CoinHint", "Board/Hints/VideoHint" }.Select(p => Screens.WorldBox(host.Find(p))).ToList();
        var inner = new Box(Screens.View.Min + new Vector2(8), Screens.View.Max - new Vector2(8)); // clear of the window's edge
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
        }
    }
}
