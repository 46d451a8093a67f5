using System.Numerics;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// The line a swipe draws across letter buttons: a point at each button it passes, and a last point that follows the
/// pointer until the finger lifts.
/// </summary>
public static class SwipeLine
{
    /// <summary>
    /// A letter joins the swipe: it is held, its highlight shows in <paramref name="highlight"/>, and its point is
    /// added to the line; true when it is the swipe's first, which starts the line.
    /// </summary>
    public static bool Mark(ISwipeLetter btn, Color highlight, LineRenderer line)
    {
        btn.isClicked = true;
        btn.image.enabled = true;
        btn.image.color = highlight;
        return Add(line, btn.transform.position);
    }

    /// <summary>The letter's click, and its letter at the end of the word bubble, 30 units wide a character.</summary>
    public static void Spell(ISwipeLetter btn, ArabicText word, Transform bubble, float height)
    {
        SoundsManger.instance?.clickSquare();
        word.text += btn.text.text;
        bubble.sizeDelta = new(30 * word.text.Length, height);
    }

    /// <summary>
    /// The frame the pointer is released: the line is cleared, every letter of the board freed and its word cleared a
    /// tenth of a second later; true in that frame, when the board checks the swipe.
    /// </summary>
    public static bool Released<T>(T board, LineRenderer line) where T : Component, ISwipeBoard
    {
        if (!Ended(line)) return false;
        board.returnBtns();
        board.StartCoroutine(board.returnTextWord());
        return true;
    }

    /// <summary>Every letter free again: not held, its highlight white and hidden.</summary>
    public static void Free<T>(IReadOnlyList<T> btns) where T : ISwipeLetter
    {
        for (int i = 0; i < btns.Count; i++)
        {
            btns[i].isClicked = false;
            Unmark(btns[i].image);
        }
    }

    /// <summary>Adds the point of a button; true when it is the swipe's first, which starts the line.</summary>
    public static bool Add(LineRenderer line, Vector2 at)
    {
        bool first = line.positionCount == 0;
        if (first)
        {
            line.positionCount = 2;
            line.SetPosition(0, at);
        }
        else
        {
            line.positionCount++;
            line.SetPosition(line.positionCount - 2, at);
        }
        return first;
    }

    /// <summary>True in the frame the pointer is released: the line is cleared and the swipe is over.</summary>
    public static bool Ended(LineRenderer line)
    {
        if (!InputHelper.WasPrimaryReleasedThisFrame()) return false;
        line.positionCount = 0;
        return true;
    }

    /// <summary>Moves the line's last point to the pointer while a swipe is drawn.</summary>
    public static void Follow(LineRenderer line)
    {
        if (line.positionCount > 0 && Camera.main is { } camera)
            line.SetPosition(line.positionCount - 1, camera.ScreenToWorldPoint(InputHelper.PrimaryPointerPosition()));
    }

    /// <summary>The word shown during a swipe stays a tenth of a second after it, then is cleared.</summary>
    public static IEnumerator<object?> ClearWordLater(Action clear)
    {
        yield return new WaitForSeconds(0.1f);
        clear();
    }

    /// <summary>The word bubble between swipes: no text, no size, its resting colour.</summary>
    public static void ClearWord(ArabicText word, Image bubble, Color color)
    {
        word.text = "";
        bubble.transform.sizeDelta = Vector2.Zero;
        bubble.color = color;
    }

    /// <summary>A button's highlight after the swipe: white and hidden.</summary>
    public static void Unmark(Image image)
    {
        image.color = Color.white;
        image.enabled = false;
    }
}
