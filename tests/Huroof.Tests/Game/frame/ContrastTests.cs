using Huroof.Game;
using Huroof.Platform;
using Huroof.Tests.HiddenWords;
using Huroof.Tests.LetterWheel;
using Huroof.Tests.SegmentCrossword;

namespace Huroof.Tests;

/// <summary>Every label of every screen reads clearly (WCAG AA, 4.5 : 1) on each of the six background pictures.</summary>
public class ContrastTests
{
    const double Needed = 4.5;

    // each screen as a player reaches it from the menu, with what it shows once a move is made and has settled
    static readonly Dictionary<string, Action<HeadlessHost>> screens = new()
    {
        ["menu"] = _ => { },
        ["crossword"] = host =>
        {
            Open(host, "Menu/Modes/Mode1");
            host.Tap("Board/Grid/Column[1]/Square[1]");
            host.Advance(1f);
        },
        ["crossword with words filled"] = host =>
        {
            Open(host, "Menu/Modes/Mode1");
            var game = new CrosswordPlayer(host);
            var m = game.manger;
            game.SolveWordAt(Array.IndexOf(m.squares, host.Get<Square1>("Board/Grid/Column[1]/Square[1]"))); // a solved word turns green
            var open = Array.FindLastIndex(m.squares, q => q.background.enabled && q.background.color == Game.Frame.black);
            game.TapSquare(open);
            game.TapButton(Array.FindIndex(m.btns, b => !b.isBtnClicked)); // a letter in the selected word, on its highlight
            host.Advance(1f);
        },
        ["letter wheel"] = host => Open(host, "Menu/Modes/Mode3"),
        ["letter wheel with words found"] = host =>
        {
            Open(host, "Menu/Modes/Mode3");
            var wheel = new WheelPlayer(host);
            wheel.SwipeWord(Manger3.web.adds[0].add_chars); // an extra word shows in the extras bar
            wheel.SwipeWord(Manger3.web.qus[0].ans.Select(g => Manger3.web.chars[g]));
            host.Advance(1f);
            wheel.Drag(0, 1); // a word being swiped shows in the bubble
        },
        ["letter wheel, a word found again"] = host =>
        {
            Open(host, "Menu/Modes/Mode3");
            var wheel = new WheelPlayer(host);
            var word = Manger3.web.qus[0].ans.Select(g => Manger3.web.chars[g]).ToList();
            wheel.SwipeWord(word);
            host.Advance(1f);
            wheel.Swipe(wheel.ButtonsFor(word)); // the bubble shows the word in the colour of a word found before
        },
        ["segment crossword"] = host =>
        {
            Open(host, "Menu/Modes/Mode9");
            host.Tap("Board/Grid/Column[0]/Square[0]");
            host.Advance(1f);
        },
        ["segment crossword with segments chosen"] = host =>
        {
            Open(host, "Menu/Modes/Mode9");
            var game = new SegmentPlayer(host);
            game.Select(0);
            game.Choose(0);
            host.Advance(1f);
        },
        ["hidden words"] = host =>
        {
            var game = HiddenWordsPlayer.Open(host, File.ReadAllText(Path.Combine(Levels.Dir("hidden_words"), "004.json")));
            game.Settle();
            game.SwipeWord(0); // a found word shows in its line
            host.Advance(1f);
        },
        ["won panel"] = host =>
        {
            Open(host, "Menu/Modes/Mode1");
            new CrosswordPlayer(host).PlayThrough();
            host.Advance(1f); // the panels finish their animations
        },
    };

    static void Open(HeadlessHost host, string mode)
    {
        host.Tap(mode);
        host.Frames(3);
    }

    public static IEnumerable<object[]> Cases() =>
        from s in screens.Keys from bg in Enumerable.Range(0, 6) select new object[] { s, bg };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_reads_clearly_on_every_background(string screen, int background)
    {
        using var host = Game.Menu();
        screens[screen](host);
        host.Get<Image>("Background/Picture").sprite = host.services.assets.Sprite("bg" + background);
        host.Frame();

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
        camera.position = new(0, along * 820);
        host.Frame();

        AssertReadable(host, $"map at {along}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_adverts_labels_read_clearly(bool rewarded)
    {
        using var host = Game.Host(configure: s => { s.ads = new TestAdNetwork(s); s.settings.Set("ads_load_delay", "0.1"); }).Boot("Main");
        host.Advance(0.5f);
        CrosswordPlayer.OpenSmall(host);
        if (rewarded) AdsManger.instance.showVideo();
        else AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.ExitToMain);
        host.Advance(5.5f); // the countdown is over: the close button shows

        AssertReadable(host, rewarded ? "rewarded video" : "advert");
    }

    static void AssertReadable(HeadlessHost host, string where)
    {
        var readings = Contrast.Labels(host.world);
        Assert.NotEmpty(readings);
        var poor = readings.Where(r => r.Ratio < Needed).Select(r => $"{r.Label} \"{r.Text}\" {r.Ratio:0.00}").ToList();
        Assert.True(poor.Count == 0, $"{where}: {string.Join("; ", poor)}");
    }
}
