namespace Huroof.Platform;

/// <summary>Something drawn in the user interface, with a colour, that may take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    internal override bool WantsUpdate => false;

    /// <summary>The colour with the alpha of every enclosing group applied (set by the layout pass).</summary>
    public Color drawColor => color.WithAlpha(color.a * transform.worldAlpha);
}
