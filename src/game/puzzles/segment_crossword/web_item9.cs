using Huroof.Platform.Json;

namespace Huroof.Game;

/// <summary>
/// One segment crossword level: the grid's letters by grid index (column × vv + row; -1 for no square), its questions,
/// and the segment texts of the pool by pool index (pool column × vv_sp + row; "" for an empty slot).
/// </summary>
public sealed class web_item9
{
    public int[] chars = null!;
    public List<Qus9> qus = null!;
    public List<string> splites = null!;
    public int hh = 7;
    public int vv = 7;
    public int hh_sp = 7;
    public int vv_sp = 7;

    /// <summary>
    /// What keeps this record from being played, as (JSON path, problem), or null when the board can be built and every
    /// question points at real squares and real segments.
    /// </summary>
    public (string path, string problem)? Problem()
    {
        if (hh < 1 || vv < 1 || hh_sp < 1 || vv_sp < 1) return ("$", "the grid and the pool need at least one column and one row");
        if ((LevelRules.Side("hh", hh) ?? LevelRules.Side("vv", vv) ?? LevelRules.Side("hh_sp", hh_sp) ?? LevelRules.Side("vv_sp", vv_sp)) is { } size) return size;
        if (chars is null || chars.Length < hh * vv) return ("chars", $"needs {hh * vv} entries");
        for (int i = 0; i < hh * vv; i++)
            if (chars[i] < -1 || chars[i] >= Chars.arr.Length) return ($"chars[{i}]", "not -1 or a letter number");
        if (splites is null || splites.Count < hh_sp * vv_sp) return ("splites", $"needs {hh_sp * vv_sp} entries");
        for (int k = 0; k < hh_sp * vv_sp; k++)
            if (LevelRules.Text($"splites[{k}]", splites[k], LevelRules.MaxSide) is { } text) return text;
        if (LevelRules.Count("qus", qus, 0, LevelRules.MaxEntries, "questions") is { } count) return count;
        for (int n = 0; n < qus.Count; n++)
        {
            var q = qus[n];
            if (q is null || q.ans is null || q.place is null || q.qus is null) return ($"qus[{n}]", "needs ans, place and qus");
            if (q.place.Length > LevelRules.MaxSide) return ($"qus[{n}].place", $"{q.place.Length} squares; a word has at most {LevelRules.MaxSide}");
            if (q.ans.Length > LevelRules.MaxSide) return ($"qus[{n}].ans", $"{q.ans.Length} segments; a word has at most {LevelRules.MaxSide}");
            if (LevelRules.Text($"qus[{n}].qus", q.qus) is { } clue) return clue;
            for (int j = 0; j < q.place.Length; j++)
                if (q.place[j] < 0 || q.place[j] >= hh * vv || chars[q.place[j]] == -1) return ($"qus[{n}].place[{j}]", "not a square of the grid");
            for (int j = 0; j < q.ans.Length; j++)
                if (q.ans[j] < 0 || q.ans[j] >= hh_sp * vv_sp || splites[q.ans[j]].Length == 0) return ($"qus[{n}].ans[{j}]", "not a segment of the pool");
        }
        return null;
    }

    /// <summary>Reads a level text, refusing a record that cannot be played.</summary>
    public static web_item9 Read(string json, string source) => JsonRecordReader.Read<web_item9>(json, source, w => w.Problem());

    /// <summary>One answer word: its segments' pool indexes in choice order, its squares' grid indexes in letter order, its clue.</summary>
    public sealed class Qus9
    {
        public int[] ans = null!;
        public int[] place = null!;
        public string qus = null!;
        /// <summary>Set in play when the word is solved; never read from a level text and never saved.</summary>
        [NonSerialized] public bool isqussolved;
    }
}
