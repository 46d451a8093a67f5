using Huroof.Platform.Text;

namespace Huroof.Platform;

/// <summary>
/// Text drawn in the object's rectangle, laid out by the platform from the font's advances: font size or auto-size,
/// alignment, wrapping, colour tags. Once laid out it tells its character count, the first character of its first
/// word and, per glyph, the bottom corners and colour. The layout is redone only when something it depends on changes.
/// </summary>
public sealed class Label : Graphic
{
    string textValue = "";
    public float fontSize = 28;
    public TextAlign alignment = TextAlign.MiddleCenter;
    public bool autoSize;
    public float minSize = 8;
    public float maxSize = 72;
    public bool wrap;
    public bool rich;
    public bool rightToLeft;
    public float lineSpacing = 1;
    /// <summary>A soft shadow under the letters (clear for none), offset in world units, for text over pictures.</summary>
    public Color shadowColor = Color.clear;
    public System.Numerics.Vector2 shadowOffset = new(1.5f, -2f);

    readonly TextLayout engine = new();
    LaidOutText? result;

    public Label() => raycastTarget = false;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>The last layout (null before the first layout pass, or without fonts).</summary>
    public LaidOutText? layout => result;

    public int characterCount => result?.CharacterCount ?? 0;

    /// <summary>The font size the last layout used (the auto-size result).</summary>
    public float usedFontSize => result?.FontSize ?? fontSize;

    /// <summary>Lays the text out now (as the layout pass would) and returns the result.</summary>
    public LaidOutText? ForceLayout()
    {
        transform.Recompute();
        EnsureLayout();
        return result;
    }

    internal void EnsureLayout()
    {
        var fonts = World.Current.Services.fonts;
        if (fonts is null) { result = null; return; }
        var r = transform.rect;
        result = engine.Layout(new TextLayoutRequest(textValue, fonts, fontSize, r.width, r.height)
        {
            Align = alignment,
            AutoSize = autoSize,
            MinSize = minSize,
            MaxSize = maxSize,
            Wrap = wrap,
            RightToLeft = rightToLeft,
            Rich = rich,
            Color = color,
            LineSpacing = lineSpacing,
        });
    }
}
