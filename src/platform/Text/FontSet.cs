namespace Huroof.Platform.Text;

/// <summary>
/// The faces the game draws text with: a primary face (Arabic) and an optional fallback
/// (Latin letters, digits, ASCII punctuation and whatever the primary lacks).
/// </summary>
public sealed class FontSet
{
    readonly FontFace[] faces;

    public FontFace Primary { get; }
    public FontFace? Fallback { get; }
    /// <summary>Index 0 is the primary face, index 1 the fallback when there is one.</summary>
    public IReadOnlyList<FontFace> Faces => faces;

    /// <summary>The line box shared by all faces, in em: the highest ascender, the lowest descender, the largest gap.</summary>
    public float Ascender { get; }
    public float Descender { get; }
    public float LineGap { get; }

    public FontSet(FontFace primary, FontFace? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(primary);
        Primary = primary;
        Fallback = fallback;
        faces = fallback is null ? [primary] : [primary, fallback];
        Ascender = faces.Max(f => f.Ascender);
        Descender = faces.Min(f => f.Descender);
        LineGap = faces.Max(f => f.LineGap);
    }

    /// <summary>The index in <see cref="Faces"/> of the face that draws a code point.</summary>
    public int FaceIndexFor(int codepoint)
    {
        if (Fallback is null) return 0;
        // DejaVu reads better than the Arabic faces' Latin: ASCII letters, digits and punctuation go there.
        if (codepoint is >= 0x21 and <= 0x7E && Fallback.HasGlyph(codepoint)) return 1;
        if (Primary.HasGlyph(codepoint)) return 0;
        return Fallback.HasGlyph(codepoint) ? 1 : 0;
    }

    /// <summary>
    /// Every code point the game can show, ascending: printable ASCII, the Arabic block (with the
    /// Arabic-Indic digits), both blocks of Arabic presentation forms and a few symbols.
    /// A glyph atlas keeps the ones its face has.
    /// </summary>
    public static int[] GameCharset()
    {
        var set = new SortedSet<int>();
        void Range(int first, int last)
        {
            for (int c = first; c <= last; c++)
                if (IsShowable(c)) set.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0x0600, 0x06FF);   // Arabic, with Arabic-Indic digits U+0660..U+0669 and U+06F0..U+06F9
        Range(0xFB50, 0xFDFF);   // Arabic Presentation Forms-A
        Range(0xFE70, 0xFEFF);   // Arabic Presentation Forms-B
        int[] symbols =
        [
            0x00A0, // no-break space
            0x00A9, // ©
            0x00AB, 0x00BB, // « »
            0x00B7, // ·
            0x00D7, 0x00F7, // × ÷
            0x2013, 0x2014, // – —
            0x2018, 0x2019, 0x201C, 0x201D, // ‘ ’ “ ”
            0x2022, // •
            0x2026, // …
            0x2190, 0x2192, // ← →
            0x2212, // −
            0x25CC, // ◌ (carrier for a lone mark)
            0x2605, 0x2606, // ★ ☆
            0x2713, 0x2717, // ✓ ✗
        ];
        foreach (int c in symbols) set.Add(c);
        return [.. set];
    }

    /// <summary>False for unassigned code points, noncharacters and the byte order mark.</summary>
    static bool IsShowable(int c)
    {
        if (c is >= 0xFDD0 and <= 0xFDEF) return false; // noncharacters inside Presentation Forms-A
        if (c == 0xFEFF) return false;                  // byte order mark
        return System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.OtherNotAssigned;
    }
}
