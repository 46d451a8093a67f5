using System.Numerics;

namespace Huroof.Platform;

/// <summary>
/// Presses, releases and back-key presses in the order the window received them. The game reads its input as the
/// state of each frame, so each event is given its own frame where it would undo one of the same frame: a press and a
/// release that came together are a press in one frame and a release in the next, and none is lost.
/// </summary>
public sealed class InputQueue
{
    public enum Kind { PointerDown, PointerUp, Back }

    readonly Queue<(Kind kind, Vector2 position)> events = new();

    /// <summary>An event; the position (screen pixels) is the pointer's where it happened.</summary>
    public void Add(Kind kind, Vector2 position = default) => events.Enqueue((kind, position));

    public int Count => events.Count;

    /// <summary>Whether a pointer event waits: the host then leaves the pointer's position to it.</summary>
    public bool HasPointerEvent
    {
        get
        {
            foreach (var e in events) if (e.kind != Kind.Back) return true;
            return false;
        }
    }

    /// <summary>Applies events in order into this frame's state, up to the first one that must wait for the next frame.</summary>
    internal void ApplyTo(InputState s)
    {
        while (events.TryPeek(out var e))
        {
            switch (e.kind)
            {
                case Kind.PointerDown or Kind.PointerUp:
                    if (s.mouseLeftPressedThisFrame || s.mouseLeftReleasedThisFrame) return;
                    s.mouseDelta += e.position - s.mousePosition;
                    s.mousePosition = e.position;
                    s.mouseLeftHeld = e.kind == Kind.PointerDown;
                    if (e.kind == Kind.PointerDown) s.mouseLeftPressedThisFrame = true;
                    else s.mouseLeftReleasedThisFrame = true;
                    break;
                case Kind.Back:
                    if (s.escapePressedThisFrame) return;
                    s.escapePressedThisFrame = true;
                    break;
            }
            events.Dequeue();
        }
    }
}
