using System.Globalization;

namespace Huroof.Game;

/// <summary>
/// The player's words for what a key of the save holds, for the panel that tells what a damaged save lost: the coins,
/// the level reached in a puzzle, the words found in the level being played (named by its puzzle and number).
/// </summary>
public static class SaveWords
{
    /// <summary>What the key holds, in the player's words; "" when it is no progress of theirs; null when unknown.</summary>
    public static string? NameOf(string key, IReadOnlyDictionary<string, int> kept)
    {
        if (key == "coins") return "رصيد عملاتك، فعاد إلى بدايته";
        if (key == "review") return "";
        foreach (var kind in PuzzleKinds.All)
            if (key == kind.levelKey) return $"مرحلتك في {Name(kind)}، فعادت إلى الأولى";
        foreach (var kind in PuzzleKinds.All)
            foreach (var prefix in kind.stepDataKeys)
            {
                if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
                var rest = key.AsSpan(prefix.Length);
                if (rest.Length > 0 && !rest.SequenceEqual("_count") && !int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
                return kept.TryGetValue(kind.levelKey, out var level)
                    ? $"كلمات حللتها في المرحلة {level.ToString(CultureInfo.InvariantCulture)} من {Name(kind)}"
                    : $"كلمات حللتها في مرحلتك من {Name(kind)}";
            }
        return null;
    }

    /// <summary>The puzzle's name as its level title shows it ("خلطة الحروف").</summary>
    static string Name(PuzzleKind kind) => kind.titleSuffix.TrimStart(' ', '-');
}
