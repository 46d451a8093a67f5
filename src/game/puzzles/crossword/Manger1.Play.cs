/*
 * Plays the crossword one question at a time. A tap on an empty square picks a question and deals
 * its ten letters to the stand, whose buttons then fill the answer from its first gap on. Placing
 * or taking back a letter ends in selectSquare, which moves the cursor or, once no gap is left,
 * judges the word. A filled square and its button point at each other through link_btn_id and
 * link_square, so a tap on either undoes the pair.
 */
using Huroof.Platform;
using static Huroof.Game.LetterSquare;

namespace Huroof.Game;

public sealed partial class Manger1
{
    static SoundsManger? Sounds => SoundsManger.instance;

    /// <summary>
    /// A filled square gives its letter back; an empty one opens the first other question that
    /// contains it. With question 0 on squares 0, 1, 2 and question 1 on 1, 8, a tap on empty
    /// square 1 during question 0 opens question 1, while a tap on 2 changes nothing.
    /// </summary>
    public void clickSquare(Square1 square)
    {
        Sounds?.clickSquare();
        if (square.isSetChar)
        {
            var btn = btns[square.link_btn_id];
            btn.background.color = Color.white;
            btn.link_square = -1;
            btn.isBtnClicked = false;
            Clear(square);
            selectSquare();
            return;
        }
        int n = -1;
        for (int q = 0; q < w.qus.Count; q++)
        {
            if (w.qus[q] != nowQus && Array.IndexOf(w.qus[q].ans, square.id) >= 0) { n = q; break; }
        }
        if (n < 0) return;
        var qus = w.qus[n];
        if (!stand_btn.gameObject.active)
        {
            stand_btn.gameObject.SetActive(true);
            hint_panel.gameObject.SetActive(true);
            help_panel.gameObject.SetActive(true);
            Top_panel.SetActive(true);
            hint_panel.Play();
            help_panel.Play();
        }
        stand_btn.Play();
        hint_panel.Play();
        // Set before setStand and selectSquare, which both read the answer's squares from it.
        nowQus = qus;
        setStand(n);
        txt_hint.text = qus.hint;
        // Letters of an unfinished word are dropped on a switch. Their link_btn_id keeps its old
        // value, which does no harm while isSetChar is false.
        foreach (var sq in squares)
        {
            if (sq.isSquareSolve) continue;
            sq.text.text = "";
            sq.isSetChar = false;
        }
        selectSquare();
    }

    public void setStand(int qus_id)
    {
        foreach (var b in btns)
        {
            b.charNum = StandBtnsNum[qus_id][b.id];
            b.text.text = Chars.arr[b.charNum];
            b.background.color = Color.white;
            b.link_square = -1;
            b.isBtnClicked = false;
        }
        // Letters already solved, as through a crossing word, start with their button taken.
        foreach (var g in nowQus!.ans)
        {
            var sq = squares[g];
            if (!sq.isSquareSolve) continue;
            var b = FirstButtonWith(sq.char_num);
            if (b is null) continue;
            b.link_square = g;
            b.isBtnClicked = true;
            b.background.color = Frame.select2;
        }
    }

    Btn1? FirstButtonWith(int charNum)
    {
        foreach (var b in btns) if (b.charNum == charNum) return b;
        return null;
    }

    public void clickBtn(Btn1 btn)
    {
        Sounds?.clickBtn();
        if (nowQus is null) return;
        if (btn.isBtnClicked)
        {
            var sq = squares[btn.link_square];
            if (sq.isSquareSolve) return;
            Clear(sq);
            btn.background.color = Color.white;
            btn.link_square = -1;
            btn.isBtnClicked = false;
            selectSquare();
            return;
        }
        var cursor = nowSquareSelected;
        // A full word has no cursor, so after a wrong answer no letter goes in until one is taken
        // back.
        if (cursor is null) return;
        Paint(cursor, Frame.select2, Frame.d3_square);
        cursor.isSetChar = true;
        cursor.link_btn_id = btn.id;
        cursor.text.text = Chars.arr[btn.charNum];
        btn.background.color = Frame.select2;
        btn.background.sprite = Frame.d3_square;
        btn.link_square = cursor.id;
        btn.isBtnClicked = true;
        selectSquare();
    }

    /// <summary>A square gives its letter back: plain and black, empty, linked to no button.</summary>
    void Clear(Square1 sq)
    {
        Paint(sq, Frame.black, Frame.simple_square);
        sq.link_btn_id = -1;
        sq.isSetChar = false;
        sq.text.text = "";
    }

    /// <summary>
    /// Needs nowQus set. The cursor is the first unfilled square in answer order: for squares 3,
    /// 10, 17 with only 3 filled, 10 gets select1 and the unsolved others select2.
    /// </summary>
    public void selectSquare()
    {
        if (checkIfCompletClickedChars())
        {
            nowSquareSelected = null;
            if (checkTrue())
            {
                foreach (var g in nowQus!.ans)
                {
                    var sq = squares[g];
                    if (sq.isSquareSolve) continue;
                    sq.isSquareSolve = true;
                    Paint(sq, Frame.green, Frame.d3_square);
                }
                // Runs after the squares are marked, since it saves and judges the board by
                // isSquareSolve.
                checkWon();
                Sounds?.run_true_effect();
                stand_btn.gameObject.SetActive(false);
            }
            else
            {
                // Wrong letters stay linked to their buttons, so the player can take them back one
                // by one.
                foreach (var g in nowQus!.ans)
                    if (!squares[g].isSquareSolve) Paint(squares[g], Frame.red, Frame.d3_square);
                Sounds?.run_false_effect();
            }
            return;
        }
        foreach (var sq in squares)
            if (!sq.isSquareSolve && !sq.isHide) Paint(sq, Frame.black, Frame.simple_square);
        Square1? cursor = null;
        foreach (var g in nowQus!.ans)
            if (!squares[g].isSetChar) { cursor = squares[g]; break; }
        nowSquareSelected = cursor;
        if (cursor is not null) Paint(cursor, Frame.select1, Frame.d3_square);
        foreach (var g in nowQus.ans)
        {
            var sq = squares[g];
            if (sq != cursor && !sq.isSquareSolve) Paint(sq, Frame.select2, Frame.d3_square);
        }
    }

    public bool checkIfCompletClickedChars()
    {
        if (nowQus is null) return false;
        foreach (var g in nowQus.ans) if (!squares[g].isSetChar) return false;
        return true;
    }

    /// <summary>
    /// Compares the shown text, not the button's number, with the letter of char_num.
    /// </summary>
    public bool checkTrue()
    {
        foreach (var g in nowQus!.ans)
        {
            var sq = squares[g];
            if (sq.text.text != Chars.arr[sq.char_num]) return false;
        }
        return true;
    }

    public void checkWon()
    {
        // Saved before the loop, which returns at the first visible unsolved square.
        saveStepData();
        for (int i = 0; i < squares.Length; i++)
        {
            var sq = squares[i];
            if (sq.isHide) continue;
            if (!sq.isSquareSolve) return;
            Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Log.Info("won !!");
        Frame.won();
    }

    public void help()
    {
        Sounds?.collect_help_sound();
        var sq = nowSquareSelected;
        if (sq is null) return;
        // Reached only with a cursor, so a request that reveals nothing reports no hint.
        CoinsManger.hintGiven();
        Reveal(sq);
        sq.isSetChar = true;
        var b = FirstButtonWith(sq.char_num);
        if (b is null) return;
        b.isBtnClicked = true;
        b.link_square = sq.id;
        b.background.color = Frame.select2;
        selectSquare();
    }

    public void useCoins()
    {
        // Without a cursor, help would reveal nothing, so no coins are taken.
        if (nowSquareSelected is null) return;
        CoinsManger.instance?.removeCoins();
    }

    public void useVideo()
    {
        if (nowSquareSelected is null) return;
        PuzzleHint.OfferVideo();
    }
}
