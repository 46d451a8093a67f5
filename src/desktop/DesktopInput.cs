using System.Numerics;
using Huroof.Platform;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>Reads the mouse and the Escape key into the game's input state, in the game's screen pixels.</summary>
internal sealed class DesktopInput(World world)
{
    public void Poll(Viewport view)
    {
        var s = world.input;
        var mouse = view.ToGame(Raylib.GetMousePosition());
        s.mousePresent = true;
        s.mouseDelta = mouse - s.mousePosition;
        s.mousePosition = mouse;
        s.mouseLeftHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.mouseLeftPressedThisFrame = Raylib.IsMouseButtonPressed(MouseButton.Left);
        s.mouseLeftReleasedThisFrame = Raylib.IsMouseButtonReleased(MouseButton.Left);

        // the window has a mouse; a touch screen reaches it as the mouse
        s.touchPresent = false;

        s.keyboardPresent = true;
        s.escapePressedThisFrame = Raylib.IsKeyPressed(KeyboardKey.Escape);
    }
}
