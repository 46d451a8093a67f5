using System.Numerics;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// The line a swipe draws across letter buttons: a point at each button it passes, and a last point that follows the
/// pointer until the finger lifts.
/// </summary>
public static class SwipeLine
{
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
