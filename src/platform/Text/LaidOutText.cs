namespace Huroof.Platform.Text;

/// <summary>
/// The result of a <see cref="TextLayout"/>: glyphs line by line, each line left to right.
/// It belongs to its layout and is overwritten by the layout's next run.
/// </summary>
public sealed class LaidOutText
{
    internal GlyphQuad[] buffer = [];
    internal int count;

    /// <summary>The em size the text was laid out at (the auto-size result when auto-sizing).</summary>
    public float FontSize { get; internal set; }

    public ReadOnlySpan<GlyphQuad> Glyphs => buffer.AsSpan(0, count);

    /// <summary>Characters laid out: every glyph, marks and spaces included (line breaks and tags are not characters).</summary>
    public int CharacterCount => count;

    public int LineCount { get; internal set; }

    /// <summary>Width of the widest line (spaces at wrap points left out).</summary>
    public float Width { get; internal set; }

    /// <summary>Height of the block of lines, from the first line's ascender to the last line's descender.</summary>
    public float Height { get; internal set; }

    /// <summary>
    /// Index in <see cref="Glyphs"/> of the first character of the first word in reading order
    /// (for right-to-left text the rightmost glyph of the first line); -1 when the text has no word.
    /// </summary>
    public int FirstWordFirstChar { get; internal set; }
}
