using System.Globalization;

namespace Huroof.Game;

/// <summary>
/// The sizes every level kind keeps to, so that no level text, however large its numbers, can freeze a board or a
/// stand: grids and pools of up to 20 by 20, up to 200 questions or entries (2000 extra words of a letter wheel),
/// texts of up to 200 characters.
/// </summary>
public static class LevelRules
{
    public const int MaxSide = 20;
    public const int MaxEntries = 200;
    public const int MaxText = 200;
    /// <summary>Extra words of a letter-wheel level: room for every word that a wheel of seven letters spells.</summary>
    public const int MaxExtraWords = 2000;
    /// <summary>The longest level file read, in bytes: far more than the longest level the rules allow.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>A grid side outside 1 to <see cref="MaxSide"/>, as a problem of the field; null when it is sane.</summary>
    public static (string path, string problem)? Side(string field, int value) =>
        value is >= 1 and <= MaxSide ? null : (field, $"{N(value)} is not a size from 1 to {MaxSide}");

    /// <summary>A list that is missing, or whose length lies outside min to max.</summary>
    public static (string path, string problem)? Count<T>(string field, ICollection<T>? list, int min, int max, string what)
    {
        if (list is null) return (field, "missing");
        return list.Count >= min && list.Count <= max ? null : (field, $"{N(list.Count)} {what}; from {N(min)} to {N(max)} are allowed");
    }

    /// <summary>A text that is missing or longer than <paramref name="max"/> characters.</summary>
    public static (string path, string problem)? Text(string field, string? text, int max = MaxText)
    {
        if (text is null) return (field, "missing");
        return text.Length <= max ? null : (field, $"{N(text.Length)} characters; at most {N(max)} are allowed");
    }

    /// <summary>A letter number that is not an index of the letter table.</summary>
    public static bool IsLetter(int n) => n >= 0 && n < Chars.arr.Length;

    /// <summary>
    /// A stored count of saved entries (found words), read back no higher than a level can have: a save edited by hand
    /// may hold any number, and a count of two billion must not freeze the puzzle.
    /// </summary>
    public static int SavedCount(string key) => Math.Clamp(Huroof.Platform.PlayerPrefs.GetInt(key, 0), 0, MaxEntries);

    public static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
