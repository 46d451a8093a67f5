using System.Buffers;
using static Huroof.Platform.Text.BidiTables;

namespace Huroof.Platform.Text;

/// <summary>
/// The Unicode bidirectional algorithm for one line that is a whole paragraph at a given paragraph level: weak types
/// (W1-W7), bracket pairs (N0), the other neutrals (N1-N2), implicit levels (I1-I2), trailing and separator whitespace
/// (L1), reordering (L2) and mirroring (L4). Explicit embeddings, overrides and isolates are not applied: their
/// controls are dropped from the resolution like boundary neutrals (LRE, RLE, LRO, RLO, PDF) or count as neutrals
/// (LRI, RLI, FSI, PDI). Characters are read as UTF-16: a surrogate pair is one code point and takes one level.
/// </summary>
public static class Bidi
{
    const int StackLength = 256;
    const int MaxBracketDepth = 63;

    /// <summary>Bidi class of every BMP code point, decoded once from the ranges (64 KB).</summary>
    static readonly byte[] Bmp = DecodeBmp();

    static byte[] DecodeBmp()
    {
        var classes = new byte[0x10000];
        ReadOnlySpan<int> starts = RangeStarts;
        for (int i = 0; i < starts.Length && starts[i] < classes.Length; i++)
        {
            int end = i + 1 < starts.Length ? Math.Min(starts[i + 1], classes.Length) : classes.Length;
            classes.AsSpan(starts[i], end - starts[i]).Fill(RangeClasses[i]);
        }
        return classes;
    }

    /// <summary>Bidi class of a code point.</summary>
    internal static byte ClassOf(int codePoint)
    {
        if ((uint)codePoint < 0x10000u) return Bmp[codePoint];
        ReadOnlySpan<int> starts = RangeStarts;
        int lo = 0, hi = starts.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (starts[mid] <= codePoint) lo = mid;
            else hi = mid - 1;
        }
        return RangeClasses[lo];
    }

    /// <summary>Bidi class of the code point starting at <paramref name="i"/> (a surrogate pair is read whole).</summary>
    internal static byte ClassAt(ReadOnlySpan<char> text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return ClassOf(char.ConvertToUtf32(c, text[i + 1]));
        return ClassOf(c);
    }

    /// <summary>The mirrored glyph character of <paramref name="c"/>, or <paramref name="c"/> when it has none.</summary>
    internal static char Mirror(char c)
    {
        int at = MirroredChars.BinarySearch(c);
        return at >= 0 ? MirrorGlyphs[at] : c;
    }

    /// <summary>Key of a paired bracket (its pair's opening bracket, plus 0x10000 when it opens), or -1.</summary>
    static int BracketKey(char c)
    {
        int at = BracketChars.BinarySearch(c);
        return at >= 0 ? BracketKeys[at] : -1;
    }

    static bool IsRemoved(byte bidi) => bidi is BN or LRE or RLE or LRO or RLO or PDF;

    static bool IsNeutralOrIsolate(byte bidi) => bidi is B or S or WS or ON or LRI or RLI or FSI or PDI;

    /// <summary>The strong direction a resolved class counts as for neutrals (numbers count as R), or ON.</summary>
    static byte StrongOf(byte bidi) => bidi switch
    {
        L => L,
        R or AL or EN or AN => R,
        _ => ON,
    };

    /// <summary>
    /// Resolves the embedding level of every UTF-16 unit of <paramref name="line"/> at paragraph level 0
    /// (left to right) or 1 (right to left). A low surrogate takes its pair's level; a dropped control takes the level
    /// of what precedes it.
    /// </summary>
    public static void ResolveLevels(ReadOnlySpan<char> line, int paragraphLevel, Span<byte> levels)
    {
        int n = line.Length;
        if (n == 0) return;
        byte[]? rentedBytes = null;
        int[]? rentedInts = null;
        Span<byte> bytes = n <= StackLength ? stackalloc byte[StackLength * 2] : (rentedBytes = ArrayPool<byte>.Shared.Rent(n * 2));
        Span<int> ints = n <= StackLength ? stackalloc int[StackLength * 2] : (rentedInts = ArrayPool<int>.Shared.Rent(n * 2));
        try
        {
            Resolve(line, paragraphLevel & 1, levels[..n], bytes[..n], bytes.Slice(n, n), ints[..n], ints.Slice(n, n));
        }
        finally
        {
            if (rentedBytes is not null) ArrayPool<byte>.Shared.Return(rentedBytes);
            if (rentedInts is not null) ArrayPool<int>.Shared.Return(rentedInts);
        }
    }

    static void Resolve(ReadOnlySpan<char> line, int p, Span<byte> levels, Span<byte> original, Span<byte> t,
        Span<int> position, Span<int> partner)
    {
        int n = line.Length;
        // The sequence the rules run on: one entry a code point, without the dropped controls.
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            byte bidi = ClassAt(line, i);
            original[i] = bidi;
            bool pair = char.IsHighSurrogate(line[i]) && i + 1 < n && char.IsLowSurrogate(line[i + 1]);
            if (!IsRemoved(bidi))
            {
                position[m] = i;
                t[m++] = bidi;
            }
            if (pair) original[++i] = bidi;
        }
        byte e = p == 1 ? R : L; // embedding direction, and sos and eos of the one run
        Span<byte> type = t[..m];

        // W1: a mark takes the class of what precedes it.
        for (int k = 0; k < m; k++)
        {
            if (type[k] != NSM) continue;
            type[k] = k == 0 ? e : type[k - 1] is LRI or RLI or FSI or PDI ? ON : type[k - 1];
        }
        // W2: European numbers after an Arabic letter are Arabic numbers. W3: AL is R.
        byte lastStrong = e;
        for (int k = 0; k < m; k++)
        {
            byte b = type[k];
            if (b is L or R or AL) lastStrong = b;
            else if (b == EN && lastStrong == AL) type[k] = AN;
        }
        for (int k = 0; k < m; k++)
            if (type[k] == AL) type[k] = R;
        // W4: a single separator between two numbers of the same kind joins them.
        for (int k = 1; k + 1 < m; k++)
        {
            byte before = type[k - 1], after = type[k + 1];
            if (type[k] == ES && before == EN && after == EN) type[k] = EN;
            else if (type[k] == CS && before == after && before is EN or AN) type[k] = before;
        }
        // W5: terminators next to European numbers are European numbers. W6: other separators and terminators are ON.
        for (int k = 0; k < m;)
        {
            if (type[k] != ET) { k++; continue; }
            int end = k;
            while (end < m && type[end] == ET) end++;
            bool toNumber = (k > 0 && type[k - 1] == EN) || (end < m && type[end] == EN);
            for (int j = k; j < end; j++) type[j] = toNumber ? EN : ON;
            k = end;
        }
        for (int k = 0; k < m; k++)
            if (type[k] is ES or ET or CS) type[k] = ON;
        // W7: European numbers after left-to-right text are left-to-right.
        lastStrong = e;
        for (int k = 0; k < m; k++)
        {
            byte b = type[k];
            if (b is L or R) lastStrong = b;
            else if (b == EN && lastStrong == L) type[k] = L;
        }

        ResolveBrackets(line, original, type, position[..m], partner[..m], e);

        // N1, N2: a run of neutrals between two sides of the same direction takes it, else the embedding direction.
        for (int k = 0; k < m;)
        {
            if (!IsNeutralOrIsolate(type[k])) { k++; continue; }
            int end = k;
            while (end < m && IsNeutralOrIsolate(type[end])) end++;
            byte before = k == 0 ? e : StrongOf(type[k - 1]);
            byte after = end == m ? e : StrongOf(type[end]);
            byte resolved = before == after ? before : e;
            for (int j = k; j < end; j++) type[j] = resolved;
            k = end;
        }

        // I1, I2.
        levels.Fill((byte)p);
        for (int k = 0; k < m; k++)
        {
            byte b = type[k];
            levels[position[k]] = (byte)(p == 0
                ? b == R ? 1 : b is AN or EN ? 2 : 0
                : b is L or EN or AN ? 2 : 1);
        }
        // Dropped controls take the level before them, a low surrogate its pair's.
        for (int i = 1, k = 0; i < n; i++)
        {
            while (k < m && position[k] < i) k++;
            if (k < m && position[k] == i) continue;
            levels[i] = levels[i - 1];
        }

        // L1: separators, and whitespace (with isolate controls and dropped controls) before one or at the end of the
        // line, are at the paragraph level.
        bool trailing = true;
        for (int i = n - 1; i >= 0; i--)
        {
            byte b = original[i];
            if (b is S or B)
            {
                levels[i] = (byte)p;
                trailing = true;
            }
            else if (trailing && (b is WS or LRI or RLI or FSI or PDI || IsRemoved(b))) levels[i] = (byte)p;
            else trailing = false;
        }
    }

    /// <summary>
    /// N0: paired brackets take the embedding direction when it is inside them, else the direction inside them when
    /// the context before them has it too; marks after a bracket follow it.
    /// </summary>
    static void ResolveBrackets(ReadOnlySpan<char> line, ReadOnlySpan<byte> original, Span<byte> type,
        ReadOnlySpan<int> position, Span<int> partner, byte e)
    {
        int m = type.Length;
        Span<int> openKey = stackalloc int[MaxBracketDepth];
        Span<int> openAt = stackalloc int[MaxBracketDepth];
        int depth = 0;
        bool any = false;
        partner.Fill(-1);
        for (int k = 0; k < m; k++)
        {
            if (type[k] != ON) continue;
            int key = BracketKey(line[position[k]]);
            if (key < 0) continue;
            if (key >= 0x10000)
            {
                if (depth == MaxBracketDepth) break; // too deep: no more pairs in this line
                openKey[depth] = key & 0xFFFF;
                openAt[depth++] = k;
                continue;
            }
            for (int s = depth - 1; s >= 0; s--)
            {
                if (openKey[s] != key) continue;
                partner[openAt[s]] = k;
                any = true;
                depth = s;
                break;
            }
        }
        if (!any) return;

        byte opposite = e == R ? L : R;
        for (int open = 0; open < m; open++)
        {
            int close = partner[open];
            if (close < 0) continue;
            bool embedding = false, other = false;
            for (int k = open + 1; k < close && !embedding; k++)
            {
                byte strong = StrongOf(type[k]);
                if (strong == e) embedding = true;
                else if (strong != ON) other = true;
            }
            byte resolved;
            if (embedding) resolved = e;
            else if (other)
            {
                byte context = e;
                for (int k = open - 1; k >= 0; k--)
                {
                    byte strong = StrongOf(type[k]);
                    if (strong == ON) continue;
                    context = strong;
                    break;
                }
                resolved = context == opposite ? opposite : e;
            }
            else continue;
            SetBracket(original, type, position, open, resolved);
            SetBracket(original, type, position, close, resolved);
        }
    }

    static void SetBracket(ReadOnlySpan<byte> original, Span<byte> type, ReadOnlySpan<int> position, int k, byte resolved)
    {
        type[k] = resolved;
        for (int j = k + 1; j < type.Length && original[position[j]] == NSM; j++) type[j] = resolved;
    }

    /// <summary>
    /// L2: <paramref name="order"/> becomes the logical index of each visual position, left to right: from the highest
    /// level down to the lowest odd one (the lowest level, rounded up to odd), every run at that level or above is
    /// reversed.
    /// </summary>
    public static void VisualOrder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        int n = levels.Length;
        int highest = 0, lowest = byte.MaxValue;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            highest = Math.Max(highest, levels[i]);
            lowest = Math.Min(lowest, levels[i]);
        }
        for (int level = highest; level >= (lowest | 1); level--)
        {
            for (int j = 0; j < n;)
            {
                if (levels[order[j]] < level) { j++; continue; }
                int end = j;
                while (end < n && levels[order[end]] >= level) end++;
                order[j..end].Reverse();
                j = end;
            }
        }
    }
}
