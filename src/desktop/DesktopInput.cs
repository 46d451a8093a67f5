using Huroof.Platform;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>Reads the mouse and the Escape key into the game's input, in the game's screen pixels.</summary>
internal sealed class DesktopInput(World world)
{
    bool escapeHeld;

    public void Poll(Viewport view)
    {
        var s = world.input;
        // the window has a mouse and a keyboard; a touch screen reaches it as the mouse
        s.mousePresent = s.keyboardPresent = true;
        s.touchPresent = false;
        if (WindowEvents.Queued)
        {
            while (WindowEvents.TryDequeue(out var e))
                s.queued.Add(e.kind switch { WindowEvents.Kind.Down => InputQueue.Kind.PointerDown, WindowEvents.Kind.Up => InputQueue.Kind.PointerUp, _ => InputQueue.Kind.Back }, view.ToGame(e.window));
        }
        else
        {
            // the state once a frame, against the last frame's: raylib's own pressed and released compare with its
            // last poll, and the drawing polls too (EndDrawing), so they would miss a change that came in between
            bool held = Raylib.IsMouseButtonDown(MouseButton.Left), escape = Raylib.IsKeyDown(KeyboardKey.Escape);
            s.mouseLeftPressedThisFrame = held && !s.mouseLeftHeld;
            s.mouseLeftReleasedThisFrame = !held && s.mouseLeftHeld;
            s.mouseLeftHeld = held;
            s.escapePressedThisFrame = escape && !escapeHeld;
            escapeHeld = escape;
        }
        // a waiting press or release brings the position where it happened
        if (s.queued.HasPointerEvent) return;
        var mouse = view.ToGame(Raylib.GetMousePosition());
        s.mouseDelta = mouse - s.mousePosition;
        s.mousePosition = mouse;
    }
}
