/*
 * Measures the contrast of the labels on screen, as Contrast.Labels reads it from the headless
 * world, and fails if one is under the needed ratio. The level and menu screens are table entries
 * that play their way from the menu to the wanted state, and each is tried on each background; the
 * map has a test of its own, by scroll position. Both tests end in AssertReadable.
 */
using Huroof.Game;
using Huroof.Platform;
using Huroof.Tests.HiddenWords;

namespace Huroof.Tests;

/// <summary>Every label of every screen reads clearly (WCAG AA, 4.5 : 1) on each of the six background pictures.</summary>
public class ContrastTests
{
    const double Needed = 4.5;

    // each screen as a player reaches it from the menu, with what it shows once a move is made
    static readonly Dictionary<string, Action<HeadlessHost>> screens = new()
    {
        ["menu"] = _ => { },
        ["crossword"] = host =>
        {
            Open(host, "Menu/Modes/Mode1");
            host.Tap("Board/Grid/Column[1]/Square[1]");
        },
        ["letter wheel"] = host => Open(host, "Menu/Modes/Mode3"),
        ["segment crossword"] = host =>
        {
            Open(host, "Menu/Modes/Mode9");
            host.Tap("Board/Grid/Column[0]/Square[0]");
        },
        ["hidden words"] = host =>
        {
            var game = HiddenWordsPlayer.Open(host, File.ReadAllText(Path.Combine(Levels.Dir("hidden_words"), "004.json")));
            game.Settle();
            game.SwipeWord(0); // a found word shows in its line
        },
        ["won panel"] = host =>
        {
            Open(host, "Menu/Modes/Mode1");
            Play.Frame.won();
        },
    };

    static void Open(HeadlessHost host, string mode)
    {
        host.Tap(mode);
        host.Frames(3);
    }

    /// <summary>
    /// Cases carry the screen's key, and the test looks the action up by it: 6 screens on 6
    /// backgrounds make 36 cases.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from s in screens.Keys from bg in Enumerable.Range(0, 6) select new object[] { s, bg };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_reads_clearly_on_every_background(string screen, int background)
    {
        using var host = Game.Menu();
        screens[screen](host);
        // The picture is replaced after the screen has been reached, so it is this background that
        // is measured whatever the scene came with.
        host.Get<Image>("Background/Picture").sprite = host.services.assets.Sprite("bg" + background);
        host.Advance(1f); // panels and cards finish their animations

        AssertReadable(host, $"{screen} on bg{background}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_maps_labels_read_clearly_wherever_it_is_scrolled(float along)
    {
        using var host = Game.Menu();
        host.Tap("Menu/Play");
        host.Frames(3);
        var camera = Camera.main!.transform;
        // The camera goes to a height of 0, 410 or 820, and the frame after it lets the move take
        // effect before measuring.
        camera.position = new(0, along * 820);
        host.Frame();

        AssertReadable(host, $"map at {along}");
    }

    static void AssertReadable(HeadlessHost host, string where)
    {
        var readings = Contrast.Labels(host.world);
        // Without this, a screen where no label was found would pass.
        Assert.NotEmpty(readings);
        // The poor labels are gathered first, so that one failure names them all with their
        // ratios.
        var poor = readings.Where(r => r.Ratio < Needed).Select(r => $"{r.Label} \"{r.Text}\" {r.Ratio:0.00}").ToList();
        Assert.True(poor.Count == 0, $"{where}: {string.Join("; ", poor)}");
    }
}
