using System.Numerics;
using Huroof.Game;
using Huroof.Platform;
using Huroof.Tests.HiddenWords;
using Huroof.Tests.LetterWheel;
using Huroof.Tests.SegmentCrossword;

namespace Huroof.Tests;

/// <summary>
/// Every label that can show, in every scene, at the moments it shows, reads clearly (WCAG AA, 4.5 : 1) on each of
/// the six background pictures and is at least 14 units tall at the design size; the shapes that carry meaning (tiles,
/// cells, letter discs, rings, bars) stand out from what is under them (3 : 1). Each scene is played once, from its
/// start to its end, and looked at on the six pictures at each moment; every label of the scene must have been read.
/// At each moment nothing drawn but a picture as wide or as tall as the window comes within 4 of the window's edge.
/// </summary>
public class ContrastTests
{
    const double Needed = 4.5, ShapeNeeded = 3;
    const float Floor = 14, EdgeMargin = 4;

    // the images that tell the player something: a tile's or cell's state, a letter to swipe, a hidden word's place
    static bool CarriesMeaning(Image img) =>
        img.gameObject.name is "Square" or "Cell" or "Letter" or "Disc" or "Bar" ||
        (img.gameObject.name == "Circle" && img.transform.parent?.gameObject.name == "Circles") ||
        (img.gameObject.name == "Back" && img.transform.parent?.gameObject.name == "Segment");

    /// <summary>What the survey found: the labels read, the faults, and every label that stood in the looked-at trees.</summary>
    sealed class Survey(Func<GameObject, bool> owned)
    {
        public readonly HashSet<string> read = new(), present = new();
        public readonly List<string> faults = new();

        /// <summary>Looks once the animations of the last move have ended.</summary>
        public void LookOnceSettled(HeadlessHost host, string moment)
        {
            host.Advance(1f);
            Look(host, moment);
        }

        public void Look(HeadlessHost host, string moment)
        {
            var world = host.world;
            foreach (var root in world.Roots.Where(owned)) Collect(root);
            var centre = world.MainCamera!.transform.position; // the view follows the camera (the map scrolls)
            var inner = new Box(Screens.View.Min + centre + new Vector2(EdgeMargin), Screens.View.Max + centre - new Vector2(EdgeMargin));
            foreach (var g in world.DrawList.Where(g => Owned(world, Contrast.PathOf(g.gameObject))))
            {
                var box = g is Label label ? Screens.TextBox(label) : Screens.WorldBox(g.gameObject);
                if (box is { } b && b.Size.X < Screens.View.Size.X - 1 && b.Size.Y < Screens.View.Size.Y - 1 && !inner.Contains(b))
                    faults.Add($"{moment}: {Contrast.PathOf(g.gameObject)} {b} comes within {EdgeMargin} of the window's edge");
            }
            var picture = world.Find("Background/Picture")?.GetComponent<Image>();
            var original = picture?.sprite;
            // the same screen on each picture: only the picture under it changes
            foreach (int bg in picture is null ? [-1] : Enumerable.Range(0, 6))
            {
                if (picture is not null) picture.sprite = host.services.assets.Sprite("bg" + bg);
                string where = picture is null ? moment : $"{moment} on bg{bg}";
                foreach (var r in Contrast.Labels(world).Where(r => Owned(world, r.Label)))
                {
                    read.Add(r.Label);
                    if (r.Ratio < Needed) faults.Add($"{where}: {r.Label} \"{r.Text}\" {r.Ratio:0.00}");
                    if (bg <= 0 && r.Size < Floor - 0.05f) faults.Add($"{where}: {r.Label} \"{r.Text}\" is {r.Size:0.#} tall");
                }
                foreach (var r in Contrast.Shapes(world, CarriesMeaning).Where(r => Owned(world, r.Label)))
                    if (r.Ratio < ShapeNeeded) faults.Add($"{where}: the shape {r.Label} {r.Ratio:0.00}");
            }
            if (picture is not null) picture.sprite = original;
        }

        bool Owned(World world, string path) => world.Roots.Any(r => owned(r) && (path == r.name || path.StartsWith(r.name + "/", StringComparison.Ordinal)));

        void Collect(GameObject go)
        {
            if (go.GetComponent<Label>() is not null) present.Add(Contrast.PathOf(go));
            foreach (var child in go.transform.Children) Collect(child.gameObject);
        }
    }

    static void Open(HeadlessHost host, int stepType)
    {
        host.Tap($"Menu/Modes/Mode{stepType}");
        host.Frames(3);
    }

    // each scene as a player meets it, from the menu to its end; the frame's own panels, the prize and the test
    // adverts are the "Frame" row's
    static readonly Dictionary<string, Action<Survey>> scenes = new()
    {
        ["Main"] = look =>
        {
            using var host = Game.Menu();
            look.Look(host, "menu");
            host.FindObject<WebsManger>()!.EntryOf(1, 1)!.json = "{\"hh\": 2}"; // a broken level: the menu names its file
            host.Tap("Menu/Modes/Mode1");
            host.Settle();
            look.Look(host, "a refused level");
            host.Tap("Menu/LevelRefusedPanel/Card/Ok");
            host.Find("Menu/NoStepsPanel").SetActive(true);
            host.Settle();
            look.Look(host, "every level done");
        },
        ["Map"] = look =>
        {
            using var host = Game.Menu();
            host.Tap("Menu/Play");
            host.Frames(3);
            foreach (float along in new[] { 0f, 0.5f, 1f })
            {
                Camera.main!.transform.position = new(0, along * 820);
                host.Frame();
                look.Look(host, $"map at {along}");
            }
        },
        ["Game1"] = look =>
        {
            using var host = Game.Menu();
            Open(host, 1);
            look.Look(host, "before a square is chosen");
            var game = new CrosswordPlayer(host);
            var m = game.manger;
            game.SolveWordAt(Array.IndexOf(m.squares, host.Get<Square1>("Board/Grid/Column[1]/Square[1]")));
            look.LookOnceSettled(host, "a word solved");
            var open = Array.FindLastIndex(m.squares, q => q.background.enabled && q.background.color == Game.Frame.black);
            game.TapSquare(open);
            game.TapButton(Array.FindIndex(m.btns, b => !b.isBtnClicked));
            look.LookOnceSettled(host, "a letter on the selected word");
            foreach (var k in game.DecoySlots().Take(m.nowQus!.ans.Count(g => !m.squares[g].isSquareSolve))) game.TapButton(k);
            look.LookOnceSettled(host, "a wrong word");
            game.PlayThrough();
            look.LookOnceSettled(host, "won");
        },
        ["Game3"] = look =>
        {
            using var host = Game.Menu();
            Open(host, 3);
            look.Look(host, "start");
            var wheel = new WheelPlayer(host);
            wheel.SwipeWord(Manger3.web.adds[0].add_chars); // an extra word shows in the extras bar
            var word = WheelPlayer.Letters(0);
            wheel.SwipeWord(word);
            host.Advance(1f);
            wheel.Drag(0, 1);
            look.Look(host, "a word being swiped");
            host.Release();
            wheel.Swipe(wheel.ButtonsFor(word)); // the bubble shows the word in the colour of a word found before
            look.Look(host, "a word found again");
            host.Advance(1f);
            wheel.Swipe(0); // one letter spells nothing: the bubble of a word not in the level
            look.Look(host, "a word not in the level");
            for (int q = 1; q < Manger3.web.qus.Count; q++) wheel.SwipeWord(WheelPlayer.Letters(q));
            look.LookOnceSettled(host, "won");
        },
        ["Game9"] = look =>
        {
            using var host = Game.Menu();
            Open(host, 9);
            look.Look(host, "before a square is chosen");
            var game = new SegmentPlayer(host);
            game.Select(Manger9.w.qus[0].place[0]);
            look.LookOnceSettled(host, "a square chosen");
            var first = Manger9.w.qus[0];
            var decoys = Enumerable.Range(0, Manger9.w.splites.Count).Where(k => Manger9.w.splites[k].Length > 0 && !first.ans.Contains(k)).Take(2).ToArray();
            game.Choose(decoys); // two segments in the row: the check button shows
            look.LookOnceSettled(host, "segments chosen");
            game.TapCopy(0); // taken back to the pool
            game.TapCopy(0);
            host.Advance(1f);
            game.Choose(first.ans);
            look.LookOnceSettled(host, "a word solved");
            game.PlayThrough();
            look.LookOnceSettled(host, "won");
        },
        ["Game12"] = look =>
        {
            using var host = Game.Menu(configure: s => s.store.SetInt("nowstep_type12", 4)); // a level of several words
            Open(host, 12);
            var game = new HiddenWordsPlayer(host);
            game.Settle();
            look.Look(host, "start");
            game.SwipeWord(0); // a found word shows in its line
            host.Advance(1f);
            var spelling = game.Spelling(1);
            host.Press(spelling[0].gameObject);
            foreach (var b in spelling.Skip(1)) host.DragTo(b.gameObject);
            look.Look(host, "a word found, another being swiped");
            host.Release();
            for (int k = 1; k < game.manger.Spaces.Count; k++) game.SwipeWord(k);
            look.LookOnceSettled(host, "won");
        },
        ["Frame"] = look =>
        {
            using (var store = new Game.StoreDir())
            {
                File.WriteAllText(Path.Combine(store, "prefs.json"), "{\"coins\": \"x\"}"); // a damaged save is told in a notice
                using var host = Game.Menu(store);
                host.Settle();
                look.Look(host, "a save notice");
                host.Tap("Frame/NoticePanel/Card/Ok");
                Open(host, 1);
                look.Look(host, "a puzzle's title and coins");
                // every other panel of the frame and the coins, one at a time over the puzzle
                foreach (var panel in host.world.PersistentRoots.SelectMany(r => r.transform.Children).Select(t => t.gameObject)
                             .Where(p => !p.active && p.name is not ("WonPanel" or "PrizePanel" or "NoticePanel")).ToList())
                {
                    panel.SetActive(true);
                    host.Settle();
                    look.Look(host, panel.name);
                    panel.SetActive(false);
                }
                new CrosswordPlayer(host).PlayThrough();
                host.Settle();
                look.Look(host, "the prize over the won panel");
                host.Advance(2f);
                look.Look(host, "the won panel");
            }
            foreach (bool rewarded in new[] { false, true })
            {
                using var host = Game.Host(configure: s => { s.ads = new TestAdNetwork(s); s.settings.Set("ads_load_delay", "0.1"); }).Boot("Main");
                host.Advance(0.5f);
                CrosswordPlayer.OpenSmall(host);
                if (rewarded) AdsManger.instance.showVideo();
                else AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.ExitToMain);
                look.LookOnceSettled(host, rewarded ? "a rewarded video's countdown" : "an advert's countdown");
                host.Advance(4.5f); // the countdown is over: the close button shows
                look.Look(host, rewarded ? "a rewarded video" : "an advert");
            }
        },
    };

    // the menu, the map, each puzzle kind's scene from the table of kinds, and the frame kept across them
    public static IEnumerable<object[]> Scenes() =>
        new[] { "Main", "Map" }.Concat(PuzzleKinds.All.Select(k => k.scene)).Append("Frame").Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_that_shows_reads_clearly_on_every_background_at_a_readable_size(string scene)
    {
        Assert.True(scenes.TryGetValue(scene, out var play), $"{scene} has no play-through here: every scene's labels are checked");
        var survey = new Survey(scene == "Frame" ? IsKept : r => !IsKept(r));
        play(survey);

        Assert.True(survey.faults.Count == 0, string.Join("\n", survey.faults.Distinct().Take(40)));
        var unread = survey.present.Except(survey.read).Order().ToList();
        Assert.True(unread.Count == 0, $"{scene}: labels never shown with letters to read: {string.Join(", ", unread)}");
    }

    static bool IsKept(GameObject root) => World.Current.PersistentRoots.Contains(root);
}
