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
        btn3.isClicked = true;
        btn3.image.enabled = true;
        btn3.image.color = Frame.select2;
        bool first = SwipeLine.Add(lineLink, btn3.transform.position);
        select_array.Add(btn3.charNum);
        if (first) ClearBubble();
        Sounds?.clickSquare();
        text_word.text += btn3.text.text;
        background_word.sizeDelta = new(30 * text_word.text.Length, 60);
    }

    protected override void Update()
    {
        if (SwipeLine.Ended(lineLink))
        {
            returnBtns();
            StartCoroutine(returnTextWord());
            if (select_array.Count > 0) checkSelectArray();
            select_array = new List<int>();
        }
        SwipeLine.Follow(lineLink);
    }

    public void returnBtns()
    {
        foreach (var b in btns)
        {
            b.isClicked = false;
            SwipeLine.Unmark(b.image);
        }
    }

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
            var word = string.Concat(select_array.Select(c => Chars.arr[c]));
            if (solved_adds.Count >= 2) text_adds.text += " - ";
            text_adds.text += word;
            return;
        }
        BubbleImage.color = Frame.red;
    }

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
        Char3? cc = null;
        foreach (var c in chars)
            if (!c.isSolved && !c.isHide) { cc = c; break; }
        if (cc is null) return;
        CoinsManger.hintGiven();
        Reveal(cc);
        Sounds?.collect_help_sound();
        checkIfHintSolveQus(cc);
        checkWon();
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

    public void useVideo()
    {
        if (AdsManger.instance.isVideoReady()) Frame.panel_ready_video.SetActive(true);
        else Frame.panel_no_video.SetActive(true);
    }
}
