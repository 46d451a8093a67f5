namespace Huroof.Platform;

/// <summary>A tap target: a press and a release on it run its bound handlers.</summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public Handler onClick = new();
    /// <summary>How much the button's object shrinks while pressed (visual feedback).</summary>
    public float pressScale = 0.94f;

    internal override bool WantsUpdate => false;

    public void Click() => onClick.Invoke(gameObject);
}
