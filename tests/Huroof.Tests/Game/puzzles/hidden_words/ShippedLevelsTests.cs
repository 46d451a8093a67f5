/*
 * Checks each level file of the mode twice: once as data and once by playing it. Problems reads a
 * record and lists every broken rule, and a separate test feeds it deliberately broken levels, so
 * that an empty list can be relied on as a result. The play test starts from the menu with the
 * stored level number, swipes every word and expects the win. HiddenWordsLevels supplies both with
 * bare file names, which Read turns back into paths.
 */
using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Json;
using Huroof.Platform.Text;

namespace Huroof.Tests.HiddenWords;

/// <summary>Every shipped hidden-words level keeps the level rules and can be won by swipes from the menu.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Passing only the file name keeps each level a test case of its own, named after its file.
    /// </summary>
    public static TheoryData<string> HiddenWordsLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Levels.Files("hidden_words")) data.Add(Path.GetFileName(file));
        return data;
    }

    static web_item12 Read(string name) =>
        JsonRecordReader.Read<web_item12>(File.ReadAllText(Path.Combine(Levels.Dir("hidden_words"), name)), name);

    /// <summary>
    /// Accepts the Arabic presentation forms and the marks: the isolated beh U+FE8F passes, while
    /// the plain letter U+0628 fails. The range stops at U+FEFE because U+FEFF is the byte order
    /// mark, not a letter.
    /// </summary>
    static bool IsDisplayForm(char c) => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE' || ArabicShaper.IsMark(c);

    /// <summary>Every way the level breaks the rules the board and the play rely on.</summary>
    static List<string> Problems(web_item12 w)
    {
        // Problems are collected instead of stopping at the first, so one run shows everything
        // that is wrong with a level.
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(w.title)) problems.Add("no title");
        else if (!w.title.All(c => c == ' ' || IsDisplayForm(c))) problems.Add($"the title \"{w.title}\" is not stored shaped");
        if (w.lines.Count == 0) problems.Add("no lines");
        var hidden = new List<string>();
        for (int l = 0; l < w.lines.Count; l++)
        {
            var line = w.lines[l];
            if (line.words.Count == 0) problems.Add($"line {l} has no words");
            // The empty word needs a test of its own, because All is true for an empty string. A
            // space is refused here, though the title may hold one.
            foreach (var word in line.words)
                if (word.Length == 0 || !word.All(IsDisplayForm)) problems.Add($"line {l}: the word \"{word}\" is not one shaped word");
            if (line.space_words.Distinct().Count() != line.space_words.Count) problems.Add($"line {l}: a hidden word is listed twice");
            // Hidden words are gathered line by line in ascending index, whatever order the file
            // lists them in, because entry k of words_spaces is matched with the k-th hidden word
            // in reading order.
            foreach (var i in line.space_words.Order())
            {
                if (i < 0 || i >= line.words.Count) problems.Add($"line {l}: hidden word index {i} is outside the line");
                else hidden.Add(line.words[i]);
            }
        }
        if (hidden.Count == 0) problems.Add("no hidden word");
        if (hidden.Count != w.words_spaces.Count) problems.Add($"{hidden.Count} hidden words but {w.words_spaces.Count} letter entries");
        for (int k = 0; k < w.words_spaces.Count; k++)
        {
            var letters = w.words_spaces[k];
            // The length is tested first, so an empty entry is reported and the slice is not taken
            // from it. A leading mark would form a group without a letter.
            if (letters.Length == 0 || !Manger12.checkIfChar(letters[..1])) problems.Add($"entry {k} \"{letters}\" does not begin with a letter of the table");
            if (letters.Any(c => !Manger12.checkIfChar(c.ToString()) && !ArabicShaper.IsMark(c))) problems.Add($"entry {k} \"{letters}\" holds a character that is neither a letter nor a mark");
            // Counts letters with their marks as one, so a fully marked word is not taken for one
            // twice as long.
            int groups = Manger12.LetterGroups(letters).Count;
            if (groups is < 2 or > 7) problems.Add($"entry {k} \"{letters}\" has {groups} letters, not 2 to 7");
            // a swipe finds the word only when the bubble shows exactly the stored word
            if (k < hidden.Count && ArabicShaper.Shape(letters) != hidden[k]) problems.Add($"entry {k} \"{letters}\" is shown as \"{ArabicShaper.Shape(letters)}\", not as the hidden word \"{hidden[k]}\"");
        }
        // A swipe is matched by the word's text, so two equal words could not be told apart.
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

    /// <summary>
    /// The word in display forms and drawing order: isolated beh, final alef, initial beh, which is
    /// what shaping the plain word gives.
    /// </summary>
    const string Bab = "ﺏﺎﺑ";

    /// <summary>
    /// A broken level may break further rules as well, as the one without lines also has no hidden
    /// word, so the test looks for the expected message among all of them.
    /// </summary>
    [Theory]
    [InlineData("""{"title": "ﺏﺎﺑ", "lines": [], "words_spaces": []}""", "no lines")]
    [InlineData("""{"title": "ﺏﺎﺑ", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [0]}], "words_spaces": ["بات"]}""", "is shown as")]
    [InlineData("""{"title": "ﺏﺎﺑ", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [0]}], "words_spaces": []}""", "1 hidden words but 0")]
    [InlineData("""{"title": "ﺏﺎﺑ", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [1]}], "words_spaces": ["باب"]}""", "outside the line")]
    [InlineData("""{"title": "ﺏﺎﺑ", "lines": [{"words": ["باب"], "space_words": []}], "words_spaces": []}""", "is not one shaped word")]
    [InlineData("""{"title": "ﺏﺎﺑ", "lines": [{"words": ["ﺏﺎﺑ"], "space_words": [0]}], "words_spaces": ["َباب"]}""", "does not begin with a letter")]
    [InlineData("""{"lines": [{"words": ["ﺏﺎﺑ"], "space_words": [0]}], "words_spaces": ["باب"]}""", "no title")]
    public void The_level_check_finds_a_broken_level(string json, string problem)
    {
        var problems = Problems(JsonRecordReader.Read<web_item12>(json, "broken level"));
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        // The counterpart: a correct level must give no problem, or a check that always complained
        // would pass every row above.
        Assert.Empty(Problems(JsonRecordReader.Read<web_item12>($$"""{"title": "{{Bab}}", "lines": [{"words": ["{{Bab}}"], "space_words": [0]}], "words_spaces": ["باب"]}""", "good level")));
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
