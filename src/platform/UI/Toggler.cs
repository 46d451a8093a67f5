namespace Huroof.Platform;

/// <summary>Opens and closes its object (a panel) from buttons bound to it in the scene data.</summary>
public sealed class Toggler : Component
{
    internal override bool WantsUpdate => false;

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);
}
