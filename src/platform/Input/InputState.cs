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

    /// <summary>Clears the one-frame flags (called by hosts after a frame).</summary>
    public void EndFrame()
    {
        mouseLeftPressedThisFrame = mouseLeftReleasedThisFrame = false;
        touchPressedThisFrame = touchReleasedThisFrame = false;
        escapePressedThisFrame = false;
        mouseDelta = touchDelta = Vector2.Zero;
    }

    // The merged primary pointer used by the user interface.
    internal bool PointerHeld => (touchPresent && touchHeld) || (mousePresent && mouseLeftHeld);
    internal bool PointerPressedThisFrame => (touchPresent && touchPressedThisFrame) || (mousePresent && mouseLeftPressedThisFrame);
    internal bool PointerReleasedThisFrame => (touchPresent && touchReleasedThisFrame) || (mousePresent && mouseLeftReleasedThisFrame);
    internal Vector2 PointerPosition => touchPresent && (touchHeld || touchReleasedThisFrame) ? touchPosition : mousePresent ? mousePosition : Vector2.Zero;
}
