using Huroof.Platform;
using static Huroof.Game.LetterSquare;

namespace Huroof.Game;

/// <summary>The crossword's controller: the board built from the level record, its stand rows and its saved step data.</summary>
public sealed partial class Manger1 : Component
{
    public Square1[] squares = [];
    /// <summary>
    /// Indexed by slot: a square's link_btn_id is used directly as an index here.
    /// </summary>
    public Btn1[] btns = new Btn1[10];
    public static web_item1 w = new();
    public web_item1.Qus1? nowQus;
    public int[][] StandBtnsNum = [];
    public Square1? nowSquareSelected;
    public ArabicText txt_hint = null!;
    public Transform panel_squares_base = null!;
    public Template pref_panel_squares = null!;
    public Template pref_square = null!;
    public Animation stand_btn = null!;
    public Animation hint_panel = null!;
    public Animation help_panel = null!;
    public GameObject Top_panel = null!;

    static Manger_base Frame => Manger_base.instance!;

    /// <summary>The stand's buttons are found by their slot: button k of <see cref="btns"/> is the one whose id is k.</summary>
    protected override string? SceneDataProblem()
    {
        if (btns.Length != 10) return $"btns holds {btns.Length} buttons; the stand has 10";
        for (int k = 0; k < btns.Length; k++)
            if (btns[k] is not { } b || b.id != k) return $"btns[{k}] is not the stand button with id {k}";
        return null;
    }

    protected override void Start()
    {
        // the catalogue refuses broken levels when it reads them; a scene opened without one says so
        if (!PuzzleKinds.CanBuild(1, w.Problem())) return;
        BuildBoard();
        DrawStandRows();
        restoreStepData();
        StartCoroutine(RestoredBoard.WinIfComplete(() => LetterSquare.AllRevealed(squares), checkWon));
    }

    void BuildBoard()
    {
        squares = LetterSquare.Grid<Square1>(pref_panel_squares, panel_squares_base, pref_square, w.chars, w.hh, w.vv);
    }

    void DrawStandRows()
    {
        StandBtnsNum = new int[w.qus.Count][];
        for (int n = 0; n < w.qus.Count; n++)
        {
            var ans = w.qus[n].ans;
            int L = ans.Length;
            var slots = new int[L];
            // The unfilled entries of slots are 0, so getRandom never picks slot 0. Nine letters
            // use up slots 1 to 9; a tenth would make it loop forever.
            for (int k = 0; k < L; k++) slots[k] = getRandom(slots, 10);
            var row = new int[10];
            // -2 marks a free slot, as it lies outside the letter numbers 0 to 35.
            Array.Fill(row, -2);
            StandBtnsNum[n] = row;
            for (int k = 0; k < L; k++) row[slots[k]] = w.chars[ans[k]];
            // Fillers are drawn from 0 to 34 and differ from every number already in the row, so
            // none repeats an answer letter.
            for (int j = 0; j < 10; j++)
                if (row[j] == -2) row[j] = getRandom(row, 35);
        }
    }

    /// <summary>A uniform integer from 0 to max - 1 that equals no entry of the array.</summary>
    public int getRandom(int[] random, int max)
    {
        // Ends only if the array leaves some value below max unused.
        while (true)
        {
            int v = GameRandom.Range(0, max);
            if (Array.IndexOf(random, v) < 0) return v;
        }
    }

    static bool Guarded => !PuzzleKinds.IsLevelPlayed(1);

    /// <summary>
    /// The key holds the grid index but not the level: square 12 is saved under "square112".
    /// </summary>
    static string Key(int i) => "square1" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void saveStepData()
    {
        if (Guarded) return;
        for (int i = 0; i < squares.Length; i++)
            if (squares[i].isSquareSolve) PlayerPrefs.SetInt(Key(i), 1);
    }

    public void restoreStepData()
    {
        if (Guarded) return;
        for (int i = 0; i < squares.Length; i++)
        {
            if (PlayerPrefs.GetInt(Key(i), 0) != 1) continue;
            var sq = squares[i];
            Reveal(sq);
            sq.isSetChar = true;
        }
    }

    public void removeStepData()
    {
        for (int i = 0; i < squares.Length; i++) PlayerPrefs.DeleteKey(Key(i));
    }
}
