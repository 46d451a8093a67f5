using System.Globalization;
using Huroof.Platform;

namespace Huroof.Game;

public sealed partial class Manger12
{
    static SoundsManger? Sounds => SoundsManger.instance;

    static readonly Color Blue = new(0, 0, 1, 1);

    public void Touch_btn(Btn12 btn)
    {
        if (btn.isClicked) return;
        if (select_array.Count > 0 && btn.CircleNum != select_array[^1].CircleNum) return;
        bool first = SwipeLine.Mark(btn, Blue, lineLink);
        select_array.Add(btn);
        if (first) ClearWord();
        SwipeLine.Spell(btn, text_word, background_word.transform, 40);
    }

    protected override void Update()
    {
        if (SwipeLine.Released(this, lineLink))
        {
            if (select_array.Count > 0) checkTow(text_word.shownText);
            select_array = new();
        }
        SwipeLine.Follow(lineLink);
    }

    public void returnBtns() => SwipeLine.Free(btns);

    public IEnumerator<object?> returnTextWord() => SwipeLine.ClearWordLater(ClearWord);

    void ClearWord() => SwipeLine.ClearWord(text_word, background_word, Color.black);

    public void checkTow(string select)
    {
        foreach (var space in Spaces)
        {
            if (space.isSolved || select != space.word) continue;
            space.isSolved = true;
            ShowSolved(space);
            select_array[^1].transform.parent?.gameObject.GetComponent<Animation>()?.Play();
            Log.Info("true");
            Sounds?.run_true_effect();
            checkWon();
            return;
        }
        Sounds?.run_false_effect();
    }

    public void checkWon()
    {
        saveStepData();
        foreach (var space in Spaces)
            if (!space.isSolved) return;
        Log.Info("won");
        Frame.won();
    }

    public void help()
    {
        // before the saved words are back, a word found on an earlier visit is not the hint's to give
        int i = 0;
        while (i < Spaces.Count && (Spaces[i].isSolved || (restoring && SavedSolved(i)))) i++;
        if (i == Spaces.Count) return;
        CoinsManger.hintGiven();
        Sounds?.collect_help_sound();
        var space = Spaces[i];
        space.isSolved = true;
        ShowSolved(space);
        CircleOf(i)?.Play();
        checkWon();
    }

    /// <summary>Shows a solved word in its line; before the restore, once the lines are laid out and the bars bound.</summary>
    void ShowSolved(Space space)
    {
        if (restoring) solvedEarly.Add(space);
        else space.panel_Line.solve(space);
    }

    /// <summary>The animation of letter circle i: the first child of the circles' parent whose first child is a button of circle i.</summary>
    Animation? CircleOf(int i)
    {
        var parent = CircleParent.transform;
        for (int c = 0; c < parent.childCount; c++)
        {
            var circle = parent.GetChild(c);
            if (circle.childCount > 0 && circle.GetChild(0).gameObject.GetComponent<Btn12>() is { } b && b.CircleNum == i)
                return circle.gameObject.GetComponent<Animation>();
        }
        return null;
    }

    static bool Guarded => !PuzzleKinds.IsLevelPlayed(12);

    /// <summary>From the scene's start until the saved words are back on the board (the restore waits for the layout).</summary>
    bool restoring;

    /// <summary>Words found or hinted before the restore: their lines show them once the restore has run.</summary>
    readonly List<Space> solvedEarly = new();

    static string SolvedKey(int i) => "solved_space" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Word i is saved as found.</summary>
    static bool SavedSolved(int i) => i < LevelRules.SavedCount("space_count") && PlayerPrefs.GetInt(SolvedKey(i), 0) == 1;

    public void saveStepData()
    {
        if (Guarded) return;
        PlayerPrefs.SetInt("space_count", Spaces.Count);
        // while the restore is still to come, a word found on an earlier visit stays found
        for (int i = 0; i < Spaces.Count; i++)
            PlayerPrefs.SetInt(SolvedKey(i), Spaces[i].isSolved || (restoring && SavedSolved(i)) ? 1 : 0);
    }

    public IEnumerator<object?> reStoreStepData()
    {
        yield return new WaitUntil(isReadyToSetSpacesfunc);
        yield return WaitForFixedUpdate.Instance;
        for (int i = 0; i < LevelRules.SavedCount("space_count"); i++)
        {
            if (PlayerPrefs.GetInt(SolvedKey(i), 0) != 1) continue;
            // saved data of an earlier text with more hidden words than this one: nothing to restore for them
            if (i >= Spaces.Count) break;
            var space = Spaces[i];
            if (space.isSolved) continue; // swiped again before the restore came
            space.isSolved = true;
            space.panel_Line.solve(space);
            CircleOf(i)?.Play();
        }
        restoring = false;
        foreach (var space in solvedEarly) space.panel_Line.solve(space);
        solvedEarly.Clear();
        // a text complete now (saved so, or completed in the first frames) is won, however it became complete
        if (Spaces.TrueForAll(s => s.isSolved)) checkWon();
    }

    public void removeStepData()
    {
        for (int i = 0; i < LevelRules.SavedCount("space_count"); i++) PlayerPrefs.DeleteKey(SolvedKey(i));
        PlayerPrefs.DeleteKey("space_count");
    }

    public bool isReadyToSetSpacesfunc() => isReadyToSetSpaces;

    public void useCoins() => CoinsManger.instance?.removeCoins();

    public void useVideo() => PuzzleHint.OfferVideo();
}
