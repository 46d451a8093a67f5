using Huroof.Game;
using Huroof.Platform.Text;

namespace Huroof.Tests.HiddenWords;

/// <summary>Small hidden-words levels written as the level source is: logical words, hidden ones in [brackets].</summary>
public static class HiddenWordsFixtures
{
    /// <summary>A level from its lines; the words are stored shaped, the hidden words' letters in order.</summary>
    public static web_item12 Level(bool verse, params string[] lines)
    {
        var w = new web_item12 { title = ArabicShaper.Shape("اختبار"), isSh3r = verse };
        foreach (var text in lines)
        {
            var line = new Line12();
            var tokens = text.Length == 0 ? [] : text.Split(' ');
            for (int i = 0; i < tokens.Length; i++)
            {
                var word = tokens[i];
                if (word.StartsWith('['))
                {
                    word = word[1..^1];
                    line.space_words.Add(i);
                    w.words_spaces.Add(word);
                }
                line.words.Add(ArabicShaper.Shape(word));
            }
            w.lines.Add(line);
        }
        return w;
    }

    public static web_item12 Prose(params string[] lines) => Level(false, lines);

    /// <summary>Two lines, three hidden words: "بيت" and "باب" in the first line, "قلم" in the second.</summary>
    public static web_item12 Three() => Prose("هذا [بيت] له [باب] كبير", "معي [قلم] جديد");
}
