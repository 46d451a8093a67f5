using Huroof.Platform;

namespace Huroof.Game;

/// <summary>What the crosswords' lettered squares share: the grid built from a level's letters, their paint and the solved look.</summary>
public static class LetterSquare
{
    static Manger_base Frame => Manger_base.instance!;

    /// <summary>
    /// The grid of <paramref name="hh"/> columns of <paramref name="vv"/> squares, each 280 / hh wide, by grid index:
    /// a square on a -1 of <paramref name="chars"/> is blank (no picture, no letter), every other one is black and knows
    /// its grid index and letter number.
    /// </summary>
    public static T[] Grid<T>(Template column, Transform board, Template square, int[] chars, int hh, int vv) where T : Component, ILetterSquare =>
        SquareColumns.Grid<T>(column, board, square, hh, vv, 280 / hh, (sq, i) =>
        {
            if (chars[i] == -1) sq.isHide = SquareColumns.Hide(sq.background, sq.text);
            else (sq.id, sq.char_num, sq.background.color) = (i, chars[i], Frame.black);
        });

    public static void Paint(ILetterSquare sq, Color color, Sprite? sprite)
    {
        sq.background.color = color;
        sq.background.sprite = sprite;
    }

    /// <summary>A square shows its letter, green on the 3D sprite, and counts as solved.</summary>
    public static void Reveal(ILetterSquare sq)
    {
        Paint(sq, Frame.green, Frame.d3_square);
        sq.isSquareSolve = true;
        sq.text.text = Chars.arr[sq.char_num];
    }

    /// <summary>Every square of a grid is revealed: hidden (no square of a word) or solved.</summary>
    public static bool AllRevealed(IEnumerable<ILetterSquare> squares)
    {
        foreach (var sq in squares)
            if (!sq.isHide && !sq.isSquareSolve) return false;
        return true;
    }
}
