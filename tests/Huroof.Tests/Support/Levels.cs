using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Tests;

/// <summary>The shipped level files.</summary>
public static class Levels
{
    public static string Dir(string kind) => Path.Combine(GameSetup.FindDataDir(), "levels", kind);

    public static string[] Files(string kind) => Directory.Exists(Dir(kind)) ? Directory.GetFiles(Dir(kind), "*.json").Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>The file names of a kind's shipped levels, in level order, as a theory's rows (after <paramref name="first"/>).</summary>
    public static TheoryData<string> Names(string kind, params string[] first) => new(first.Concat(Files(kind).Select(f => Path.GetFileName(f))));

    /// <summary>A small crossword: "باب" across the top row from the right, "بيت" down the right column; they share the first square.</summary>
    public const string SmallCrossword = """
        {"hh": 5, "vv": 5,
         "chars": [26, 27, 24, -1, -1,  0, -1, -1, -1, -1,  26, -1, -1, -1, -1,  -1, -1, -1, -1, -1,  -1, -1, -1, -1, -1],
         "qus": [{"ans": [0, 5, 10], "hint": "مدخل البيت"}, {"ans": [0, 1, 2], "hint": "مكان نسكنه"}]}
        """;

    public static web_item1 Small() => JsonRecordReader.Read<web_item1>(SmallCrossword, "small crossword");

    public static web_item1 Crossword(int n)
    {
        var file = Files("crossword")[n - 1];
        return JsonRecordReader.Read<web_item1>(File.ReadAllText(file), file);
    }
}
