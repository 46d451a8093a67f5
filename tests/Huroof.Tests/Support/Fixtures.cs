using Huroof.Game;

namespace Huroof.Tests.SegmentCrossword;

/// <summary>
/// A small segment crossword on a 5 × 5 grid with a 7 × 2 pool. Grid indexes are column × 5 + row, columns from the
/// right; pool indexes are column × 2 + row.
///
///   question 0 "بحر" down the third column: squares 10, 11, 12, segment 12 "بحر"
///   question 1 "باب" across the top row: squares 0, 5, 10, segments 0 "با" + 1 "ب"
///   question 2 "بيت" down the right column: squares 0, 1, 2, segment 8 "بيت"
///   square 20 "م" lies in no question; the other squares are blanks.
///   Other segments: 2 "بي", 3 "ت", 5 "ب", 6 "اب", 7 "أ"; slots 4, 9, 10, 11, 13 are empty.
/// </summary>
public static class Fixtures
{
    public const string SmallJson = """
        {"hh": 5, "vv": 5, "hh_sp": 7, "vv_sp": 2,
         "chars": [26, 27, 24, -1, -1,  0, -1, -1, -1, -1,  26, 10, 34, -1, -1,  -1, -1, -1, -1, -1,  22, -1, -1, -1, -1],
         "splites": ["با", "ب", "بي", "ت", "", "ب", "اب", "أ", "بيت", "", "", "", "بحر", ""],
         "qus": [{"ans": [12], "place": [10, 11, 12], "qus": "ماؤه مالح"},
                 {"ans": [0, 1], "place": [0, 5, 10], "qus": "مدخل البيت"},
                 {"ans": [8], "place": [0, 1, 2], "qus": "مكان نسكنه"}]}
        """;

    public static web_item9 Small() => web_item9.Read(SmallJson, "small segment crossword");

    public const int Blank = 6, Loner = 20;
    public static readonly int[] Letters = [0, 1, 2, 5, 10, 11, 12, 20];
    public static readonly int[] EmptySlots = [4, 9, 10, 11, 13];

    /// <summary>A level of hh columns and vv rows whose only word is two letters down the right column.</summary>
    public static web_item9 Plain(int hh, int vv)
    {
        var chars = Enumerable.Repeat(-1, hh * vv).ToArray();
        chars[0] = 26;
        chars[1] = 0;
        return new web_item9
        {
            hh = hh,
            vv = vv,
            hh_sp = 7,
            vv_sp = 7,
            chars = chars,
            splites = Enumerable.Range(0, 49).Select(k => k == 0 ? "با" : "").ToList(),
            qus = [new web_item9.Qus9 { ans = [0], place = [0, 1], qus = "" }],
        };
    }
}
