using System.Numerics;
using System.Text;

namespace Huroof.Platform.Text;

/// <summary>
/// One laid-out character, in the text rectangle's coordinates (origin at its centre, x right, y up).
/// <see cref="X"/> is the left edge of the character's advance box; for a combining mark, whose advance is 0,
/// it is the centre of the glyph the mark sits on, and the mark is drawn centred there. A mark's box is the box of
/// the glyph it sits on (<see cref="BoxWidth"/> wide around <see cref="X"/>), so a run of glyphs that ends with a
/// mark spans its letter whole.
/// </summary>
public readonly record struct GlyphQuad(
    int Codepoint,
    int FaceIndex,
    float X,
    float Baseline,
    float Advance,
    float Size,
    Color Color,
    bool IsMark,
    int SourceIndex,
    int Line,
    float Bottom,
    float BoxWidth)
{
    /// <summary>The bottom-left corner of the glyph's box (x, baseline + descender × size).</summary>
    public Vector2 BottomLeft => new(IsMark ? X - BoxWidth / 2 : X, Bottom);

    /// <summary>The bottom-right corner of the glyph's box.</summary>
    public Vector2 BottomRight => new(IsMark ? X + BoxWidth / 2 : X + Advance, Bottom);

    /// <summary>A space or other blank character: it takes room but draws nothing.</summary>
    public bool IsBlank => Rune.IsValid(Codepoint) && Rune.IsWhiteSpace(new Rune(Codepoint));
}
