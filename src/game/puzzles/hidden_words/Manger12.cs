using System.Numerics;
using Huroof.Platform;
using Huroof.Platform.Text;

namespace Huroof.Game;

/// <summary>
/// The hidden-words controller: builds the text lines and one letter circle per hidden word when the scene starts,
/// brings the lines to one font size, then runs the swipes, the hint and the saved step data.
/// </summary>
public sealed partial class Manger12 : Component, ISwipeBoard
{
    public static web_item12 web12 = new();
    public Label text_title = null!;
    public LayoutGroup panel_lines_parent = null!;
    public Template pref_panel_line = null!;
    public Template Item_splite_circle = null!;
    public Template panel_btns_base = null!;
    public LayoutGroup CircleParent = null!;
    public Template Btn12 = null!;
    public List<Btn12> btns = new();
    public List<Btn12> select_array = new();
    public List<Panel_line> Panel_lines = new();
    public List<Space> Spaces = new();
    public int IdInSpaces;
    public int IdInWords_spaces;
    public LineRenderer lineLink = null!;
    public ArabicText text_word = null!;
    public Image background_word = null!;
    public float sizeText;
    public float FarSplite;
    public static int small_size = 60;
    public bool isReadyToSetSpaces;

    static Manger_base Frame => Manger_base.instance!;

    /// <summary>The counters of the build start at 0 and the lines are not ready yet: the code never resets them.</summary>
    protected override string? SceneDataProblem() =>
        IdInSpaces != 0 || IdInWords_spaces != 0 || isReadyToSetSpaces ? "IdInSpaces and IdInWords_spaces start at 0 and isReadyToSetSpaces at false" : null;

    protected override void Start()
    {
        // the catalogue refuses broken levels when it reads them; a scene opened without one says so
        if (!PuzzleKinds.CanBuild(12, web12.Problem(), frameCanvas: false)) return;
        BuildBoard();
        if (!PuzzleKinds.IsLevelPlayed(12)) return;
        restoring = true;
        StartCoroutine(reStoreStepData());
    }

    void BuildBoard()
    {
        btns = new();
        select_array = new();
        Panel_lines = new();
        Spaces = new();
        var w = web12;
        text_title.text = w.title;

        int n = w.lines.Count;
        panel_lines_parent.cellSize = LinesCell(panel_lines_parent.cellSize.X, n);

        for (int i = 0; i < n; i++)
        {
            var line = Objects.Instantiate(pref_panel_line, panel_lines_parent.transform).GetComponent<Panel_line>()!;
            line.setText(w.lines[i]);
            Panel_lines.Add(line);
            if (w.isSh3r) line.text.alignment = i % 2 == 0 ? TextAlign.MiddleRight : TextAlign.MiddleLeft;
        }

        StartCoroutine(getSmallTextSize());

        int m = w.words_spaces.Count;
        (float cell, sizeText, FarSplite) = CircleSize(m);
        CircleParent.cellSize = new Vector2(cell, cell);

        for (int k = 0; k < m; k++)
        {
            var circle = Objects.Instantiate(panel_btns_base, CircleParent.transform).transform;
            var groups = Shuffled(LetterGroups(w.words_spaces[k]));
            int g = groups.Count;
            if (g == 0) continue;
            int h = 360 / g;
            for (int i = 0; i < g; i++)
            {
                // every spoke is made at the length of this circle size: width 0, height FarSplite
                var spoke = Objects.Instantiate(Item_splite_circle, circle);
                spoke.transform.sizeDelta = new Vector2(0, FarSplite);
                spoke.transform.localRotation = h * (i + 1);
                var tip = spoke.transform.GetChild(0).position;
                var btn = Objects.Instantiate(Btn12, circle).GetComponent<Btn12>()!;
                btn.transform.localRotation = 0;
                btn.transform.position = tip;
                Objects.Destroy(spoke);
                btn.transform.sizeDelta = new Vector2(sizeText, sizeText);
                btn.CircleNum = k;
                btn.text.text = groups[i];
                btns.Add(btn);
            }
        }
    }

    /// <summary>
    /// The lines grid's cell for n lines: a grid 390 wide shares 190 units of height among the lines; any other grid has
    /// two lines a row, 190 wide, its rows sharing the same height. Heights are whole numbers.
    /// </summary>
    public static Vector2 LinesCell(float cellWidth, int n)
    {
        // a level without lines keeps the full cell rather than dividing by zero
        if (cellWidth == 390) return new Vector2(390, 190 / Math.Max(n, 1));
        int rows = n > 4 ? 3 : n > 2 ? 2 : 1;
        return new Vector2(190, 190 / rows);
    }

    /// <summary>The circle cell side, the letter button side and the spoke length for a number of hidden words.</summary>
    public static (float cell, float sizeText, float farSplite) CircleSize(int m) => m switch
    {
        >= 10 => (100, 30, 2),
        >= 7 => (130, 40, 15),
        >= 5 => (135, 50, 25),
        >= 2 => (200, 60, 60),
        _ => (300, 70, 100),
    };

    /// <summary>The word cut into letter groups: each letter of the letter table starts one, any other character joins the last.</summary>
    public static List<string> LetterGroups(string word)
    {
        var groups = new List<string>();
        foreach (char c in word)
        {
            string one = c.ToString();
            // a word that starts with a mark gives the mark a group of its own instead of losing it
            if (checkIfChar(one) || groups.Count == 0) groups.Add(one);
            else groups[^1] += one;
        }
        return groups;
    }

    /// <summary>The groups in a random order: one random key each, sorted by key, equal keys keeping their order.</summary>
    static List<string> Shuffled(List<string> groups)
    {
        var random = GameRandom.NewGenerator();
        var keyed = new List<(int key, int index, string group)>(groups.Count);
        for (int i = 0; i < groups.Count; i++) keyed.Add((random.Next(), i, groups[i]));
        keyed.Sort((a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.index.CompareTo(b.index));
        var result = new List<string>(groups.Count);
        foreach (var k in keyed) result.Add(k.group);
        return result;
    }

    public IEnumerator<object?> getSmallTextSize()
    {
        yield return WaitForEndOfFrame.Instance;
        foreach (var line in Panel_lines)
        {
            yield return WaitForEndOfFrame.Instance;
            int size = (int)line.text.usedFontSize;
            if (size < small_size) small_size = size;
        }
        foreach (var line in Panel_lines)
        {
            line.text.autoSize = false;
            line.text.fontSize = small_size - 2;
        }
        yield return WaitForEndOfFrame.Instance;
        isReadyToSetSpaces = true;
    }

    public static bool checkIfChar(string c) => Array.IndexOf(Chars.arr, c) >= 0;
}
