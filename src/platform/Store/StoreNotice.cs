namespace Huroof.Platform;

/// <summary>
/// What the player must be told about the save, once, in the game: a title and a short text in Arabic, and the file
/// or folder concerned (shown apart, left to right, so that a long path neither shrinks the text nor is reordered).
/// </summary>
public sealed record StoreNotice(string Title, string Text, string File)
{
    /// <summary>How many dropped keys the text names; the rest are counted.</summary>
    const int NamedKeys = 4;

    /// <summary>The save could not be read at all: play starts fresh, the old file is kept aside.</summary>
    public static StoreNotice Reset(string file, string? aside) => new("تعذّرت قراءة الحفظ",
        "ملف الحفظ تالف، فبدأ اللعب من جديد. " + Kept(aside), aside ?? file);

    /// <summary>Some values could not be read: the others are kept, the original file too.</summary>
    public static StoreNotice Repaired(string file, string? aside, IReadOnlyList<string> dropped) => new("أُصلح ملف الحفظ",
        (dropped.Count == 0 ? "كان آخر ملف الحفظ تالفاً، وبقي ما قبله من تقدمك. " : $"أُسقطت من ملف الحفظ قيم تالفة: {Keys(dropped)}. وبقي سائر تقدمك. ") + Kept(aside),
        aside ?? file);

    /// <summary>The save exists but this run cannot read it: it is left alone and nothing is saved.</summary>
    public static StoreNotice Unreadable(string file) => new("لا يمكن فتح الحفظ",
        "تعذّر فتح ملف الحفظ، فتُرك كما هو. تستطيع اللعب، لكن تقدمك في هذه الجلسة لن يُحفظ.", file);

    /// <summary>A write failed (full or read-only disk): play goes on and the game tries again at the next change.</summary>
    public static StoreNotice NotSaved(string file) => new("تعذّر حفظ تقدمك",
        "لم يُكتب ملف الحفظ: القرص ممتلئ أو لا يقبل الكتابة. يبقى تقدمك في اللعبة، وتعاد المحاولة عند التغيير التالي.", file);

    /// <summary>Another copy of the game plays on the same data folder and owns the save.</summary>
    public static StoreNotice AlreadyRunning(string folder) => new("اللعبة مفتوحة",
        "حروف تعمل في نافذة أخرى على مجلد البيانات نفسه. تستطيع اللعب هنا، لكن تقدمك لن يُحفظ، وتقدم النافذة الأخرى محفوظ كما هو.", folder);

    static string Kept(string? aside) => aside is null ? "لم يمكن نقل الملف القديم، فتُرك في مكانه ولن يُكتب فوقه:" : "حُفظ الملف القديم في:";

    static string Keys(IReadOnlyList<string> keys) =>
        string.Join("، ", keys.Take(NamedKeys)) + (keys.Count > NamedKeys ? $" و{keys.Count - NamedKeys} غيرها" : "");
}
