using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Tests;

/// <summary>
/// Plays the crossword scene "Game1" through the pointer only, as a player would: into it from the menu or opened on a
/// level record as the catalogue opens it, then taps on squares of the grid and on the buttons of the stand, found by
/// their paths in the scene.
/// </summary>
public sealed class CrosswordPlayer(HeadlessHost host)
{
    public readonly HeadlessHost host = host;

    /// <summary>The crossword's suffix of the level title.</summary>
    public const string Title = " - كلمات متقاطعة";

    /// <summary>Time for the stand and the panels to finish appearing after a selection.</summary>
    const float ShowTime = 0.3f;

    /// <summary>
    /// Opens "Game1" on a level record as the catalogue would: the record in <see cref="Manger1.w"/>, the level number in
    /// the frame's now_step and, unless told otherwise, the same number stored under "nowstep_type1".
    /// </summary>
    public static CrosswordPlayer Open(HeadlessHost host, web_item1 level, int step = 1, int? storedStep = null)
    {
        Manger1.w = level;
        Manger_base.instance!.now_step = step;
        PlayerPrefs.SetInt("nowstep_type1", storedStep ?? step);
        host.world.LoadScene("Game1");
        host.Frame();
        // the scene is loaded at the end of that frame; one more frame lays it out so that taps can find it
        host.Frame();
        return new CrosswordPlayer(host);
    }

    /// <summary>Taps the crossword's mode button in the menu; its scene loads in the frame after.</summary>
    public static CrosswordPlayer Start(HeadlessHost host)
    {
        host.Tap("Menu/Modes/Mode1");
        host.Frame();
        Assert.Equal("Game1", host.world.activeSceneName);
        return new CrosswordPlayer(host);
    }

    /// <summary>Level <paramref name="step"/> of the crossword with the small crossword's board (<see cref="Levels.Small"/>).</summary>
    public static CrosswordPlayer OpenSmall(HeadlessHost host, int step = 1) => Open(host, Levels.Small(), step);

    public static CrosswordPlayer Open(HeadlessHost host, string levelJson, int step = 1, int? storedStep = null) =>
        Open(host, JsonRecordReader.Read<web_item1>(levelJson, "test level"), step, storedStep);

    public Manger1 manger => host.FindObject<Manger1>() ?? throw new InvalidOperationException("no Manger1 in " + host.world.activeSceneName);
    public static Manger_base frame => Manger_base.instance!;
    public static web_item1 level => Manger1.w;

    /// <summary>The square object of a grid index: column index / vv, row index % vv.</summary>
    public GameObject SquareObject(int g) => host.Find($"Board/Grid/Column[{g / level.vv}]/Square[{g % level.vv}]");

    public Square1 Square(int g) => SquareObject(g).GetComponent<Square1>()!;

    public GameObject ButtonObject(int slot) => host.Find($"Board/Stand/Btn{slot}");

    public Btn1 Button(int slot) => ButtonObject(slot).GetComponent<Btn1>()!;

    public IEnumerable<Btn1> Buttons => Enumerable.Range(0, 10).Select(Button);

    /// <summary>The letters the stand shows, slot 0 to 9.</summary>
    public string StandText => string.Join(" ", Buttons.Select(b => b.text.text));

    /// <summary>Taps a square, then lets the stand and the panels finish appearing.</summary>
    public void TapSquare(int g)
    {
        host.Tap(SquareObject(g));
        host.Advance(ShowTime);
    }

    public void TapButton(int slot) => host.Tap(ButtonObject(slot));

    /// <summary>The stand slots whose letters are not in the current word.</summary>
    public int[] DecoySlots()
    {
        var letters = manger.nowQus!.ans.Select(g => level.chars[g]).ToHashSet();
        return Enumerable.Range(0, 10).Where(k => !letters.Contains(Button(k).charNum)).ToArray();
    }

    /// <summary>The names of the sounds played so far, in order.</summary>
    public string[] Sounds => host.audio.played.Select(p => p.clip).ToArray();

    /// <summary>The crossword's saved step data: the "square1" keys in the store.</summary>
    public Dictionary<string, int> SavedSquares => host.store.Snapshot()
        .Where(kv => kv.Key.StartsWith("square1", StringComparison.Ordinal)).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>The first free stand button that shows a letter, or -1.</summary>
    public int FreeSlotOf(int letter)
    {
        for (int k = 0; k < 10; k++)
        {
            var b = Button(k);
            if (!b.isBtnClicked && b.text.text == Chars.arr[letter]) return k;
        }
        return -1;
    }

    /// <summary>Taps free stand buttons showing these letters, in order.</summary>
    public void Type(params int[] letters)
    {
        foreach (var letter in letters)
        {
            int slot = FreeSlotOf(letter);
            if (slot < 0) throw new InvalidOperationException($"no free button with {Chars.arr[letter]} on the stand {StandText}");
            TapButton(slot);
        }
    }

    /// <summary>
    /// Makes a question current by tapping its unsolved squares: a tap selects the first question in list order that
    /// holds the square and is not the current one, so a crossing square may need a second tap.
    /// False when every square of the question is already solved (it can no longer be selected).
    /// </summary>
    public bool Select(int q)
    {
        var qus = level.qus[q];
        var open = qus.ans.Where(g => !Square(g).isSquareSolve).ToArray();
        if (open.Length == 0) return false;
        foreach (var g in open)
        {
            // a square holding a letter gives it back at the first tap and selects at the next
            for (int tries = 0; tries < 4 && manger.nowQus != qus; tries++) TapSquare(g);
            if (manger.nowQus == qus) return true;
        }
        throw new InvalidOperationException($"question {q} could not be selected by tapping its squares {string.Join(",", open)}");
    }

    /// <summary>Selects a question and types its missing letters in entry order; the word must come out solved.</summary>
    public void Solve(int q)
    {
        if (!Select(q)) return;
        var ans = level.qus[q].ans;
        Type(ans.Where(g => !Square(g).isSquareSolve).Select(g => level.chars[g]).ToArray());
        var wrong = ans.Where(g => !Square(g).isSquareSolve).ToArray();
        if (wrong.Length > 0)
            throw new InvalidOperationException($"question {q} is not solved after typing it: squares {string.Join(",", wrong)} (stand {StandText})");
    }

    /// <summary>Taps a square, then types the word it selected letter by letter at the cursor.</summary>
    public void SolveWordAt(int g)
    {
        TapSquare(g);
        for (int taps = 0; manger.nowSquareSelected is { } cursor; taps++)
        {
            if (taps > 10) throw new InvalidOperationException("the word does not fill");
            TapButton(Enumerable.Range(0, 10).First(k => !Button(k).isBtnClicked && Button(k).charNum == cursor.char_num));
        }
    }

    /// <summary>Both words of the small crossword: "باب" from square 0, then "بيت" from square 1.</summary>
    public void SolveSmall()
    {
        SolveWordAt(0);
        SolveWordAt(1);
    }

    public int SolvedSquares => manger.squares.Count(s => s.isSquareSolve);

    /// <summary>Solves every question in list order.</summary>
    public void PlayThrough()
    {
        for (int q = 0; q < level.qus.Count; q++) Solve(q);
    }
}
