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
    /// <summary>
    /// The image under the text when the game recolours it (a tile that turns green or blue): the text then takes
    /// whichever of its own colour and <see cref="altColor"/> stands out more against the image's colour.
    /// </summary>
    public Image? readableOn;
    public Color altColor = new(0.12f, 0.14f, 0.19f);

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
            Color = TextColour(),
            LineSpacing = lineSpacing,
        });
    }

    Color TextColour()
    {
        if (readableOn is null || !readableOn.enabled || !readableOn.gameObject.activeInHierarchy) return color;
        var under = readableOn.color;
        return ContrastRatio(altColor, under) > ContrastRatio(color, under) ? altColor.WithAlpha(color.a) : color;
    }

    /// <summary>The contrast ratio of two colours (1 to 21), from their relative luminance as WCAG defines it.</summary>
    public static double ContrastRatio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
    }
}
