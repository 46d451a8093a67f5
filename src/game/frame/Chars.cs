namespace Huroof.Game;

/// <summary>The letter table: level texts store letters by their number in this table, whose order is part of the level format.</summary>
public static class Chars
{
    public static readonly string[] arr =
    [
        "ا", "أ", "إ", "آ", "ى", "ئ", "ء", "ذ", "د", "ج",
        "ح", "خ", "ه", "ع", "غ", "ف", "ق", "ث", "ص", "ض",
        "ط", "ك", "م", "ن", "ت", "ل", "ب", "ي", "س", "ش",
        "ظ", "ز", "و", "ة", "ر", "ؤ",
    ];
}
