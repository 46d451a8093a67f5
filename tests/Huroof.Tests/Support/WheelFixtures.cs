using Huroof.Game;

namespace Huroof.Tests.LetterWheel;

/// <summary>Small level texts made for single behaviours of the letter wheel.</summary>
static class WheelFixtures
{
    /// <summary>
    /// 3 columns × 3 rows, wheel ب ا ب ي ت: "باب" down column 0 (grid indexes 0, 1, 2) and "بيت" across row 0 from the
    /// right (0, 3, 6), sharing cell 0; cells 4, 5, 7, 8 are blank. Extra words "تاب" and "بات".
    /// </summary>
    public const string Small = """
        {"hh": 3, "vv": 3,
         "chars": [26, 0, 26,  27, -1, -1,  24, -1, -1],
         "btns": [26, 0, 26, 27, 24],
         "adds": [{"add_chars": [24, 0, 26]}, {"add_chars": [26, 0, 24]}],
         "qus": [{"ans": [0, 1, 2]}, {"ans": [0, 3, 6]}]}
        """;

    /// <summary>
    /// A grid of hh × vv with "لحم" down the first column (grid indexes 0, 1, 2) and blanks elsewhere, and a wheel of
    /// the given letters (ح م ل when none are given).
    /// </summary>
    public static string Column(int hh, int vv, params int[] wheel)
    {
        var chars = Enumerable.Repeat(-1, hh * vv).ToArray();
        (chars[0], chars[1], chars[2]) = (25, 10, 22);
        if (wheel.Length == 0) wheel = [10, 22, 25];
        return $$"""{"hh": {{hh}}, "vv": {{vv}}, "chars": [{{string.Join(",", chars)}}], "btns": [{{string.Join(",", wheel)}}], "adds": [], "qus": [{"ans": [0, 1, 2]}]}""";
    }

    /// <summary>
    /// 3 × 3, wheel ل ح م: "لحم" down column 0 (0, 1, 2), "لحم" again across row 0 (0, 3, 6) and "محل" across row 2
    /// (2, 5, 8) with cell 5 shared by no other word; "حلم" is an extra word and so is "لحم" (a grid word too).
    /// </summary>
    public const string Twins = """
        {"hh": 3, "vv": 3,
         "chars": [25, 10, 22,  10, -1, 10,  22, -1, 25],
         "btns": [25, 10, 22],
         "adds": [{"add_chars": [10, 25, 22]}, {"add_chars": [25, 10, 22]}],
         "qus": [{"ans": [0, 1, 2]}, {"ans": [0, 3, 6]}, {"ans": [2, 5, 8]}]}
        """;

    /// <summary>The shipped level files of the letter wheel, in level order.</summary>
    public static string[] Files => Levels.Files("letter_wheel");

    /// <summary>Shipped level n (from 1), read as the catalogue reads it.</summary>
    public static web_item3 Shipped(int n) => Manger3.ReadLevel(File.ReadAllText(Files[n - 1]), Files[n - 1]);

    /// <summary>
    /// 3 × 3, every position a cell: "باب" down column 0 (0, 1, 2), "بيت" across row 0 (0, 3, 6), "تاج" down column 2
    /// (6, 7, 8) and "يوم" down column 1 (3, 4, 5); wheel ب ا ب ي ت ج و م, no extra words.
    /// </summary>
    public const string Full = """
        {"hh": 3, "vv": 3,
         "chars": [26, 0, 26,  27, 32, 22,  24, 0, 9],
         "btns": [26, 0, 26, 27, 24, 9, 32, 22],
         "adds": [],
         "qus": [{"ans": [0, 1, 2]}, {"ans": [0, 3, 6]}, {"ans": [6, 7, 8]}, {"ans": [3, 4, 5]}]}
        """;
}
