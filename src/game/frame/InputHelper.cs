using System.Numerics;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One pointer and one back key over the touch screen, the mouse and the keyboard (the merge is the input state's own).</summary>
public static class InputHelper
{
    public static bool IsPrimaryPressed() => Input.state.PointerHeld;

    public static bool WasPrimaryReleasedThisFrame() => Input.state.PointerReleasedThisFrame;

    public static Vector2 PrimaryPointerPosition() => Input.state.PointerPosition;

    public static float PrimaryPointerVerticalAxis()
    {
        // screen pixels grow downwards; the axis is positive for a drag upwards
        float dy = -Input.state.PointerDelta.Y;
        if (MathF.Abs(dy) < 0.01f) return 0f;
        return Math.Clamp(dy / 20f, -1f, 1f);
    }

    public static bool WasBackPressedThisFrame()
    {
        var s = Input.state;
        return s.keyboardPresent && s.escapePressedThisFrame;
    }
}
