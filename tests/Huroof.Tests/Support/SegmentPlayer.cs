using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.SegmentCrossword;

/// <summary>
/// Plays the segment crossword scene "Game9" through the pointer only: taps on grid squares, on segments of the pool,
/// on copies in the input row and on the buttons of the board, found by their paths in the scene.
/// </summary>
public sealed class SegmentPlayer(HeadlessHost host)
{
    public readonly HeadlessHost host = host;

    public const string CoinButton = "Board/HelpPanel/CoinHint", VideoButton = "Board/HelpPanel/VideoHint", CheckButton = "Board/CheckBtn";

    /// <summary>Longer than a slide of the input row and the fade of the panels.</summary>
    public const float SettleTime = 0.3f;

    /// <summary>Opens "Game9" on a level record as the catalogue would, with the level number stored under "nowstep_type9".</summary>
    public static SegmentPlayer Open(HeadlessHost host, web_item9 level, int step = 1, int? storedStep = null)
    {
        Manger9.w = level;
        Manger_base.instance!.now_step = step;
        PlayerPrefs.SetInt("nowstep_type9", storedStep ?? step);
        host.world.LoadScene("Game9");
        host.Frame();
        host.Frame();
        return new SegmentPlayer(host);
    }

    public Manger9 manger => host.FindObject<Manger9>() ?? throw new InvalidOperationException("no Manger9 in " + host.world.activeSceneName);
    public static Manger_base frame => Manger_base.instance!;
    public static web_item9 level => Manger9.w;

    public GameObject SquareObject(int g) => host.Find($"Board/Grid/Column[{g / level.vv}]/Square[{g % level.vv}]");

    public Square9 Square(int g) => SquareObject(g).GetComponent<Square9>()!;

    public GameObject PoolObject(int k) => host.Find($"Board/Pool/PoolColumn[{k / level.vv_sp}]/Segment[{k % level.vv_sp}]");

    public Btn9 Pool(int k) => PoolObject(k).GetComponent<Btn9>()!;

    /// <summary>The pool buttons whose segment shows (background and text on).</summary>
    public bool Shows(int k) => Pool(k).background.enabled && Pool(k).text.enabled;

    /// <summary>The pool indexes of the copies in the input row, in row order.</summary>
    public int[] Row => manger.selected_btns.Select(b => b.id).ToArray();

    public void TapSquare(int g) => host.Tap(SquareObject(g));

    /// <summary>Taps a square and lets the panels finish appearing.</summary>
    public void Select(int g)
    {
        TapSquare(g);
        host.Advance(SettleTime);
    }

    public void TapSegment(int k) => host.Tap(PoolObject(k));

    /// <summary>Chooses pool segments in order, each slide finishing before the next choice.</summary>
    public void Choose(params int[] ks)
    {
        foreach (var k in ks)
        {
            TapSegment(k);
            host.Advance(SettleTime);
        }
    }

    /// <summary>
    /// Chooses pool segments one tap after the other, all within one slide, then lets the row settle. Copies in flight
    /// are drawn over the pool and take the taps meant for the slots they cover: choose slots off their way.
    /// </summary>
    public void ChooseAtOnce(params int[] ks)
    {
        foreach (var k in ks) TapSegment(k);
        host.Advance(SettleTime);
    }

    /// <summary>Taps the copy at a place of the input row.</summary>
    public void TapCopy(int place) => host.Tap(manger.selected_btns[place].gameObject);

    public void Tap(string path)
    {
        host.Tap(path);
        host.Advance(SettleTime);
    }

    public string[] Sounds => host.audio.played.Select(p => p.clip).ToArray();

    /// <summary>The sounds played since a count taken earlier.</summary>
    public string[] SoundsSince(int count) => Sounds.Skip(count).ToArray();

    /// <summary>The segment crossword's saved step data: the "square9" and "btn9" keys in the store.</summary>
    public static Dictionary<string, int> Saved(HeadlessHost host) => host.store.Snapshot()
        .Where(kv => kv.Key.StartsWith("square9", StringComparison.Ordinal) || kv.Key.StartsWith("btn9", StringComparison.Ordinal))
        .ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>
    /// Solves the level by choosing every question's segments in order (the automatic answer needs no selection), after
    /// a first square tap has opened the pool; stops once the won panel is open.
    /// </summary>
    public void PlayThrough()
    {
        var first = level.qus[0].place[0];
        Select(first);
        foreach (var q in level.qus)
        {
            if (frame.won_panel.active) return;
            if (q.isqussolved) continue;
            Choose(q.ans);
            if (!q.isqussolved)
                throw new InvalidOperationException($"\"{q.qus}\" is not solved by its segments (row {string.Join(",", Row)})");
        }
    }
}
