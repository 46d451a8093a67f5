using Huroof.Platform.Json;
using static Huroof.Game.LevelRules;

namespace Huroof.Game;

/// <summary>One crossword level: the grid's letters by grid index (column × vv + row; -1 for no square) and its questions.</summary>
public sealed class web_item1
{
    public int[] chars = null!;
    public List<Qus1> qus = null!;
    public int hh = 7;
    public int vv = 7;

    /// <summary>One word of the grid: its squares' grid indexes in entry order, and its clue.</summary>
    public sealed class Qus1
    {
        public int[] ans = [];
        public string hint = "";
    }

    /// <summary>The most letters an answer has: the stand has ten slots and slot 0 never holds an answer letter.</summary>
    public const int MaxAnswer = 9;

    /// <summary>Reads a level text, refusing a record that cannot be built or won.</summary>
    public static web_item1 Read(string json, string source) => JsonRecordReader.Read<web_item1>(json, source, w => w.Problem());

    /// <summary>
    /// What keeps this record from being played, as (JSON path, problem), or null: the grid's size, its letters, every
    /// answer's squares and length, every clue, and every square belonging to some question (else it is never solved).
    /// </summary>
    public (string path, string problem)? Problem()
    {
        if ((Side("hh", hh) ?? Side("vv", vv)) is { } size) return size;
        int places = hh * vv;
        string grid = $"{N(hh)} × {N(vv)} grid";
        if (chars is null) return ("chars", "missing");
        if (chars.Length != places) return ("chars", $"{N(chars.Length)} entries, but the {grid} has {N(places)} places");
        for (int i = 0; i < places; i++)
            if (chars[i] != -1 && !IsLetter(chars[i])) return ($"chars[{N(i)}]", $"{N(chars[i])} is neither -1 nor a letter number (0 to 35)");
        if (Count("qus", qus, 1, MaxEntries, "questions") is { } count) return count;
        var inQuestion = new bool[places];
        for (int n = 0; n < qus.Count; n++)
        {
            string at = $"qus[{N(n)}]";
            if (qus[n] is not { } q) return (at, "not a question");
            if (Count(at + ".ans", q.ans, 1, MaxAnswer, "squares") is { } length) return length;
            for (int k = 0; k < q.ans.Length; k++)
            {
                int g = q.ans[k];
                if (g < 0 || g >= places || chars[g] == -1) return ($"{at}.ans[{N(k)}]", $"{N(g)} is not a square of the {grid}");
                inQuestion[g] = true;
            }
            if (Text(at + ".hint", q.hint) is { } hint) return hint;
        }
        for (int i = 0; i < places; i++)
            if (chars[i] != -1 && !inQuestion[i]) return ($"chars[{N(i)}]", "a square in no question can never be solved");
        return null;
    }
}
