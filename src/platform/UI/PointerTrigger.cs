namespace Huroof.Platform;

/// <summary>Pointer events on an object: a press on it, and the pointer entering it while pressed.</summary>
public sealed class PointerTrigger : Component
{
    public Handler onPointerDown = new();
    public Handler onPointerEnter = new();

    internal override bool WantsUpdate => false;
}
