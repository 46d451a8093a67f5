namespace Huroof.Platform;

/// <summary>Opens and closes its object (a panel) from buttons bound to it in the scene data.</summary>
public sealed class Toggler : Component
{
    /// <summary>Whether the back key closes the panel while it is on top, as its own close button does.</summary>
    public bool closesOnBack;

    internal override bool WantsUpdate => false;

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    /// <summary>
    /// The open modal panel drawn on top (a toggler whose own image takes the pointer: the dimmer over what lies under
    /// it), as of the last layout pass, or null when none is open.
    /// </summary>
    public static Toggler? Topmost()
    {
        var list = World.Current.DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            for (var t = list[i].transform; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Toggler>() is not { } panel) continue;
                if (panel.gameObject.activeInHierarchy && panel.gameObject.GetComponent<Image>() is { enabled: true, raycastTarget: true }) return panel;
                break;
            }
        }
        return null;
    }
}
