using Huroof.Platform;

namespace Huroof.Game;

public sealed partial class Manger3
{
    static SoundsManger? Sounds => SoundsManger.instance;

    Image BubbleImage => background_word.gameObject.GetComponent<Image>()!;

    /// <summary>Adds a letter button to the swipe: the first one starts the line and a fresh word bubble.</summary>
    public void Touch_btn(Btn3 btn3)
    {
        if (btn3.isClicked) return;
        bool first = SwipeLine.Mark(btn3, Frame.select2, lineLink);
        select_array.Add(btn3.charNum);
        if (first) ClearBubble();
        SwipeLine.Spell(btn3, text_word, background_word, 60);
    }

    protected override void Update()
    {
        if (SwipeLine.Released(this, lineLink))
        {
            if (select_array.Count > 0) checkSelectArray();
            select_array = new List<int>();
        }
        SwipeLine.Follow(lineLink);
    }

    public void returnBtns() => SwipeLine.Free(btns);

    public IEnumerator<object?> returnTextWord() => SwipeLine.ClearWordLater(ClearBubble);

    /// <summary>The word bubble between swipes: no text, no size, black.</summary>
    void ClearBubble() => SwipeLine.ClearWord(text_word, BubbleImage, Frame.black);

    /// <summary>Checks the finished swipe against the grid words, then the extra words, and shows the outcome.</summary>
    public void checkSelectArray()
    {
        int n = select_array.Count;
        if (n < 3) return;
        for (int qi = 0; qi < web.qus.Count; qi++)
        {
            var ans = web.qus[qi].ans;
            if (ans.Length != n) continue;
            var letters = new int[n];
            for (int i = 0; i < n; i++) letters[i] = web.chars[ans[i]];
            if (!checkTowArray(select_array, letters)) continue;
            if (solved_ans.Contains(qi))
            {
                BubbleImage.color = Frame.select1;
                Sounds?.run_old_effect();
                StartCoroutine(runAnimationChars(ans));
                return;
            }
            StartCoroutine(runAnimationChars(ans));
            foreach (var g in ans) Reveal(chars[g]);
            BubbleImage.color = Frame.green;
            solved_ans.Add(qi);
            Sounds?.run_true_effect();
            checkWon();
            return;
        }
        for (int ei = 0; ei < web.adds.Count; ei++)
        {
            var add = web.adds[ei].add_chars;
            if (add.Length != n || !checkTowArray(select_array, add)) continue;
            if (solved_adds.Contains(ei))
            {
                Sounds?.run_old_effect();
                BubbleImage.color = Frame.select1;
                btn_extra.Play("square");
                return;
            }
            solved_adds.Add(ei);
            Sounds?.run_true_effect();
            BubbleImage.color = Frame.green;
            btn_extra.Play("Extra");
            ShowFoundExtras();
            return;
        }
        BubbleImage.color = Frame.red;
    }

    /// <summary>The text the scene gives the found-extra-words bar, kept before the first word found.</summary>
    string? extrasLead;

    /// <summary>
    /// Shows the found extra words in their bar, in the order found and joined by " - ": all of them while they fit
    /// the bar at its smallest size, else the latest ones that fit after "… ", so the words stay readable however many
    /// a player finds.
    /// </summary>
    void ShowFoundExtras()
    {
        extrasLead ??= text_adds.text;
        var label = text_adds.gameObject.GetComponent<Label>()!;
        int first = solved_adds.Count - 1;
        text_adds.text = FoundExtras(first);
        while (first > 0)
        {
            text_adds.text = FoundExtras(first - 1);
            if (!Fits(label)) { text_adds.text = FoundExtras(first); return; }
            first--;
        }
    }

    /// <summary>The found extra words from the first-th one found on, spelled from the letter table.</summary>
    string FoundExtras(int first)
    {
        var words = solved_adds.Skip(first).Select(ei => string.Concat(web.adds[ei].add_chars.Select(c => Chars.arr[c])));
        return extrasLead + (first > 0 ? "… " : "") + string.Join(" - ", words);
    }

    /// <summary>Whether the label's text fits its rectangle (at its auto size); without fonts nothing is measured.</summary>
    static bool Fits(Label label)
    {
        if (label.ForceLayout() is not { } laid) return true;
        var r = label.transform.rect;
        return laid.Width <= r.width + 0.01f && laid.Height <= r.height + 0.01f;
    }

    /// <summary>
    /// Order matters: {1, 2, 3} does not match {3, 2, 1}.
    /// </summary>
    public bool checkTowArray(List<int> l1, int[] l2)
    {
        if (l1.Count != l2.Length) return false;
        for (int i = 0; i < l2.Length; i++)
            if (l1[i] != l2[i]) return false;
        return true;
    }

    /// <summary>The cell cascade: each cell of the word plays its clip, 0.1 seconds after the one before.</summary>
    public IEnumerator<object?> runAnimationChars(int[] ans)
    {
        foreach (var g in ans)
        {
            chars[g].GetComponent<Animation>()?.Play();
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>
    /// reStoreStepData sets the same three values itself, so a change here has to be made there
    /// too.
    /// </summary>
    static void Reveal(Char3 cell)
    {
        cell.background.color = Frame.green;
        cell.text.enabled = true;
        cell.isSolved = true;
    }

    public void checkWon()
    {
        saveStepData();
        if (!isComplete()) return;
        Frame.won();
    }

    /// <summary>Every cell of the grid is revealed.</summary>
    bool isComplete()
    {
        foreach (var c in chars)
            if (!c.isSolved && !c.isHide) return false;
        return true;
    }

    public void showHint()
    {
        if (PuzzleHint.RevealFirstHidden(chars, c => !c.isSolved && !c.isHide, Reveal, checkIfHintSolveQus)) checkWon();
    }

    public void checkIfHintSolveQus(Char3 cc)
    {
        for (int qi = 0; qi < web.qus.Count; qi++)
        {
            foreach (var g in web.qus[qi].ans)
            {
                if (g != cc.id) continue;
                foreach (var h in web.qus[qi].ans)
                    if (!chars[h].isSolved) return;
                solved_ans.Add(qi);
            }
        }
    }

    public void useCoins() => CoinsManger.instance?.removeCoins();

    public void useVideo() => PuzzleHint.OfferVideo();
}
