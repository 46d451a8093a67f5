namespace Huroof.Platform;

/// <summary>
/// What the player must be told about the save, once, in the game: a title and a short text in Arabic, and the file
/// or folder concerned (shown apart, left to right, so that a long path neither shrinks the text nor is reordered).
/// A repaired save also carries the keys it lost, which the game names in the player's words (<see cref="Describe"/>).
/// </summary>
public sealed record StoreNotice(string Title, string Text, string File)
{
    /// <summary>The keys the repair could not keep, in the order of the file.</summary>
    public IReadOnlyList<string> Lost { get; init; } = [];

    /// <summary>The values the repair kept (a lost step's level number is read from them).</summary>
    public IReadOnlyDictionary<string, int>? Kept { get; init; }

    /// <summary>Some of the file could be read as neither key nor value: more may be lost than <see cref="Lost"/> names.</summary>
    public bool SomeUnread { get; init; }

    /// <summary>The file ends before its end: what followed the cut is unknown.</summary>
    public bool CutShort { get; init; }

    bool setAside { get; init; }

    /// <summary>How many lost things the text names, one a line; the rest are summed up.</summary>
    const int NamedLines = 4;

    /// <summary>The save could not be read at all: play starts fresh, the old file is kept aside.</summary>
    public static StoreNotice Reset(string file, string? aside) => new("تعذّرت قراءة الحفظ",
        "ملف الحفظ تالف، فبدأ اللعب من جديد. " + OldFile(aside), aside ?? file);

    /// <summary>Some values could not be read: the others are kept, the original file too.</summary>
    public static StoreNotice Repaired(string file, string? aside, IReadOnlyList<string> lost, IReadOnlyDictionary<string, int> kept, bool unread, bool cutShort)
    {
        var notice = new StoreNotice("أُصلح ملف الحفظ", "", aside ?? file) { Lost = [.. lost], Kept = kept, SomeUnread = unread, CutShort = cutShort, setAside = aside is not null };
        return notice with { Text = notice.Describe(null) };
    }

    /// <summary>The save exists but this run cannot read it: it is left alone and nothing is saved.</summary>
    public static StoreNotice Unreadable(string file) => new("لا يمكن فتح الحفظ",
        "تعذّر فتح ملف الحفظ، فتُرك كما هو. تستطيع اللعب، لكن تقدمك في هذه الجلسة لن يُحفظ.", file);

    /// <summary>A folder stands where the save should be: nothing can be saved while it is there.</summary>
    public static StoreNotice FolderInPlace(string file) => new("لا يمكن الحفظ",
        "في مكان ملف الحفظ مجلد بالاسم نفسه، فلا يمكن حفظ تقدمك. تستطيع اللعب، ويُحفظ تقدمك عند أول تغيير بعد إزالة المجلد.", file);

    /// <summary>A write failed (full or read-only disk): play goes on and the game tries again at the next change.</summary>
    public static StoreNotice NotSaved(string file) => new("تعذّر حفظ تقدمك",
        "لم يُكتب ملف الحفظ: القرص ممتلئ أو لا يقبل الكتابة. يبقى تقدمك في اللعبة، وتعاد المحاولة عند التغيير التالي.", file);

    /// <summary>Another copy of the game plays on the same data folder and owns the save.</summary>
    public static StoreNotice AlreadyRunning(string folder) => new("اللعبة مفتوحة",
        "حروف تعمل في نافذة أخرى على مجلد البيانات نفسه. تستطيع اللعب هنا، لكن تقدمك لن يُحفظ، وتقدم النافذة الأخرى محفوظ كما هو.", folder);

    /// <summary>
    /// The text of a repaired save: each lost thing on a line of its own, named by <paramref name="name"/> (the
    /// player's words for a key, given the kept values; "" for a key that is no progress of the player's, null for
    /// one it does not know), then only what is true of the rest: kept, or perhaps lost where the file could not be
    /// read. Without a namer the lost values are counted.
    /// </summary>
    public string Describe(Func<string, IReadOnlyDictionary<string, int>, string?>? name)
    {
        if (Kept is null) return Text;
        var lines = new List<string>();
        int others = 0;
        foreach (var key in Lost)
        {
            var said = name?.Invoke(key, Kept);
            if (said is null) others++;
            else if (said.Length > 0 && !lines.Contains(said)) lines.Add(said);
        }
        var text = new System.Text.StringBuilder();
        if (lines.Count == 0 && others == 0)
            text.Append(SomeUnread ? "تعذّرت قراءة جزء من ملف الحفظ." : CutShort ? "كان آخر ملف الحفظ تالفاً." : "كان في ملف الحفظ خلل.");
        else
        {
            text.Append("ضاع من ملف الحفظ:");
            foreach (var line in lines.Take(NamedLines)) text.Append("\n• ").Append(line);
            int rest = Math.Max(0, lines.Count - NamedLines) + others;
            if (rest > 0) text.Append("\n• ").Append(lines.Count == 0 ? $"{rest} من القيم المحفوظة" : "وغير ذلك");
        }
        text.Append('\n').Append(SomeUnread ? "وربما ضاع غير ذلك مما تعذّرت قراءته، وبقي ما أمكنت قراءته."
            : CutShort ? "وبقي ما قبل الخلل من تقدمك، وربما ضاع ما بعده." : "وبقي سائر تقدمك.");
        text.Append('\n').Append(OldFile(setAside ? File : null));
        return text.ToString();
    }

    static string OldFile(string? aside) => aside is null ? "لم يمكن نقل الملف القديم، فتُرك في مكانه ولن يُكتب فوقه:" : "حُفظ الملف القديم في:";
}
