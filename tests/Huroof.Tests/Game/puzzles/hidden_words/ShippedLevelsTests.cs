using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Text;

namespace Huroof.Tests.HiddenWords;

/// <summary>Every shipped hidden-words level is read by the game, keeps the shipped levels' rules and can be won by swipes from the menu.</summary>
public class ShippedLevelsTests
{
    public static TheoryData<string> HiddenWordsLevels() => Levels.Names("hidden_words");

    static web_item12 Read(string name) => web_item12.Read(File.ReadAllText(Path.Combine(Levels.Dir("hidden_words"), name)), name);

    /// <summary>
    /// Accepts the Arabic presentation forms and the marks: the isolated beh U+FE8F passes, while
    /// the plain letter U+0628 fails. The range stops at U+FEFE because U+FEFF is the byte order
    /// mark, not a letter.
    /// </summary>
    static bool IsDisplayForm(char c) => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE' || ArabicShaper.IsMark(c);

    /// <summary>
    /// What a shipped level keeps besides the game's own level check (its reader refuses a level that breaks that): a
    /// title and words stored shaped, every hidden word listed once and shown in the bubble exactly as in the text,
    /// of 2 to 7 letters and marks, no two alike.
    /// </summary>
    static List<string> Problems(web_item12 w)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(w.title)) problems.Add("no title");
        else if (!w.title.All(c => c == ' ' || IsDisplayForm(c))) problems.Add($"the title \"{w.title}\" is not stored shaped");
        var hidden = new List<string>();
        for (int l = 0; l < w.lines.Count; l++)
        {
            var line = w.lines[l];
            if (line.words.Count == 0) problems.Add($"line {l} has no words");
            foreach (var word in line.words)
                if (word.Length == 0 || !word.All(IsDisplayForm)) problems.Add($"line {l}: the word \"{word}\" is not one shaped word");
            if (line.space_words.Distinct().Count() != line.space_words.Count) problems.Add($"line {l}: a hidden word is listed twice");
            foreach (var i in line.space_words.Order())
            {
                if (i < 0 || i >= line.words.Count) problems.Add($"line {l}: hidden word index {i} is outside the line");
                else hidden.Add(line.words[i]);
            }
        }
        for (int k = 0; k < w.words_spaces.Count; k++)
        {
            var letters = w.words_spaces[k];
            if (letters.Any(c => !Manger12.checkIfChar(c.ToString()) && !ArabicShaper.IsMark(c))) problems.Add($"entry {k} \"{letters}\" holds a character that is neither a letter nor a mark");
            int groups = Manger12.LetterGroups(letters).Count;
            if (groups is < 2 or > 7) problems.Add($"entry {k} \"{letters}\" has {groups} letters, not 2 to 7");
            // a swipe finds the word only when the bubble shows exactly the stored word
            if (k < hidden.Count && ArabicShaper.Shape(letters) != hidden[k]) problems.Add($"entry {k} \"{letters}\" is shown as \"{ArabicShaper.Shape(letters)}\", not as the hidden word \"{hidden[k]}\"");
        }
        if (w.words_spaces.Distinct().Count() != w.words_spaces.Count) problems.Add("two hidden words are the same");
        return problems;
    }

    [Fact]
    public void The_game_ships_at_least_twenty_four_levels() => Assert.True(Levels.Files("hidden_words").Length >= 24);

    [Theory]
    [MemberData(nameof(HiddenWordsLevels))]
    public void The_level_keeps_the_level_rules(string level)
    {
        var problems = Problems(Read(level));
        Assert.True(problems.Count == 0, level + ":\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(HiddenWordsLevels))]
    public void The_level_opens_from_the_menu_and_is_won_by_swiping_every_word(string level)
    {
        // The file name is the level number, and parsing drops its leading zeros: "011" becomes
        // 11.
        int n = int.Parse(Path.GetFileNameWithoutExtension(level), System.Globalization.CultureInfo.InvariantCulture);
        using var host = Game.Menu(); // a new run: the common font size starts again from 60
        // The menu opens the level whose number is stored, so this has to be set before the mode
        // is tapped.
        PlayerPrefs.SetInt("nowstep_type12", n);
        host.Tap("Menu/Modes/Mode12");
        host.Frame();
        Assert.Equal("Game12", host.world.activeSceneName);
        // The player is wrapped around the scene the menu loaded, not made by Open, so the real
        // way in is tested. Settle must come before the swipes, to let the board finish.
        var p = new HiddenWordsPlayer(host);
        p.Settle();
        var record = Read(level);
        // The title is stored already shaped, so it must appear exactly as in the file; shaping it
        // again would change it.
        Assert.Equal(record.title, p.manger.text_title.text);
        Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - بحر الكلمات", HiddenWordsPlayer.frame.text_step_type.text);

        p.PlayThrough();

        Assert.All(p.manger.Spaces, s => Assert.True(s.isSolved, s.wordWithOutTashkel));
        Assert.True(HiddenWordsPlayer.frame.won_panel.active);
        // The win moves the stored number to the next level and clears the saved words, so that
        // level starts fresh.
        Assert.Equal(n + 1, PlayerPrefs.GetInt("nowstep_type12", 1));
        Assert.Empty(p.Saved);
    }
}
