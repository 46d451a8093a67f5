using System.Buffers;
using System.Globalization;
using static Huroof.Platform.Text.ArabicTables;

namespace Huroof.Platform.Text;

/// <summary>
/// Turns logical Arabic text into display text that a plain glyph renderer can draw left to right:
/// every letter becomes its contextual presentation form (isolated, final, initial or medial, lam-alef
/// as one ligature), and every line is put in visual order by the Unicode bidirectional algorithm
/// (<see cref="Bidi"/>) as one right-to-left paragraph: bracket pairs resolved, mirrored characters
/// mirrored. Marks stay after their letter.
/// </summary>
public static class ArabicShaper
{
    const char Lam = '\u0644', Zwnj = '\u200C', Zwj = '\u200D';
    const char Lrm = '\u200E', Rlm = '\u200F', Alm = '\u061C';
    const int StackChars = 256;

    /// <summary>
    /// Logical text to display text (visual order, left to right, presentation forms). Each line
    /// ('\n' or '\r' ends one, and stays where it was) is shaped and ordered on its own; a line with
    /// no right-to-left letter and no Arabic digit is kept as it is, and text with none is returned as it is.
    /// </summary>
    public static string Shape(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        if (!ContainsRightToLeft(logical)) return logical;

        int n = logical.Length;
        char[]? rentedChars = null;
        byte[]? rentedLevels = null;
        int[]? rentedOrder = null;
        Span<char> chars = n <= StackChars
            ? stackalloc char[StackChars * 2]
            : (rentedChars = ArrayPool<char>.Shared.Rent(n * 2));
        Span<byte> levels = n <= StackChars
            ? stackalloc byte[StackChars]
            : (rentedLevels = ArrayPool<byte>.Shared.Rent(n));
        Span<int> order = n <= StackChars
            ? stackalloc int[StackChars]
            : (rentedOrder = ArrayPool<int>.Shared.Rent(n));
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
                    written += Reorder(shaped[..length], levels[..length], order[..length], display[written..]);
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
            if (rentedOrder is not null) ArrayPool<int>.Shared.Return(rentedOrder);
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
            if (c == Lam && next < line.Length && LamAlef(line[next]) is var ligature && ligature != 0 && OnlyMarks(line[(i + 1)..next]))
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

    /// <summary>Whether a run holds marks alone: lam and alef make one ligature across their marks, not across a format character.</summary>
    static bool OnlyMarks(ReadOnlySpan<char> run)
    {
        foreach (var c in run)
            if (!IsMark(c)) return false;
        return true;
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
        // the left-to-right mark is a strong left-to-right character: between right-to-left letters it always stands
        // at another embedding level than theirs, and letters join only within one level run
        if (c < '\u00AD' || c == Lrm) return 0;
        // Outside the block, what the Unicode data lists (ZWJ causes a join; ZWNJ, the isolates and U+180E break one),
        // else marks and format characters are transparent and everything else is non-joining.
        int listed = BidiTables.JoiningListedChars.BinarySearch(c);
        if (listed >= 0)
            return BidiTables.JoiningListedTypes[listed] switch
            {
                'C' => JoinsPrevious | JoinsNext,
                'T' => Transparent,
                _ => 0,
            };
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format => Transparent,
            _ => 0,
        };
    }

    // ---- bidi levels and visual order ----

    static bool ContainsRightToLeft(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] < '\u0590') continue;
            if (Bidi.ClassAt(text, i) is BidiTables.R or BidiTables.AL or BidiTables.AN) return true;
        }
        return false;
    }

    /// <summary>
    /// Resolves the embedding level of every character of a right-to-left line by the bidirectional algorithm at
    /// paragraph level 1; a mark, or the second half of a surrogate pair, always takes the level of what it follows.
    /// </summary>
    static void ResolveLevels(ReadOnlySpan<char> line, Span<byte> level)
    {
        Bidi.ResolveLevels(line, 1, level);
        for (int i = 1; i < line.Length; i++)
            if (IsContinuation(line, i)) level[i] = level[i - 1];
    }

    /// <summary>
    /// Writes the line in visual order (L2), a letter keeping its marks after it, mirrors what has a mirrored glyph in
    /// right-to-left text (L4) and drops the invisible direction marks.
    /// </summary>
    static int Reorder(ReadOnlySpan<char> line, ReadOnlySpan<byte> level, Span<int> order, Span<char> dest)
    {
        int n = line.Length;
        Bidi.VisualOrder(level, order);
        // Reversed runs put a letter's marks before it: turn each such cluster back.
        for (int j = 0; j < n; j++)
        {
            if (!IsContinuation(line, order[j])) continue;
            int start = j;
            while (j + 1 < n && order[j + 1] == order[j] - 1 && IsContinuation(line, order[j + 1])) j++;
            if (j + 1 < n && order[j + 1] == order[j] - 1) order[start..(++j + 1)].Reverse();
        }
        int k = 0;
        for (int j = 0; j < n; j++)
        {
            int i = order[j];
            char c = line[i];
            if (IsDirectionMark(c)) continue;
            dest[k++] = (level[i] & 1) == 1 ? Bidi.Mirror(c) : c;
        }
        return k;
    }

    static bool IsContinuation(ReadOnlySpan<char> line, int i) =>
        IsMark(line[i]) || (char.IsLowSurrogate(line[i]) && i > 0 && char.IsHighSurrogate(line[i - 1]));

    static bool IsDirectionMark(char c) => c is Lrm or Rlm or Alm;
}
