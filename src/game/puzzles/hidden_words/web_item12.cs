using Huroof.Platform.Json;
using static Huroof.Game.LevelRules;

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

    /// <summary>
    /// The most lines a text has, words a line has, and hidden words a level has: one letter circle each, and the board
    /// lays out four rows of four of its smallest circles.
    /// </summary>
    public const int MaxLines = 12, MaxWords = 30, MaxHidden = 16;

    /// <summary>The most letters a circle holds apart: seven in the large circles of up to four words, five in the smaller ones.</summary>
    public static int MaxLetters(int circles) => circles <= 4 ? 7 : 5;

    /// <summary>The most characters of a word of the text or of a hidden word's letters.</summary>
    public const int MaxWordLength = 40;

    /// <summary>Reads a level text, refusing a record that cannot be built or won.</summary>
    public static web_item12 Read(string json, string source) => JsonRecordReader.Read<web_item12>(json, source, w => w.Problem());

    /// <summary>
    /// What keeps this record from being played, as (JSON path, problem), or null: a title, one to twelve lines of
    /// words, at least one hidden word, and at least one entry of letters per hidden word (at most 20 in all), each
    /// starting with a letter.
    /// </summary>
    public (string path, string problem)? Problem()
    {
        if (Text("title", title) is { } t) return t;
        if (Count("lines", lines, 1, MaxLines, "lines") is { } l) return l;
        int hidden = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            string at = $"lines[{N(i)}]";
            if (lines[i] is not { } line) return (at, "not a line");
            if (Count(at + ".words", line.words, 0, MaxWords, "words") is { } w) return w;
            for (int k = 0; k < line.words.Count; k++)
                if (Text($"{at}.words[{N(k)}]", line.words[k], MaxWordLength) is { } word) return word;
            if (Count(at + ".space_words", line.space_words, 0, MaxEntries, "entries") is { } s) return s;
            // only membership counts: a repeated index, or one outside the line's words, hides nothing
            for (int k = 0; k < line.words.Count; k++)
                if (line.space_words.Contains(k)) hidden++;
        }
        if (hidden == 0) return ("lines", "no hidden word: the level could never be won");
        if (hidden > MaxHidden) return ("lines", $"{N(hidden)} hidden words; at most {N(MaxHidden)} are allowed");
        if (words_spaces is null) return ("words_spaces", "missing");
        // more entries than hidden words make extra circles, whose swipes can still find a hidden word of the same text
        if (words_spaces.Count < hidden) return ("words_spaces", $"{N(words_spaces.Count)} entries for the text's {N(hidden)} hidden words");
        if (words_spaces.Count > MaxHidden) return ("words_spaces", $"{N(words_spaces.Count)} letter circles; at most {N(MaxHidden)} are allowed");
        for (int k = 0; k < words_spaces.Count; k++)
        {
            string at = $"words_spaces[{N(k)}]";
            if (Text(at, words_spaces[k], MaxWordLength) is { } e) return e;
            if (words_spaces[k].Length == 0 || !Manger12.checkIfChar(words_spaces[k][..1])) return (at, "does not start with a letter of the letter table");
            int letters = Manger12.LetterGroups(words_spaces[k]).Count, most = MaxLetters(words_spaces.Count);
            if (letters > most) return (at, $"{N(letters)} letters; at most {N(most)} fit a circle of a level with {N(words_spaces.Count)} circles");
        }
        return null;
    }
}
