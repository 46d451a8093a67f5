using System.Globalization;
using System.Text;

namespace Huroof.Platform.Text;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// What to lay out: a text already in display order (left to right, Arabic in presentation forms), the faces,
/// the em size in world units and the rectangle it goes in.
/// </summary>
public readonly record struct TextLayoutRequest(string Text, FontSet Fonts, float FontSize, float Width, float Height)
{
    public TextAlign Align { get; init; } = TextAlign.MiddleCenter;
    /// <summary>Use the largest size from <see cref="MaxSize"/> down to <see cref="MinSize"/>, in steps of 0.5, at which the text fits.</summary>
    public bool AutoSize { get; init; }
    public float MinSize { get; init; }
    /// <summary>Upper bound of auto-size; <see cref="FontSize"/> when 0.</summary>
    public float MaxSize { get; init; }
    /// <summary>Break lines at spaces when they are wider than the rectangle.</summary>
    public bool Wrap { get; init; }
    /// <summary>The text reads right to left: wrapping fills the first line with the rightmost words.</summary>
    public bool RightToLeft { get; init; }
    /// <summary>Colour tags are read (<see cref="RichText"/>); otherwise they are plain text.</summary>
    public bool Rich { get; init; }
    public Color Color { get; init; } = Color.white;
    /// <summary>Distance between baselines, in lines of the font (ascender − descender + line gap).</summary>
    public float LineSpacing { get; init; } = 1f;
}

/// <summary>
/// Lays out text in a rectangle from glyph advances. Keeps its buffers: laying out again allocates nothing once
/// they are large enough, and the same request twice in a row returns the previous result untouched.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Auto-size tries sizes on this grid, upward from the minimum size.</summary>
    public const float AutoSizeStep = 0.5f;

    struct Item
    {
        public int Codepoint, Face, Source;
        public float Advance; // em
        public bool Mark, Space, Blank;
        public Color Color;
    }

    struct Line
    {
        public int Start, End;               // items of the line, left to right
        public int ContentStart, ContentEnd; // without the spaces that end the line in reading order
        public float Width;                  // em, of the content
    }

    Item[] items = new Item[64];
    int itemCount;
    int[] paragraphEnds = new int[4];
    int paragraphCount;
    Line[] lines = new Line[4];
    int lineCount;
    float widestLine; // em
    Color[] colorStack = new Color[4];

    readonly LaidOutText result = new();
    TextLayoutRequest last;
    bool hasLast;

    /// <summary>The result of the last layout.</summary>
    public LaidOutText Result => result;

    public LaidOutText Layout(in TextLayoutRequest r)
    {
        if (hasLast && last == r) return result;
        ArgumentNullException.ThrowIfNull(r.Fonts);
        hasLast = false;

        Decode(r);
        var fonts = r.Fonts;
        float lineEm = fonts.Ascender - fonts.Descender;
        float stepEm = (lineEm + fonts.LineGap) * r.LineSpacing;

        float size = r.FontSize;
        if (r.AutoSize) size = FitSize(r, lineEm, stepEm);
        BreakLines(r.Wrap ? r.Width / size : float.PositiveInfinity, r.Wrap, r.RightToLeft);
        Place(r, size, lineEm, stepEm);

        last = r;
        hasLast = true;
        return result;
    }

    // ---- characters -------------------------------------------------------------------------------

    void Decode(in TextLayoutRequest r)
    {
        itemCount = 0;
        paragraphCount = 0;
        string text = r.Text ?? "";
        var fonts = r.Fonts;
        var faces = fonts.Faces;
        Color color = r.Color;
        int depth = 0, removed = 0, baseFace = -1;

        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            if (c == '<' && r.Rich)
            {
                var tag = RichText.ParseTag(text.AsSpan(i), out int length, out Color tagColor);
                if (tag != RichTag.None)
                {
                    if (tag == RichTag.ColorOpen)
                    {
                        if (depth == colorStack.Length) Array.Resize(ref colorStack, depth * 2);
                        colorStack[depth++] = color;
                        color = tagColor;
                    }
                    else if (depth > 0) color = colorStack[--depth];
                    i += length;
                    removed += length;
                    continue;
                }
            }
            if (c == '\n')
            {
                EndParagraph();
                baseFace = -1;
                i++;
                continue;
            }

            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            int source = i - removed;
            i += used;
            int cp = rune.Value;
            var category = Rune.GetUnicodeCategory(rune);
            if (category == UnicodeCategory.Control) continue;
            // Invisible format characters (joiners, direction marks) take no place; the Arabic
            // number signs and end-of-ayah are format characters that do show.
            if (category == UnicodeCategory.Format && !(cp is >= 0x0600 and <= 0x06FF && cp != 0x061C)) continue;

            bool mark = category == UnicodeCategory.NonSpacingMark;
            int face = mark && baseFace >= 0 && faces[baseFace].HasGlyph(cp) ? baseFace : fonts.FaceIndexFor(cp);
            if (!mark) baseFace = face;

            if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
            ref var item = ref items[itemCount++];
            item.Codepoint = cp;
            item.Face = face;
            item.Source = source;
            item.Advance = mark ? 0f : faces[face].Advance(cp);
            item.Mark = mark;
            item.Space = cp == ' ';
            item.Blank = Rune.IsWhiteSpace(rune);
            item.Color = color;
        }
        int lastEnd = paragraphCount == 0 ? 0 : paragraphEnds[paragraphCount - 1];
        if (paragraphCount > 0 || itemCount > lastEnd) EndParagraph();
    }

    void EndParagraph()
    {
        if (paragraphCount == paragraphEnds.Length) Array.Resize(ref paragraphEnds, paragraphCount * 2);
        paragraphEnds[paragraphCount++] = itemCount;
    }

    // ---- lines --------------------------------------------------------------------------------------

    /// <summary>Splits the paragraphs into lines no wider than <paramref name="limit"/> em where spaces (and, left to right, slashes) allow.</summary>
    void BreakLines(float limit, bool wrap, bool rightToLeft)
    {
        lineCount = 0;
        widestLine = 0;
        float tolerance = float.IsPositiveInfinity(limit) ? 0 : limit * 1e-5f + 1e-6f;
        limit += tolerance;
        int start = 0;
        for (int p = 0; p < paragraphCount; p++)
        {
            int end = paragraphEnds[p];
            if (!wrap || end == start) AddLine(start, end, rightToLeft);
            else if (rightToLeft) BreakFromRight(start, end, limit);
            else BreakFromLeft(start, end, limit);
            start = end;
        }
    }

    void BreakFromLeft(int first, int end, float limit)
    {
        for (int start = first; start < end;)
        {
            int j = start, lineEnd = end;
            float width = 0;
            for (bool firstWord = true; ; firstWord = false)
            {
                float spaces = 0, word = 0;
                while (j < end && items[j].Space) spaces += items[j++].Advance;
                int wordStart = j;
                // a line may also break after a slash, so that a long file path wraps at its folders
                while (j < end && !items[j].Space) { word += items[j].Advance; if (items[j++].Codepoint == '/') break; }
                if (j == wordStart) break; // only spaces left: they end the line
                if (!firstWord && width + spaces + word > limit) { lineEnd = wordStart; break; }
                width += spaces + word;
                if (j == end) break;
            }
            AddLine(start, lineEnd, false);
            start = lineEnd;
        }
    }

    /// <summary>Right-to-left text in visual order: the first line takes the rightmost words.</summary>
    void BreakFromRight(int first, int end, float limit)
    {
        for (int stop = end; stop > first;)
        {
            int j = stop, lineStart = first;
            float width = 0;
            for (bool firstWord = true; ; firstWord = false)
            {
                float spaces = 0, word = 0;
                while (j > first && items[j - 1].Space) spaces += items[--j].Advance;
                int wordEnd = j;
                while (j > first && !items[j - 1].Space) word += items[--j].Advance;
                if (j == wordEnd) break;
                if (!firstWord && width + spaces + word > limit) { lineStart = wordEnd; break; }
                width += spaces + word;
                if (j == first) break;
            }
            AddLine(lineStart, stop, true);
            stop = lineStart;
        }
    }

    /// <summary>Adds a line; the spaces at its end in reading order hang outside its measured width.</summary>
    void AddLine(int start, int end, bool rightToLeft)
    {
        int contentStart = start, contentEnd = end;
        if (rightToLeft) while (contentStart < end && items[contentStart].Space) contentStart++;
        else while (contentEnd > start && items[contentEnd - 1].Space) contentEnd--;
        float width = 0;
        for (int k = contentStart; k < contentEnd; k++) width += items[k].Advance;

        if (lineCount == lines.Length) Array.Resize(ref lines, lineCount * 2);
        lines[lineCount++] = new Line { Start = start, End = end, ContentStart = contentStart, ContentEnd = contentEnd, Width = width };
        if (width > widestLine) widestLine = width;
    }

    static float BlockHeight(int lineCount, float lineEm, float stepEm) =>
        lineCount == 0 ? 0 : lineEm + (lineCount - 1) * stepEm;

    bool Fits(in TextLayoutRequest r, float size, float lineEm, float stepEm)
    {
        BreakLines(r.Wrap ? r.Width / size : float.PositiveInfinity, r.Wrap, r.RightToLeft);
        const float slack = 1 + 1e-5f;
        return widestLine * size <= r.Width * slack + 1e-6f
            && BlockHeight(lineCount, lineEm, stepEm) * size <= r.Height * slack + 1e-6f;
    }

    /// <summary>The largest size on the auto-size grid from the maximum down to the minimum at which the text fits.</summary>
    float FitSize(in TextLayoutRequest r, float lineEm, float stepEm)
    {
        float max = r.MaxSize > 0 ? r.MaxSize : r.FontSize;
        if (!(max > 0)) max = AutoSizeStep;
        float min = r.MinSize > 0 ? Math.Min(r.MinSize, max) : Math.Min(AutoSizeStep, max);
        if (Fits(r, max, lineEm, stepEm)) return max;
        if (!Fits(r, min, lineEm, stepEm)) return min;
        int lo = 0, hi = (int)MathF.Ceiling((max - min) / AutoSizeStep); // min + lo·step fits, min + hi·step does not (or is max)
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (Fits(r, min + mid * AutoSizeStep, lineEm, stepEm)) lo = mid;
            else hi = mid;
        }
        return min + lo * AutoSizeStep;
    }

    // ---- placement ----------------------------------------------------------------------------------

    void Place(in TextLayoutRequest r, float size, float lineEm, float stepEm)
    {
        var fonts = r.Fonts;
        float blockHeight = BlockHeight(lineCount, lineEm, stepEm) * size;
        int column = (int)r.Align % 3, row = (int)r.Align / 3;
        float top = row switch
        {
            0 => r.Height / 2,
            1 => blockHeight / 2,
            _ => -r.Height / 2 + blockHeight,
        };
        float firstBaseline = top - fonts.Ascender * size;
        float descent = fonts.Descender * size;

        if (result.buffer.Length < itemCount) result.buffer = new GlyphQuad[Math.Max(itemCount, result.buffer.Length * 2)];
        var glyphs = result.buffer;
        int n = 0, firstWord = -1;

        for (int li = 0; li < lineCount; li++)
        {
            ref readonly var line = ref lines[li];
            float baseline = firstBaseline - li * stepEm * size;
            float width = line.Width * size;
            float left = column switch
            {
                0 => -r.Width / 2,
                1 => -width / 2,
                _ => r.Width / 2 - width,
            };
            float pen = left;
            for (int k = line.Start; k < line.ContentStart; k++) pen -= items[k].Advance * size;

            float baseCentre = pen, baseAdvance = 0;
            int lineFirst = n;
            for (int k = line.Start; k < line.End; k++)
            {
                ref readonly var item = ref items[k];
                float x, advance;
                if (item.Mark)
                {
                    x = baseCentre;
                    advance = 0;
                }
                else
                {
                    x = pen;
                    advance = item.Advance * size;
                    pen += advance;
                    baseCentre = x + advance / 2;
                    baseAdvance = advance;
                }
                glyphs[n++] = new GlyphQuad(item.Codepoint, item.Face, x, baseline, advance, size, item.Color,
                                            item.Mark, item.Source, li, baseline + descent, baseAdvance);
            }

            if (firstWord < 0)
            {
                if (r.RightToLeft)
                {
                    for (int g = n - 1; g >= lineFirst && firstWord < 0; g--)
                        if (IsWordGlyph(line.Start + g - lineFirst)) firstWord = g;
                }
                else
                {
                    for (int g = lineFirst; g < n && firstWord < 0; g++)
                        if (IsWordGlyph(line.Start + g - lineFirst)) firstWord = g;
                }
            }
        }

        result.count = n;
        result.FontSize = size;
        result.LineCount = lineCount;
        result.Width = widestLine * size;
        result.Height = blockHeight;
        result.FirstWordFirstChar = firstWord;
    }

    bool IsWordGlyph(int item) => !items[item].Blank && !items[item].Mark;
}
