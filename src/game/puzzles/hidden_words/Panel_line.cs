using System.Numerics;
using System.Text;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// One line of the hidden-words text. Shows its words in reverse order (the first word at the right) with the
/// hidden ones drawn transparent, makes a <see cref="Space"/> per hidden word, and once the lines share their font
/// size puts a bar with one smile per letter under each hidden word. A solved word shows in red.
/// </summary>
public sealed class Panel_line : Component
{
    public Label text = null!;
    Line12 line = new();
    readonly List<int> Solved_Space_ids = new();
    public Color color = Color.clear;
    public Template smile = null!;
    public Template PanelSpace = null!;
    Manger12 manger12 = null!;

    // the platform's rich text reads #RRGGBBAA: red and fully transparent
    const string SolvedTag = "<color=#FF0000FF>", HiddenTag = "<color=#00000000>", CloseTag = "</color> ";

    public void setText(Line12 line)
    {
        manger12 = Objects.FindObjectOfType<Manger12>()!;
        this.line = line;
        string s = "";
        for (int i = 0; i < line.words.Count; i++)
        {
            if (checkIfSpace(i, line.space_words))
            {
                s = HiddenTag + line.words[i] + CloseTag + s;
                var letters = Manger12.web12.words_spaces;
                int k = manger12.IdInWords_spaces;
                // a level with fewer letter entries than hidden words leaves the extra words without letters
                manger12.Spaces.Add(new Space(line.words[i], i, this, k < letters.Count ? letters[k] : ""));
                manger12.IdInWords_spaces++;
            }
            else s = line.words[i] + " " + s;
        }
        text.text = s;
        StartCoroutine(setSmiles());
    }

    public void solve(Space space)
    {
        Solved_Space_ids.Add(space.space_id);
        if (space.panel_space is { } bar)
        {
            if (bar.gameObject.GetComponent<Image>() is { } img) img.enabled = false;
            // the bar's layout lined the smiles up; it lets go of them so that they can fall
            if (bar.gameObject.GetComponent<LayoutGroup>() is { } row) row.enabled = false;
            for (int j = 0; j < bar.childCount; j++) StartCoroutine(animatSmileSolved(bar.GetChild(j), j));
        }
        var sb = new StringBuilder();
        for (int i = line.words.Count - 1; i >= 0; i--)
        {
            if (checkIfSpace(i, line.space_words))
                sb.Append(checkIfSolved(i, Solved_Space_ids) ? SolvedTag : HiddenTag).Append(line.words[i]).Append(CloseTag);
            else sb.Append(line.words[i]).Append(' ');
        }
        text.text = sb.ToString();
    }

    IEnumerator<object?> setSmiles()
    {
        yield return new WaitUntil(isReadyToSetSpaces);
        var laid = text.layout;
        if (laid is null) yield break;
        var glyphs = laid.Glyphs;
        int n = laid.CharacterCount;
        if (n == 0) yield break;
        int f = laid.FirstWordFirstChar;
        float Yspace = glyphs[Math.Clamp(f + 1, 0, n - 1)].BottomLeft.Y;
        byte hidden = Alpha8(color);
        bool inRun = false;
        Vector2 P = default;
        var runs = new List<(Vector2 from, Vector2 to)>();
        for (int i = n - 1; i >= 0; i--)
        {
            bool match = Alpha8(glyphs[i].Color) == hidden;
            if (!inRun && match)
            {
                P = glyphs[i].BottomRight;
                inRun = true;
            }
            else if (inRun && !match)
            {
                runs.Add((P, glyphs[i + 1].BottomLeft));
                inRun = false;
            }
        }
        if (inRun) runs.Add((P, glyphs[0].BottomLeft));
        // the glyphs belong to the label's layout: read them all before anything else can lay it out again
        foreach (var (from, to) in runs) setSpaceRect(from, to, Yspace);
    }

    static byte Alpha8(Color c) => (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255);

    void setSpaceRect(Vector2 v1, Vector2 v2, float Yspace)
    {
        var bar = Objects.Instantiate(PanelSpace, transform).transform;
        bar.sizeDelta = new Vector2(MathF.Abs(v1.X - v2.X), 10);
        var origin = text.transform.position;
        bar.position = new Vector2(origin.X + (v1.X + v2.X) * 0.5f, origin.Y + Yspace);
        StartCoroutine(fillSpacePanel(bar));
    }

    IEnumerator<object?> fillSpacePanel(Transform panel)
    {
        yield return WaitForEndOfFrame.Instance;
        float s = Manger12.small_size / 3.5f;
        var spaces = manger12.Spaces;
        int k = manger12.IdInSpaces;
        // a line with more runs than hidden words has nothing to bind the extra bars to
        if (k >= spaces.Count) yield break;
        int count = getCountRealChar(spaces[k].wordWithOutTashkel);
        for (int i = 0; i < count; i++)
        {
            var one = Objects.Instantiate(smile, panel).transform;
            one.sizeDelta = new Vector2(s, s);
        }
        spaces[k].panel_space = panel;
        manger12.IdInSpaces++;
    }

    /// <summary>How far a solved word's smile drops, and in how many steps of 0.01 s, while it fades out.</summary>
    public const float SmileFall = 24;
    public const int SmileFallSteps = 25;

    // the smile drops a little under its word and fades out there, then hides: a found word's bar never flies across
    // the screen or over the won panel
    IEnumerator<object?> animatSmileSolved(Transform smile, int id)
    {
        yield return new WaitForSeconds(id * 0.1f);
        var image = smile.gameObject.GetComponent<Image>();
        var colour = image?.color ?? Color.white;
        for (int step = 1; step <= SmileFallSteps; step++)
        {
            smile.position += new Vector2(0, -SmileFall / SmileFallSteps);
            if (image is not null) image.color = colour.WithAlpha(colour.a * (1 - step / (float)SmileFallSteps));
            yield return new WaitForSeconds(0.01f);
        }
        smile.gameObject.SetActive(false);
    }

    static bool checkIfSpace(int i, List<int> list) => list.Contains(i);

    static bool checkIfSolved(int i, List<int> list) => list.Contains(i);

    static int getCountRealChar(string str)
    {
        int count = 0;
        foreach (char c in str)
            if (checkIfChar(c)) count++;
        return count;
    }

    static bool checkIfChar(char c)
    {
        foreach (var letter in Chars.arr)
            if (letter.Length == 1 && letter[0] == c) return true;
        return false;
    }

    bool isReadyToSetSpaces() => manger12.isReadyToSetSpaces;
}
