namespace Huroof.Game;

/// <summary>
/// One hidden-words level: a short text of lines (prose, or verse when <see cref="isSh3r"/>) with some words hidden,
/// and the letters of each hidden word. The title and the lines' words are stored already shaped (display form);
/// the <see cref="words_spaces"/> entries in plain letters (logical form), one per hidden word, line by line.
/// </summary>
public sealed class web_item12
{
    public int id;
    public int type;
    public string title = "";
    public string end = "";
    public bool isSh3r;
    public List<Line12> lines = new();
    public List<string> words_spaces = new();
}
