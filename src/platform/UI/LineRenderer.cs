/*
 * Keeps a polyline's points in a buffer that may be longer than the line: positionCount says how
 * many are in use, and the accessors reach no further.
 */
using System.Numerics;

namespace Huroof.Platform;

/// <summary>A polyline in world units, drawn with a width and a colour.</summary>
public sealed class LineRenderer : Graphic
{
    Vector2[] points = new Vector2[8];
    int count;
    public float width = 8;

    public LineRenderer() => raycastTarget = false;

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) value = 0;
            // Growing at least doubles the buffer: 9 points on 8 slots make 16. Shrinking clears
            // nothing, so old points return if the count rises.
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            count = value;
        }
    }

    public void SetPosition(int index, Vector2 point)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        points[index] = point;
    }

    public Vector2 GetPosition(int index) => (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, count);
}
