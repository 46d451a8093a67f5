using System.Numerics;

namespace Huroof.Platform;

/// <summary>The devices' state for the current frame, filled by the host before each frame. Screen pixels, origin top-left, y down.</summary>
public sealed class InputState
{
    public bool mousePresent = true;
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public bool mouseLeftHeld, mouseLeftPressedThisFrame, mouseLeftReleasedThisFrame;

    public bool touchPresent;
    public bool touchHeld, touchPressedThisFrame, touchReleasedThisFrame;
    public Vector2 touchPosition;
    public Vector2 touchDelta;

    public bool keyboardPresent = true;
    public bool escapePressedThisFrame;

    /// <summary>Events waiting for their frame; the frame loop applies them before the frame's input is read.</summary>
    public readonly InputQueue queued = new();

    /// <summary>Clears the one-frame flags (called by hosts after a frame).</summary>
    public void EndFrame()
    {
        mouseLeftPressedThisFrame = mouseLeftReleasedThisFrame = false;
        touchPressedThisFrame = touchReleasedThisFrame = false;
        escapePressedThisFrame = false;
        mouseDelta = touchDelta = Vector2.Zero;
    }

    // The one primary pointer, merged from the primary touch and the mouse's left button; each device counts only
    // when present. The game reads it through InputHelper, the user interface through the event system.

    /// <summary>The primary touch is pressed or the mouse's left button is held.</summary>
    public bool PointerHeld => (touchPresent && touchHeld) || (mousePresent && mouseLeftHeld);

    public bool PointerPressedThisFrame => (touchPresent && touchPressedThisFrame) || (mousePresent && mouseLeftPressedThisFrame);

    /// <summary>The primary touch or the mouse's left button was released this frame.</summary>
    public bool PointerReleasedThisFrame => (touchPresent && touchReleasedThisFrame) || (mousePresent && mouseLeftReleasedThisFrame);

    /// <summary>The touch's position while it is pressed; otherwise the mouse's (held or not); otherwise (0, 0).</summary>
    public Vector2 PointerPosition => touchPresent && touchHeld ? touchPosition : mousePresent ? mousePosition : Vector2.Zero;

    /// <summary>The drag of this frame in pixels, of the touch while it is pressed, otherwise of the mouse.</summary>
    public Vector2 PointerDelta => touchPresent && touchHeld ? touchDelta : mousePresent ? mouseDelta : Vector2.Zero;

    /// <summary>
    /// Where a press or release happened, for hit tests: <see cref="PointerPosition"/>, except that a touch lifted
    /// this frame is no longer pressed yet was released where it last touched.
    /// </summary>
    internal Vector2 PointerHitPosition => touchPresent && touchReleasedThisFrame && !touchHeld ? touchPosition : PointerPosition;
}
