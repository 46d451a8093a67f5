using System.Globalization;
using System.Numerics;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Game;

/// <summary>
/// The letter wheel's controller: the grid of hidden words and the ring of letter buttons built from the level
/// record, the shuffle of the ring, and the saved step data (the found grid words, in the order found).
/// </summary>
public sealed partial class Manger3 : Component, ISwipeBoard
{
    public static web_item3 web = new();
    public Transform panel_chars_base = null!;
    public Template pref_panel_chars = null!;
    public Template pref_char = null!;
    public Template Item_splite_circle = null!;
    public Transform Circle = null!;
    public Template Btn3 = null!;
    public List<Char3> chars = new();
    public List<Btn3> btns = new();
    public LineRenderer lineLink = null!;
    public ArabicText text_word = null!;
    public Transform background_word = null!;
    public List<int> solved_ans = new();
    public List<int> solved_adds = new();
    public ArabicText text_adds = null!;
    public List<int> select_array = new();
    public Animation btn_extra = null!;
    public bool isRandomingBtns;

    static Manger_base Frame => Manger_base.instance!;

    protected override void Start()
    {
        chars = new List<Char3>();
        btns = new List<Btn3>();
        select_array = new List<int>();
        // the catalogue refuses broken levels when it reads them; a scene opened without one says so
        if (!PuzzleKinds.CanBuild(3, LevelProblem(web))) return;
        BuildGrid();
        BuildWheel();
        reStoreStepData();
        StartCoroutine(RestoredBoard.WinIfComplete(isComplete, checkWon));
    }

    /// <summary>Cell size from the grid's shape: 350 / hh for a wide grid, else 280 / vv (whole units).</summary>
    public static int CellSize(int hh, int vv) => hh > vv ? 350 / hh : 280 / vv;

    void BuildGrid()
    {
        int s = CellSize(web.hh, web.vv);
        SquareColumns.Build<Char3>(pref_panel_chars, panel_chars_base, pref_char, web.hh, web.vv, s, s, (cell, k) =>
        {
            if (web.chars[k] == -1) cell.isHide = SquareColumns.Hide(cell.background, cell.text);
            else
            {
                cell.id = k;
                cell.text.text = Chars.arr[web.chars[k]];
                cell.text.enabled = false;
                cell.charNum = web.chars[k];
            }
            chars.Add(cell);
        });
    }

    void BuildWheel()
    {
        int n = web.btns.Length;
        int a = 360 / n;
        for (int k = 0; k < n; k++)
        {
            var spoke = Objects.Instantiate(Item_splite_circle, Circle);
            spoke.transform.eulerZ = a * (k + 1);
            var tip = spoke.transform.GetChild(0).position;
            var made = Objects.Instantiate(Btn3, Circle);
            made.transform.position = tip;
            made.transform.eulerZ = 0;
            Objects.Destroy(spoke);
            var btn = made.GetComponent<Btn3>()!;
            btn.charNum = web.btns[k];
            btn.text.text = Chars.arr[web.btns[k]];
            btns.Add(btn);
        }
    }

    /// <summary>Reads a level text into a record and refuses one the board or the word check cannot use.</summary>
    public static web_item3 ReadLevel(string json, string source) => JsonRecordReader.Read<web_item3>(json, source, LevelProblem);

    /// <summary>The most letters of the wheel: their buttons share one ring.</summary>
    public const int MaxWheel = 16;

    /// <summary>The first way a record breaks what the board and the word check rely on, or null.</summary>
    public static (string path, string text)? LevelProblem(web_item3 w)
    {
        if (w.hh < 1 || w.vv < 1) return ("$", $"the grid is {w.hh} × {w.vv}");
        if ((LevelRules.Side("hh", w.hh) ?? LevelRules.Side("vv", w.vv)) is { } size) return size;
        if (w.chars is null || w.chars.Length < w.hh * w.vv) return ("chars", $"fewer than hh × vv = {w.hh * w.vv} entries");
        for (int i = 0; i < w.hh * w.vv; i++)
            if (w.chars[i] < -1 || w.chars[i] >= Chars.arr.Length) return ($"chars[{i}]", $"{w.chars[i]} is neither -1 nor a letter number");
        if (w.btns is null || w.btns.Length == 0) return ("btns", "the wheel has no letter");
        if (w.btns.Length > MaxWheel) return ("btns", $"{w.btns.Length} letters; a wheel holds at most {MaxWheel}");
        for (int i = 0; i < w.btns.Length; i++)
            if (w.btns[i] < 0 || w.btns[i] >= Chars.arr.Length) return ($"btns[{i}]", $"{w.btns[i]} is not a letter number");
        if (LevelRules.Count("qus", w.qus, 0, LevelRules.MaxEntries, "questions") is { } qus) return qus;
        if (LevelRules.Count("adds", w.adds, 0, LevelRules.MaxExtraWords, "extra words") is { } adds) return adds;
        for (int q = 0; q < w.qus.Count; q++)
        {
            var ans = w.qus[q]?.ans;
            if (ans is null) return ($"qus[{q}].ans", "missing");
            if (ans.Length > LevelRules.MaxSide) return ($"qus[{q}].ans", $"{ans.Length} cells; a word has at most {LevelRules.MaxSide}");
            for (int i = 0; i < ans.Length; i++)
                if (ans[i] < 0 || ans[i] >= w.hh * w.vv || w.chars[ans[i]] == -1) return ($"qus[{q}].ans[{i}]", $"grid index {ans[i]} is not a cell");
        }
        for (int e = 0; e < w.adds.Count; e++)
        {
            var add = w.adds[e]?.add_chars;
            if (add is null) return ($"adds[{e}].add_chars", "missing");
            if (add.Length > LevelRules.MaxSide) return ($"adds[{e}].add_chars", $"{add.Length} letters; a word has at most {LevelRules.MaxSide}");
            for (int i = 0; i < add.Length; i++)
                if (add[i] < 0 || add[i] >= Chars.arr.Length) return ($"adds[{e}].add_chars[{i}]", $"{add[i]} is not a letter number");
        }
        return null;
    }

    static bool Guarded => !PuzzleKinds.IsLevelPlayed(3);

    static string Key(int i) => "solved_ans" + i.ToString(CultureInfo.InvariantCulture);

    public void reStoreStepData()
    {
        if (Guarded) return;
        // a found question is saved once: a count above the level's questions (a save edited by hand) restores no more
        int count = LevelRules.SavedCount("solved_ans_count");
        for (int i = 0; i < count && solved_ans.Count < web.qus.Count; i++)
        {
            // a key lost from a damaged save costs its word only, not the words saved after it
            if (!PlayerPrefs.HasKey(Key(i))) continue;
            int q = PlayerPrefs.GetInt(Key(i), 0);
            // a saved index that the level no longer has (its text changed since) restores nothing
            if (q < 0 || q >= web.qus.Count || solved_ans.Contains(q)) continue;
            solved_ans.Add(q);
            foreach (var g in web.qus[q].ans)
            {
                var cell = chars[g];
                cell.background.color = Frame.green;
                cell.text.enabled = true;
                cell.isSolved = true;
            }
        }
    }

    public void saveStepData()
    {
        if (Guarded) return;
        PlayerPrefs.SetInt("solved_ans_count", solved_ans.Count);
        for (int i = 0; i < solved_ans.Count; i++) PlayerPrefs.SetInt(Key(i), solved_ans[i]);
    }

    public void removeStepData()
    {
        for (int i = 0; i < LevelRules.SavedCount("solved_ans_count"); i++) PlayerPrefs.DeleteKey(Key(i));
        PlayerPrefs.DeleteKey("solved_ans_count");
    }

    public void RandomBtns()
    {
        if (isRandomingBtns) return;
        isRandomingBtns = true;
        var positions = new List<Vector2>(btns.Count);
        foreach (var b in btns) positions.Add(b.transform.position);
        Shuffle(positions);
        for (int i = 0; i < btns.Count; i++) StartCoroutine(MoveOverSeconds(btns[i].gameObject, positions[i], 0.3f));
    }

    public void Shuffle(List<Vector2> alpha)
    {
        for (int i = 0; i < alpha.Count; i++)
        {
            int r = GameRandom.Range(i, alpha.Count);
            (alpha[i], alpha[r]) = (alpha[r], alpha[i]);
        }
    }

    public IEnumerator<object?> MoveOverSeconds(GameObject objectToMove, Vector2 end, float seconds)
    {
        float elapsed = 0;
        var start = objectToMove.transform.position;
        while (elapsed < seconds)
        {
            float t = Math.Clamp(elapsed / seconds, 0f, 1f);
            objectToMove.transform.position = start + (end - start) * t;
            elapsed += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        objectToMove.transform.position = end;
        isRandomingBtns = false;
    }
}
