using System.Buffers;
using System.Globalization;
using static Huroof.Platform.Text.ArabicTables;

namespace Huroof.Platform.Text;

/// <summary>
/// Turns logical Arabic text into display text that a plain glyph renderer can draw left to right:
/// every letter becomes its contextual presentation form (isolated, final, initial or medial, lam-alef
/// as one ligature), and every line is put in visual order by a one-line form of the Unicode
/// bidirectional algorithm with a right-to-left paragraph direction. Marks stay after their letter.
/// </summary>
public static class ArabicShaper
{
    const char Lam = '\u0644', Zwnj = '\u200C', Zwj = '\u200D';
    const char Lrm = '\u200E', Rlm = '\u200F', Alm = '\u061C';
    const int StackChars = 256;

    /// <summary>
    /// Logical text to display text (visual order, left to right, presentation forms). Each line
    /// ('\n' or '\r' ends one, and stays where it was) is shaped and ordered on its own; a line with
    /// no right-to-left letter is kept as it is, and text with none is returned as it is.
    /// </summary>
    public static string Shape(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        if (!ContainsRightToLeft(logical)) return logical;

        int n = logical.Length;
        char[]? rentedChars = null;
        byte[]? rentedLevels = null;
        Span<char> chars = n <= StackChars
            ? stackalloc char[StackChars * 2]
            : (rentedChars = ArrayPool<char>.Shared.Rent(n * 2));
        Span<byte> levels = n <= StackChars
            ? stackalloc byte[StackChars]
            : (rentedLevels = ArrayPool<byte>.Shared.Rent(n));
        Span<char> shaped = chars[..n];
        Span<char> display = chars.Slice(n, n);
        try
        {
            int written = 0;
            for (int start = 0; start <= n;)
            {
                int end = start;
                while (end < n && logical[end] is not ('\n' or '\r')) end++;
                ReadOnlySpan<char> line = logical.AsSpan(start, end - start);
                if (ContainsRightToLeft(line))
                {
                    int length = ShapeLine(line, shaped);
                    ResolveLevels(shaped[..length], levels[..length]);
                    written += Reorder(shaped[..length], levels[..length], display[written..]);
                }
                else
                {
                    line.CopyTo(display[written..]);
                    written += line.Length;
                }
                if (end < n) display[written++] = logical[end];
                start = end + 1;
            }
            return new string(display[..written]);
        }
        finally
        {
            if (rentedChars is not null) ArrayPool<char>.Shared.Return(rentedChars);
            if (rentedLevels is not null) ArrayPool<byte>.Shared.Return(rentedLevels);
        }
    }

    /// <summary>True for a combining mark (Unicode category NonSpacingMark: harakat, shadda, tanween, superscript alef...).</summary>
    public static bool IsMark(char c) =>
        c >= '\u0300' && CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark;

    // ---- contextual forms ----

    /// <summary>Writes the line with each letter in its contextual form; returns the length written (never more than the line's).</summary>
    static int ShapeLine(ReadOnlySpan<char> line, Span<char> dest)
    {
        int k = 0;
        bool previousJoinsNext = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            byte joining = JoiningOf(c);
            if ((joining & Transparent) != 0)
            {
                dest[k++] = c;
                continue;
            }
            if (c is Zwj or Zwnj)
            {
                // They only steer joining; nothing is drawn for them.
                previousJoinsNext = c == Zwj;
                continue;
            }

            int next = SkipTransparent(line, i + 1);
            bool joinsPrevious = previousJoinsNext && (joining & JoinsPrevious) != 0;
            if (c == Lam && next < line.Length && LamAlef(line[next]) is var ligature && ligature != 0)
            {
                dest[k++] = (char)(joinsPrevious ? ligature + 1 : ligature);
                // The lam's marks follow the ligature; the alef's marks come next through the loop.
                for (int m = i + 1; m < next; m++) dest[k++] = line[m];
                i = next;
                previousJoinsNext = false;
                continue;
            }

            bool canJoinNext = (joining & JoinsNext) != 0;
            previousJoinsNext = canJoinNext;
            char form = '\0';
            if ((uint)(c - ArabicBlock) < 256u)
            {
                bool joinsNext = canJoinNext && next < line.Length && (JoiningOf(line[next]) & JoinsPrevious) != 0;
                int slot = joinsPrevious ? (joinsNext ? Medial : Final) : (joinsNext ? Initial : Isolated);
                form = Forms[(c - ArabicBlock) * 4 + slot];
            }
            dest[k++] = form != '\0' ? form : c;
        }
        return k;
    }

    static int SkipTransparent(ReadOnlySpan<char> line, int i)
    {
        while (i < line.Length && (JoiningOf(line[i]) & Transparent) != 0) i++;
        return i;
    }

    /// <summary>Isolated lam-alef ligature for an alef (the final form is the next code point), or 0.</summary>
    static int LamAlef(char alef) => alef switch
    {
        '\u0627' => 0xFEFB,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0622' => 0xFEF5,
        _ => 0,
    };

    static byte JoiningOf(char c)
    {
        if ((uint)(c - ArabicBlock) < 256u) return Joining[c - ArabicBlock];
        if (c == Zwj) return JoinsPrevious | JoinsNext;
        if (c < '\u00AD' || c == Zwnj) return 0;
        // Outside the table, marks and format characters are transparent, everything else is non-joining.
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format => Transparent,
            _ => 0,
        };
    }

    // ---- bidi levels ----

    static bool ContainsRightToLeft(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] < '\u0590') continue;
            byte bidi = ClassAt(text, i);
            if (bidi is R or AL) return true;
        }
        return false;
    }

    /// <summary>
    /// Resolves the embedding level of every character of a right-to-left line: 1 for right-to-left,
    /// 2 for left-to-right text and numbers (weak types W1-W7, neutrals N1-N2, levels I2 and L1).
    /// </summary>
    static void ResolveLevels(ReadOnlySpan<char> line, Span<byte> level)
    {
        int n = line.Length;
        Span<byte> bidi = level; // the classes are resolved in place, then replaced by levels
        for (int i = 0; i < n; i++)
        {
            bidi[i] = ClassAt(line, i);
            if (char.IsHighSurrogate(line[i]) && i + 1 < n && char.IsLowSurrogate(line[i + 1]))
            {
                bidi[i + 1] = bidi[i];
                i++;
            }
        }

        // W1: a mark takes the class of what it sits on. W2: European digits after Arabic letters are Arabic numbers. W3: AL is R.
        byte lastStrong = R;
        for (int i = 0; i < n; i++)
        {
            if (bidi[i] == NSM) bidi[i] = i == 0 ? R : bidi[i - 1];
            byte b = bidi[i];
            if (b is L or R or AL) lastStrong = b;
            else if (b == EN && lastStrong == AL) bidi[i] = AN;
        }
        for (int i = 0; i < n; i++)
            if (bidi[i] == AL) bidi[i] = R;

        // W4: one separator between two numbers of the same kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            byte before = bidi[i - 1], after = bidi[i + 1];
            if (bidi[i] == ES && before == EN && after == EN) bidi[i] = EN;
            else if (bidi[i] == CS && before == after && before is EN or AN) bidi[i] = before;
        }

        // W5: terminators (%, currency...) next to European digits belong to them; W6: other separators are neutral.
        for (int i = 0; i < n;)
        {
            if (bidi[i] != ET) { i++; continue; }
            int end = i;
            while (end < n && bidi[end] == ET) end++;
            bool toNumber = (i > 0 && bidi[i - 1] == EN) || (end < n && bidi[end] == EN);
            for (int m = i; m < end; m++) bidi[m] = toNumber ? EN : ON;
            i = end;
        }
        for (int i = 0; i < n; i++)
            if (bidi[i] is ES or CS) bidi[i] = ON;

        // W7: European digits inside left-to-right text are left-to-right text.
        lastStrong = R;
        for (int i = 0; i < n; i++)
        {
            byte b = bidi[i];
            if (b is L or R) lastStrong = b;
            else if (b == EN && lastStrong == L) bidi[i] = L;
        }

        // N1, N2: neutrals between two sides of the same direction take it (numbers count as R), else R.
        for (int i = 0; i < n;)
        {
            if (!IsNeutral(bidi[i])) { i++; continue; }
            int end = i;
            while (end < n && IsNeutral(bidi[end])) end++;
            bool before = i == 0 || bidi[i - 1] != L;
            bool after = end == n || bidi[end] != L;
            byte resolved = !before && !after ? L : R;
            for (int m = i; m < end; m++) bidi[m] = resolved;
            i = end;
        }

        // I2: in a right-to-left paragraph, left-to-right text and numbers go one level up.
        for (int i = 0; i < n; i++) level[i] = bidi[i] == R ? (byte)1 : (byte)2;

        // L1: tabs, and spaces before a tab or at the end of the line, are at the paragraph level.
        for (int i = n - 1; i >= 0 && IsWhitespace(line, i); i--) level[i] = 1;
        for (int i = 0; i < n; i++)
        {
            if (ClassAt(line, i) != S) continue;
            level[i] = 1;
            for (int m = i - 1; m >= 0 && IsWhitespace(line, m); m--) level[m] = 1;
        }

        // A mark, or the second half of a surrogate pair, always goes with what it follows.
        for (int i = 1; i < n; i++)
            if (IsContinuation(line, i)) level[i] = level[i - 1];
    }

    static bool IsNeutral(byte bidi) => bidi is WS or ON or S;

    static bool IsWhitespace(ReadOnlySpan<char> line, int i) => ClassAt(line, i) == WS;

    // ---- visual order ----

    /// <summary>
    /// Writes the line in visual order: the whole line reversed, except that left-to-right runs (level 2)
    /// keep their order and a letter keeps its marks after it. Mirrors brackets in right-to-left text
    /// and drops the invisible direction marks.
    /// </summary>
    static int Reorder(ReadOnlySpan<char> line, ReadOnlySpan<byte> level, Span<char> dest)
    {
        int k = 0;
        for (int i = line.Length - 1; i >= 0;)
        {
            int start = i;
            if (level[i] == 2)
            {
                while (start > 0 && level[start - 1] == 2) start--;
                for (int m = start; m <= i; m++)
                    if (!IsDirectionMark(line[m])) dest[k++] = line[m];
            }
            else
            {
                while (start > 0 && IsContinuation(line, start)) start--;
                if (!IsDirectionMark(line[start])) dest[k++] = Mirror(line[start]);
                for (int m = start + 1; m <= i; m++) dest[k++] = line[m];
            }
            i = start - 1;
        }
        return k;
    }

    static bool IsContinuation(ReadOnlySpan<char> line, int i) =>
        IsMark(line[i]) || (char.IsLowSurrogate(line[i]) && i > 0 && char.IsHighSurrogate(line[i - 1]));

    static bool IsDirectionMark(char c) => c is Lrm or Rlm or Alm;

    static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        '‹' => '›',
        '›' => '‹',
        _ => c,
    };

    // ---- bidi classes ----

    /// <summary>Bidi class of the code point starting at <paramref name="i"/> (a surrogate pair is read whole).</summary>
    static byte ClassAt(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        if (c < '\u0100') return Latin1Classes[c];
        if ((uint)(c - ArabicBlock) < 256u) return ArabicClasses[c - ArabicBlock];
        if (char.IsSurrogate(c))
        {
            if (!char.IsHighSurrogate(c) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return ON;
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            if (cp is >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF) return R;
            return ClassOfCategory(CharUnicodeInfo.GetUnicodeCategory(cp));
        }
        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(c);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return NSM;
        switch (c)
        {
            case '\uFB29':
                return ES;
            case >= '\u0590' and <= '\u05FF':
            case >= '\u07C0' and <= '\u085F':
            case >= '\uFB1D' and <= '\uFB4F':
            case Rlm:
                return R;
            case '\uFD3E' or '\uFD3F':
                return ON;
            case >= '\u0700' and <= '\u08FF':
            case >= '\uFB50' and <= '\uFDFF':
            case >= '\uFE70' and <= '\uFEFE':
                return AL;
            case Lrm:
                return L;
            case >= '\u2000' and <= '\u200A' or '\u2028' or '\u205F' or '\u3000' or '\u1680':
                return WS;
            case '\u2029':
                return S;
            case '\u2070' or (>= '\u2074' and <= '\u2079') or (>= '\u2080' and <= '\u2089') or (>= '\u2488' and <= '\u249B') or (>= '\uFF10' and <= '\uFF19'):
                return EN;
            case '\u207A' or '\u207B' or '\u208A' or '\u208B' or '\u2212' or '\uFE62' or '\uFE63' or '\uFF0B' or '\uFF0D':
                return ES;
            case '\u202F' or '\u2044' or '\uFE50' or '\uFE52' or '\uFE55' or '\uFF0C' or '\uFF0E' or '\uFF0F' or '\uFF1A':
                return CS;
            case (>= '\u2030' and <= '\u2034') or (>= '\u20A0' and <= '\u20CF') or '\u2213' or '\u212E'
                or '\uFE5F' or '\uFE69' or '\uFE6A' or (>= '\uFF03' and <= '\uFF05') or '\uFFE0' or '\uFFE1' or '\uFFE5' or '\uFFE6':
                return ET;
        }
        return ClassOfCategory(category);
    }

    static byte ClassOfCategory(UnicodeCategory category) => category switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.PrivateUse => L,
        UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => NSM,
        _ => ON,
    };
}
