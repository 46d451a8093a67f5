using System.Globalization;
using System.Text;

namespace Huroof.Tests.Crossword;

/// <summary>Small level texts made for single behaviours of the crossword.</summary>
static class CrosswordFixtures
{
    /// <summary>
    /// A grid of hh × vv (keys left out when null) with one square, at grid index 0, and one one-letter question on it;
    /// every other position is blank.
    /// </summary>
    public static string OneSquare(int? hh, int? vv)
    {
        int n = (hh ?? 7) * (vv ?? 7);
        var chars = Enumerable.Repeat(-1, n).ToArray();
        chars[0] = 26;
        var sb = new StringBuilder("{");
        if (hh is { } h) sb.Append(CultureInfo.InvariantCulture, $"\"hh\": {h}, ");
        if (vv is { } v) sb.Append(CultureInfo.InvariantCulture, $"\"vv\": {v}, ");
        sb.Append("\"chars\": [").Append(string.Join(", ", chars)).Append("], ");
        sb.Append("\"qus\": [{\"ans\": [0], \"hint\": \"حرف\"}]}");
        return sb.ToString();
    }

    /// <summary>
    /// 5 × 5: "نور" across row 3 (grid indexes 3, 8, 13) and "دار" down the last column (20, 21, 22).
    /// The first word's keys show how a grid index follows the key prefix.
    /// </summary>
    public const string TwoApart = """
        {"hh": 5, "vv": 5,
         "chars": [-1, -1, -1, 23, -1,  -1, -1, -1, 32, -1,  -1, -1, -1, 34, -1,  -1, -1, -1, -1, -1,  8, 0, 34, -1, -1],
         "qus": [{"ans": [3, 8, 13], "hint": "ضوء"}, {"ans": [20, 21, 22], "hint": "مسكن"}]}
        """;

    /// <summary>
    /// 9 × 9 with stand rows of every shape, each question drawn ten times: a nine-letter answer holding letter 35 and a
    /// repeated letter, a one-letter answer of letter 35, a two-letter answer of one letter twice, and a one-letter "ا".
    /// </summary>
    public static string StandShapes()
    {
        var chars = Enumerable.Repeat(-1, 81).ToArray();
        int[] column = [35, 26, 26, 0, 1, 2, 3, 4, 5];
        for (int r = 0; r < 9; r++) chars[r] = column[r];
        string[] qus = ["[0,1,2,3,4,5,6,7,8]", "[0]", "[1,2]", "[3]"];
        var list = new List<string>();
        for (int copy = 0; copy < 10; copy++)
            foreach (var ans in qus) list.Add($"{{\"ans\": {ans}, \"hint\": \"كلمة\"}}");
        return $"{{\"hh\": 9, \"vv\": 9, \"chars\": [{string.Join(",", chars)}], \"qus\": [{string.Join(",", list)}]}}";
    }

    /// <summary>
    /// 6 × 6 with many crossings: "كتاب" across row 0, "كرسي" down column 0, "بطل" down column 3, "سؤال" across row 2
    /// (letter 35 at grid index 8), and a two-square question on squares of other words only (12 and 14, "ا" twice),
    /// solved without ever being current.
    /// </summary>
    public const string Crossings = """
        {"hh": 6, "vv": 6,
         "chars": [21, 34, 28, 27, -1, -1,  24, -1, 35, -1, -1, -1,  0, -1, 0, -1, -1, -1,  26, 20, 25, -1, -1, -1,
                   -1, -1, -1, -1, -1, -1,  -1, -1, -1, -1, -1, -1],
         "qus": [{"ans": [0, 6, 12, 18], "hint": "نقرأ فيه"}, {"ans": [0, 1, 2, 3], "hint": "نجلس عليه"},
                 {"ans": [18, 19, 20], "hint": "شجاع"}, {"ans": [2, 8, 14, 20], "hint": "نطرحه لنعرف"},
                 {"ans": [12, 14], "hint": "حرفان"}]}
        """;
}
