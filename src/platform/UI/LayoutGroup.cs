using System.Numerics;

namespace Huroof.Platform;

/// <summary>
/// Places the active children of its object in a row, a column or a grid, each at its own size (or the grid's
/// cell size), the block aligned in the object's rectangle. Rows may run right to left, as Arabic reads.
/// </summary>
public sealed class LayoutGroup : Component
{
    public enum Kind { Row, Column, Grid }

    public Kind kind = Kind.Row;
    public float spacing;
    public Vector2 gridSpacing;
    /// <summary>Cell size of a grid; every child is given it.</summary>
    public Vector2 cellSize = new(100, 100);
    /// <summary>Number of columns of a grid; 0 for as many cells as fit the object's width (at least one).</summary>
    public int columns = 1;
    /// <summary>Rows and grid rows run from the right edge to the left.</summary>
    public bool rightToLeft;
    /// <summary>Alignment of the block: -1 start, 0 centre, 1 end, along x (left..right) and y (bottom..top).</summary>
    public Vector2 align;

    internal override bool WantsUpdate => false;

    readonly List<Transform> items = new();

    internal void Arrange()
    {
        var self = transform;
        var r = self.rect;
        items.Clear();
        var children = self.children; // the list itself: its interface would box an enumerator every pass
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject is { active: true, destroyRequested: false }) items.Add(children[i]);
        if (items.Count == 0) return;
        switch (kind)
        {
            case Kind.Row:
                {
                    float total = -spacing;
                    foreach (var t in items) total += t.sizeDelta.X + spacing;
                    float x = Start(r.xMin, r.width, total, align.X);
                    for (int i = 0; i < items.Count; i++)
                    {
                        var t = items[rightToLeft ? items.Count - 1 - i : i];
                        Place(t, x + t.sizeDelta.X / 2, Centre(r.yMin, r.height, t.sizeDelta.Y, align.Y));
                        x += t.sizeDelta.X + spacing;
                    }
                    break;
                }
            case Kind.Column:
                {
                    float total = -spacing;
                    foreach (var t in items) total += t.sizeDelta.Y + spacing;
                    float y = r.yMax - Start(0, r.height, total, -align.Y);
                    foreach (var t in items)
                    {
                        Place(t, Centre(r.xMin, r.width, t.sizeDelta.X, align.X), y - t.sizeDelta.Y / 2);
                        y -= t.sizeDelta.Y + spacing;
                    }
                    break;
                }
            default:
                {
                    int cols = columns > 0 ? columns : (int)MathF.Floor((r.width + gridSpacing.X) / (cellSize.X + gridSpacing.X) + 1e-4f);
                    cols = Math.Max(1, cols);
                    int rows = (items.Count + cols - 1) / cols;
                    int usedCols = Math.Min(cols, items.Count);
                    float w = usedCols * cellSize.X + (usedCols - 1) * gridSpacing.X;
                    float h = rows * cellSize.Y + (rows - 1) * gridSpacing.Y;
                    float x0 = Start(r.xMin, r.width, w, align.X);
                    float y0 = r.yMax - Start(0, r.height, h, -align.Y);
                    for (int i = 0; i < items.Count; i++)
                    {
                        int c = i % cols, row = i / cols;
                        if (rightToLeft) c = usedCols - 1 - c;
                        var t = items[i];
                        t.sizeDelta = cellSize;
                        Place(t, x0 + c * (cellSize.X + gridSpacing.X) + cellSize.X / 2, y0 - row * (cellSize.Y + gridSpacing.Y) - cellSize.Y / 2);
                    }
                    break;
                }
        }
    }

    static float Start(float min, float length, float total, float align) => min + (length - total) * (align + 1) / 2;

    static float Centre(float min, float length, float size, float align) => min + (length - size) * (align + 1) / 2 + size / 2;

    static void Place(Transform t, float x, float y)
    {
        // positions are given in the parent's space relative to its pivot: anchor the child at the pivot
        var parentRect = t.parent!.rect;
        float ax = parentRect.width == 0 ? 0.5f : -parentRect.x / parentRect.width;
        float ay = parentRect.height == 0 ? 0.5f : -parentRect.y / parentRect.height;
        t.anchorMin = t.anchorMax = new Vector2(ax, ay);
        t.pivot = new Vector2(0.5f, 0.5f);
        t.anchoredPosition = new Vector2(x, y);
    }
}
