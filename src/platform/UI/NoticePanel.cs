namespace Huroof.Platform;

/// <summary>
/// Shows the store's messages for the player (a save that could not be read, progress that could not be written)
/// one at a time in a panel of the kept frame, so they reach the player in any scene. Each message shows once.
/// </summary>
public sealed class NoticePanel : Component
{
    public GameObject panel = null!;
    public ArabicText title = null!;
    public ArabicText body = null!;
    /// <summary>The file or folder concerned, in a plain left-to-right text of its own.</summary>
    public Label file = null!;

    /// <summary>
    /// The game's words for a key of the save that a repair lost, given the kept values ("" for a key that is no
    /// progress of the player's, null for one it does not know); without them the lost values are counted.
    /// </summary>
    public Func<string, IReadOnlyDictionary<string, int>, string?>? NameLost { get; set; }

    /// <summary>How many characters of a path one line of the panel holds at its smallest readable size.</summary>
    const int PathLine = 44;

    /// <summary>
    /// A path over lines of at most <paramref name="width"/> characters, broken after a '/' where it can be (a path
    /// has no spaces to wrap at, and shrinking it to one line makes it unreadable).
    /// </summary>
    public static string Lines(string path, int width)
    {
        var lines = new List<string>();
        int start = 0;
        while (path.Length - start > width)
        {
            int cut = path.LastIndexOf('/', start + width - 1, width - 1);
            int end = cut > start ? cut + 1 : start + width;
            lines.Add(path[start..end]);
            start = end;
        }
        lines.Add(path[start..]);
        return string.Join('\n', lines);
    }

    protected internal override void Update()
    {
        if (panel.active || !World.Current.Services.store.TryTakeNotice(out var notice)) return;
        title.text = notice.Title;
        body.text = notice.Describe(NameLost);
        file.text = Lines(notice.File, PathLine);
        panel.SetActive(true);
    }
}
