using System.Numerics;

namespace Huroof.Platform;

/// <summary>
/// Sends the primary pointer to the user interface: the topmost enabled graphic that takes hits receives it, and the
/// nearest button or pointer trigger at or above it handles it. A tap is a press and a release on the same button.
/// </summary>
internal sealed class EventSystem(World world)
{
    Button? pressedButton;
    GameObject? hovered;
    bool wasHeld;
    Vector2 restScale, pressedScale;

    public void Process()
    {
        var input = world.input;
        bool pressed = input.PointerPressedThisFrame, released = input.PointerReleasedThisFrame, held = input.PointerHeld;
        if (!pressed && !released && !held && !wasHeld) return;
        var camera = Camera.main;
        if (camera is null) return;
        var point = camera.ScreenToWorldPoint(input.PointerHitPosition);
        var hit = world.HitTest(point);

        if (pressed)
        {
            hovered = hit;
            pressedButton = Nearest<Button>(hit, static b => b.interactable);
            if (pressedButton is not null)
            {
                var t = pressedButton.transform;
                restScale = t.localScale;
                pressedScale = t.localScale = restScale * pressedButton.pressScale;
            }
            Nearest<PointerTrigger>(hit, static t => t.onPointerDown.IsBound)?.onPointerDown.Invoke(null);
        }
        else if (held && hit != hovered)
        {
            hovered = hit;
            Nearest<PointerTrigger>(hit, static t => t.onPointerEnter.IsBound)?.onPointerEnter.Invoke(null);
        }

        if (released)
        {
            var target = Nearest<Button>(hit, static b => b.interactable);
            var button = pressedButton;
            pressedButton = null;
            hovered = null;
            // the pressed look ends with the press, unless something else changed the scale meanwhile
            if (button is not null && button.transform.localScale == pressedScale) button.transform.localScale = restScale;
            if (button is not null && target == button) button.Click();
        }
        wasHeld = held && !released;
    }

    static T? Nearest<T>(GameObject? go, Func<T, bool> accept) where T : Component
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null && c.isActiveAndEnabled && accept(c)) return c;
        }
        return null;
    }
}
