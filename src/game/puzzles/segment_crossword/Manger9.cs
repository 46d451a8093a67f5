using System.Globalization;
using Huroof.Platform;
using static Huroof.Game.LetterSquare;

namespace Huroof.Game;

/// <summary>
/// The segment crossword's controller: the grid and the segment pool built from the level record, the input row of
/// chosen segments, and the saved step data.
/// </summary>
public sealed partial class Manger9 : Component
{
    public Square9[] squares = [];
    public List<Btn9> btns = new();
    public static web_item9 w = new();
    public Transform panel_squares_base = null!;
    public Template pref_panel_squares = null!;
    public Template pref_square = null!;
    public Transform panel_btns_base = null!;
    public Template pref_panel_btns = null!;
    public Template pref_btn = null!;
    public web_item9.Qus9? nowQus;
    public ArabicText txt_hint = null!;
    public GameObject done_qus = null!;
    public GameObject check_btn = null!;
    public Transform input_btns_panel = null!;
    public float halfBtn;
    public List<Btn9> selected_btns = new();
    public Transform Point_start_btns_inputed = null!;
    public Animation qus_panel = null!;
    public Animation help_panel = null!;
    public Animation false_input = null!;

    static Manger_base Frame => Manger_base.instance!;

    protected override void Start()
    {
        // the catalogue refuses broken levels when it reads them; a scene opened without one says so
        if (!PuzzleKinds.CanBuild(9, w.Problem())) return;
        BuildGrid();
        BuildPool();
        selected_btns = new List<Btn9>();
        restoreStepData();
        StartCoroutine(RestoredBoard.WinIfComplete(isComplete, checkWon));
    }

    void BuildGrid()
    {
        squares = LetterSquare.Grid<Square9>(pref_panel_squares, panel_squares_base, pref_square, w.chars, w.hh, w.vv);
    }

    void BuildPool()
    {
        float bw = 350 / w.hh_sp, bh = 210 / w.vv_sp;
        SquareColumns.Build<Btn9>(pref_panel_btns, panel_btns_base, pref_btn, w.hh_sp, w.vv_sp, bw, bh, (btn, k) =>
        {
            btn.artext.text = w.splites[k];
            btn.id = k;
            btns.Add(btn);
            if (w.splites[k].Length == 0)
            {
                btn.background.enabled = false;
                btn.isBtnShow = false;
            }
        }, fitColumns: false);
    }

    static bool Guarded => !PuzzleKinds.IsLevelPlayed(9);

    static string SquareKey(int i) => "square9" + i.ToString(CultureInfo.InvariantCulture);

    static string BtnKey(int k) => "btn9" + k.ToString(CultureInfo.InvariantCulture);

    public void saveStepData()
    {
        if (Guarded) return;
        for (int i = 0; i < squares.Length; i++)
            if (squares[i].isSquareSolve) PlayerPrefs.SetInt(SquareKey(i), 1);
        for (int k = 0; k < btns.Count; k++)
            if (IsOutOfPool(k)) PlayerPrefs.SetInt(BtnKey(k), 1);
    }

    /// <summary>
    /// A segment counts as gone from the pool when its button's background is switched off, unless that is only
    /// because its copy sits in the input row right now: such a segment is still the player's to take back, so it
    /// must be in the pool when the level is entered again (the row itself is not kept).
    /// </summary>
    bool IsOutOfPool(int k)
    {
        var btn = btns[k];
        if (btn.background.enabled) return false;
        if (!btn.isBtnShow) return true;
        foreach (var copy in selected_btns)
            if (copy.id_linker == k) return false;
        return true;
    }

    public void restoreStepData()
    {
        if (Guarded) return;
        for (int i = 0; i < squares.Length; i++)
        {
            if (PlayerPrefs.GetInt(SquareKey(i), 0) != 1) continue;
            Reveal(squares[i]);
        }
        for (int k = 0; k < btns.Count; k++)
        {
            if (PlayerPrefs.GetInt(BtnKey(k), 0) != 1) continue;
            btns[k].background.enabled = false;
            btns[k].text.enabled = false;
        }
    }

    public void removeStepData()
    {
        for (int i = 0; i < squares.Length; i++) PlayerPrefs.DeleteKey(SquareKey(i));
        for (int k = 0; k < btns.Count; k++) PlayerPrefs.DeleteKey(BtnKey(k));
    }
}
