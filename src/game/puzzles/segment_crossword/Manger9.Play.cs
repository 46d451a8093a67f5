using Huroof.Platform;
using static Huroof.Game.LetterSquare;

namespace Huroof.Game;

public sealed partial class Manger9
{
    static SoundsManger? Sounds => SoundsManger.instance;

    /// <summary>A tap on a square: the first tap opens the pool and the panels; the tap selects the next question through the square.</summary>
    public void clickSquare(Square9 square)
    {
        Sounds?.clickSquare();
        if (!panel_btns_base.gameObject.active)
        {
            panel_btns_base.gameObject.SetActive(true);
            input_btns_panel.gameObject.SetActive(true);
            qus_panel.transform.parent?.gameObject.SetActive(true);
            help_panel.gameObject.SetActive(true);
        }
        web_item9.Qus9? next = null;
        foreach (var q in w.qus)
        {
            if (q == nowQus) continue;
            if (Array.IndexOf(q.place, square.id) >= 0) { next = q; break; }
        }
        if (next is null) return;
        nowQus = next;
        txt_hint.text = next.qus;
        done_qus.SetActive(next.isqussolved);
        qus_panel.Play();
        selectSquare();
    }

    /// <summary>Paints the grid for the selected question and animates its squares one after the other.</summary>
    void selectSquare()
    {
        foreach (var sq in squares)
        {
            if (sq.isSquareSolve) Paint(sq, Frame.green, Frame.d3_square);
            else Paint(sq, Frame.black, Frame.simple_square);
        }
        bool first = true;
        float t = 0;
        foreach (var g in nowQus!.place)
        {
            var sq = squares[g];
            if (!sq.isSquareSolve)
            {
                Paint(sq, first ? Frame.select1 : Frame.select2, Frame.d3_square);
                first = false;
            }
            StartCoroutine(runAnimationSquare(sq.animation, t));
            t += 0.1f;
        }
    }

    IEnumerator<object?> runAnimationSquare(Animation animation, float time_wait)
    {
        yield return new WaitForSeconds(time_wait);
        animation.Play("Square_anim");
    }

    /// <summary>The automatic answer: every unsolved question whose segments are the row, in order, is solved.</summary>
    void checkInput()
    {
        var ids = new int[selected_btns.Count];
        for (int k = 0; k < ids.Length; k++) ids[k] = selected_btns[k].id;
        if (ids.Length == 0) return;
        foreach (var q in w.qus)
        {
            if (q.ans.Length != ids.Length || q.isqussolved || !checkTowArray(q.ans, ids)) continue;
            Log.Info("true!!");
            trueAns(q);
            Sounds?.run_true_effect();
        }
    }

    bool checkTowArray(int[] arr1, int[] arr2)
    {
        for (int i = 0; i < arr1.Length; i++)
            if (arr1[i] != arr2[i]) return false;
        return true;
    }

    bool checkTowArrayChar(char[] arr1, char[] arr2)
    {
        for (int i = 0; i < arr1.Length; i++)
            if (arr1[i] != arr2[i]) return false;
        return true;
    }

    /// <summary>A question is solved: its squares are revealed one after the other and the row is emptied.</summary>
    void trueAns(web_item9.Qus9 qus)
    {
        qus.isqussolved = true;
        float t = 0;
        foreach (var g in qus.place)
        {
            var sq = squares[g];
            Reveal(sq);
            StartCoroutine(runAnimationSquare(sq.animation, t));
            t += 0.1f;
        }
        foreach (var copy in selected_btns) Objects.Destroy(copy.gameObject);
        selected_btns = new List<Btn9>();
        checkWon();
    }

    void checkWon()
    {
        saveStepData();
        if (!isComplete()) return;
        Log.Info("won !!");
        Frame.won();
    }

    /// <summary>Every square of the grid is revealed.</summary>
    bool isComplete() => LetterSquare.AllRevealed(squares);

    /// <summary>The check button: the row is right when its segments' letters, in row order, spell the selected word.</summary>
    public void checkBtn()
    {
        if (nowQus is null || nowQus.isqussolved)
        {
            WrongInput();
            return;
        }
        var expected = new char[nowQus.place.Length];
        for (int i = 0; i < expected.Length; i++) expected[i] = Chars.arr[w.chars[nowQus.place[i]]][0];
        var chosen = new List<char>();
        foreach (var copy in selected_btns) chosen.AddRange(copy.artext.text);
        if (expected.Length != chosen.Count || !checkTowArrayChar(expected, chosen.ToArray()))
        {
            WrongInput();
            return;
        }
        Log.Info("won!!");
        foreach (var copy in selected_btns)
        {
            var source = btns[copy.id_linker];
            source.background.enabled = true;
            source.text.enabled = true;
            source.isBtnShow = true;
        }
        trueAns(nowQus);
        Sounds?.run_true_effect();
    }

    void WrongInput()
    {
        Sounds?.run_false_effect();
        false_input.Play();
    }

    /// <summary>A hint reveals the first square of the grid, in grid order, that is still hidden.</summary>
    public void help()
    {
        if (PuzzleHint.RevealFirstHidden(squares, s => !s.isSquareSolve && !s.isHide, Reveal, sq => checkIfAllQusSolved(sq.id))) checkWon();
    }

    /// <summary>Marks the questions through the hinted square that the hint completed; their segments leave the pool.</summary>
    void checkIfAllQusSolved(int squareID)
    {
        foreach (var q in w.qus)
        {
            foreach (var g in q.place)
            {
                if (g != squareID) continue;
                foreach (var p in q.place)
                    if (!squares[p].isSquareSolve) return;
                q.isqussolved = true;
                foreach (var k in q.ans)
                {
                    btns[k].background.enabled = false;
                    btns[k].text.enabled = false;
                    btns[k].isBtnShow = false;
                }
            }
        }
    }

    public void useCoins() => CoinsManger.instance?.removeCoins();

    public void useVideo() => PuzzleHint.OfferVideo();
}
