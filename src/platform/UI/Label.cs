namespace Huroof.Platform;

/// <summary>Text drawn in the object's rectangle (placeholder; the full text component follows).</summary>
public sealed class Label : Graphic
{
    string textValue = "";
    public float fontSize = 28;
    public bool rightToLeft;

    public Label() => raycastTarget = false;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    internal void EnsureLayout() { }
}
