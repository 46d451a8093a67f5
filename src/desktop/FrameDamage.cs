using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Huroof.Desktop;

/// <summary>A rectangle of whole pixels, from (X0, Y0) inclusive to (X1, Y1) exclusive; empty when either size is not positive.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The pixels a shape between these float bounds can touch (with one pixel more for filtering).</summary>
    public static PixelRect Around(float x0, float y0, float x1, float y1) =>
        float.IsFinite(x0 + y0 + x1 + y1)
            ? new((int)MathF.Floor(Math.Max(x0, -1e6f)) - 1, (int)MathF.Floor(Math.Max(y0, -1e6f)) - 1, (int)MathF.Ceiling(Math.Min(x1, 1e6f)) + 1, (int)MathF.Ceiling(Math.Min(y1, 1e6f)) + 1)
            : Empty;

    /// <summary>The pixels wholly inside these float bounds.</summary>
    public static PixelRect Inside(float x0, float y0, float x1, float y1) =>
        float.IsFinite(x0 + y0 + x1 + y1)
            ? new((int)MathF.Ceiling(Math.Max(x0, -1e6f)), (int)MathF.Ceiling(Math.Max(y0, -1e6f)), (int)MathF.Floor(Math.Min(x1, 1e6f)), (int)MathF.Floor(Math.Min(y1, 1e6f)))
            : Empty;

    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(PixelRect o)
    {
        var r = new PixelRect(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        return r.IsEmpty ? Empty : r;
    }

    public bool Overlaps(PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public bool Contains(PixelRect o) => o.IsEmpty || (X0 <= o.X0 && Y0 <= o.Y0 && X1 >= o.X1 && Y1 >= o.Y1);
}

/// <summary>
/// The part of the window a frame must draw again: a few rectangles, each of which is drawn in a pass of its own.
/// Two rectangles become one when that adds less than <see cref="Slack"/> pixels to draw (a pass costs about as much as
/// that many pixels), and there are never more than <see cref="MaxRects"/>.
/// </summary>
internal sealed class Damage
{
    public const int MaxRects = 12;
    public const long Slack = 48 * 48;

    readonly List<PixelRect> rects = new();
    PixelRect window;

    public IReadOnlyList<PixelRect> Rects => rects;
    public bool IsEmpty => rects.Count == 0;
    public bool IsWhole => rects.Count == 1 && rects[0] == window;

    /// <summary>The pixels of all the rectangles (those covered twice count twice).</summary>
    public long Area { get { long a = 0; foreach (var r in rects) a += r.Area; return a; } }

    public void Clear(PixelRect window)
    {
        this.window = window;
        rects.Clear();
    }

    public void AddWhole()
    {
        rects.Clear();
        if (!window.IsEmpty) rects.Add(window);
    }

    public void Add(PixelRect r)
    {
        r = r.Intersect(window);
        if (r.IsEmpty) return;
        for (int i = 0; i < rects.Count; i++)
        {
            var u = rects[i].Union(r);
            if (u.Area <= rects[i].Area + r.Area + Slack)
            {
                // merged: the larger one may now reach others
                rects.RemoveAt(i);
                r = u;
                i = -1;
            }
        }
        rects.Add(r);
        while (rects.Count > MaxRects) MergeCheapestPair();
    }

    void MergeCheapestPair()
    {
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                long growth = rects[i].Union(rects[j]).Area - rects[i].Area - rects[j].Area;
                if (growth < best) (best, bi, bj) = (growth, i, j);
            }
        var u = rects[bi].Union(rects[bj]);
        rects.RemoveAt(bj);
        rects[bi] = u;
    }
}

/// <summary>
/// Which drawing commands of a frame differ from those of the frame before: the commands of the old list that are not
/// in the new one and those of the new list that were not in the old one, along a common subsequence of the two.
/// A pixel that none of them touches is drawn by the same commands in the same order in both frames, so it has not
/// changed; the frame need only draw again where they lie.
/// </summary>
internal sealed class FrameDiff
{
    /// <summary>Beyond this many removed and added commands, everything between the first and the last change counts as changed.</summary>
    public const int MaxEdits = 64;

    public readonly List<int> Removed = new(), Added = new();
    readonly int[] trace = new int[(MaxEdits + 1) * (2 * MaxEdits + 3)];

    static bool Same<T>(in T a, in T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    public void Compare<T>(ReadOnlySpan<T> old, ReadOnlySpan<T> now) where T : unmanaged
    {
        Removed.Clear();
        Added.Clear();
        int start = 0;
        while (start < old.Length && start < now.Length && Same(old[start], now[start])) start++;
        int endOld = old.Length, endNew = now.Length;
        while (endOld > start && endNew > start && Same(old[endOld - 1], now[endNew - 1])) { endOld--; endNew--; }
        if (endOld == start && endNew == start) return;
        var a = old[start..endOld];
        var b = now[start..endNew];
        if (a.Length == b.Length)
        {
            // the same number of commands: each one changed in place (moved, recoloured), the usual case
            for (int i = 0; i < a.Length; i++)
                if (!Same(a[i], b[i])) { Removed.Add(start + i); Added.Add(start + i); }
            return;
        }
        // an edit script has at least as many steps as the lengths differ: past the limit, no search (a scene loaded)
        if (Math.Abs(a.Length - b.Length) > MaxEdits || !ShortestEdit(a, b, start) || !Consistent(a, b, start))
        {
            Removed.Clear();
            Added.Clear();
            for (int i = start; i < endOld; i++) Removed.Add(i);
            for (int i = start; i < endNew; i++) Added.Add(i);
        }
    }

    /// <summary>Whether what is left of a and b without the removed and added commands is the same, in order.</summary>
    bool Consistent<T>(ReadOnlySpan<T> a, ReadOnlySpan<T> b, int offset) where T : unmanaged
    {
        Removed.Sort();
        Added.Sort();
        int x = 0, y = 0, r = 0, s = 0;
        while (true)
        {
            while (r < Removed.Count && Removed[r] - offset == x) { x++; r++; }
            while (s < Added.Count && Added[s] - offset == y) { y++; s++; }
            if (x >= a.Length || y >= b.Length) return x == a.Length && y == b.Length && r == Removed.Count && s == Added.Count;
            if (!Same(a[x], b[y])) return false;
            x++;
            y++;
        }
    }

    /// <summary>Myers' greedy shortest edit script between a and b, when it has at most <see cref="MaxEdits"/> steps.</summary>
    bool ShortestEdit<T>(ReadOnlySpan<T> a, ReadOnlySpan<T> b, int offset) where T : unmanaged
    {
        int n = a.Length, m = b.Length, width = 2 * MaxEdits + 3, mid = MaxEdits + 1;
        var v = trace.AsSpan(0, width);
        v.Clear();
        int found = -1;
        for (int d = 0; d <= MaxEdits && found < 0; d++)
        {
            var row = trace.AsSpan(d * width, width);
            if (d > 0) trace.AsSpan((d - 1) * width, width).CopyTo(row);
            for (int k = -d; k <= d; k += 2)
            {
                int x = k == -d || (k != d && row[mid + k - 1] < row[mid + k + 1]) ? row[mid + k + 1] : row[mid + k - 1] + 1;
                int y = x - k;
                while (x < n && y < m && Same(a[x], b[y])) { x++; y++; }
                row[mid + k] = x;
                if (x >= n && y >= m) { found = d; break; }
            }
        }
        if (found < 0) return false;
        // walk back from the end, step by step, noting what each step removed or added
        int cx = n, cy = m;
        for (int d = found; d > 0; d--)
        {
            var prev = trace.AsSpan((d - 1) * width, width);
            int k = cx - cy;
            bool down = k == -d || (k != d && prev[mid + k - 1] < prev[mid + k + 1]);
            int pk = down ? k + 1 : k - 1;
            int px = prev[mid + pk], py = px - pk;
            if (down) Added.Add(offset + py);
            else Removed.Add(offset + px);
            (cx, cy) = (px, py);
        }
        return true;
    }
}
