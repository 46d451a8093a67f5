using System.Numerics;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One pointer and one back key over the touch screen, the mouse and the keyboard.</summary>
public static class InputHelper
{
    public static bool IsPrimaryPressed()
    {
        var s = Input.state;
        return (s.touchPresent && s.touchHeld) || (s.mousePresent && s.mouseLeftHeld);
    }

    public static bool WasPrimaryReleasedThisFrame()
    {
        var s = Input.state;
        return (s.touchPresent && s.touchReleasedThisFrame) || (s.mousePresent && s.mouseLeftReleasedThisFrame);
    }

    public static Vector2 PrimaryPointerPosition()
    {
        var s = Input.state;
        if (s.touchPresent && s.touchHeld) return s.touchPosition;
        if (s.mousePresent) return s.mousePosition;
        return Vector2.Zero;
    }

    public static float PrimaryPointerVerticalAxis()
    {
        var s = Input.state;
        // screen pixels grow downwards; the axis is positive for an upward drag
        float dy = -(s.touchPresent && s.touchHeld ? s.touchDelta.Y : s.mousePresent ? s.mouseDelta.Y : 0f);
        if (MathF.Abs(dy) < 0.01f) return 0f;
        return Math.Clamp(dy / 20f, -1f, 1f);
    }

    public static bool WasBackPressedThisFrame()
    {
        var s = Input.state;
        return s.keyboardPresent && s.escapePressedThisFrame;
    }
}
