using System.Numerics;

namespace Huroof.Platform;

/// <summary>
/// A rectangle transform. Position, size, pivot and anchors are in the parent's space, y up, with the parent's
/// pivot as origin. Rotation is about z in degrees. World position and rotation compose through parents.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    public readonly GameObject gameObject;
    public Transform? parent { get; private set; }

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta;
    public Vector2 localScale = Vector2.One;
    public float localRotation;
    /// <summary>Alpha of this object's subtree (a group fade); multiplies through parents.</summary>
    public float alpha = 1;
    /// <summary>Offset added by animations to the laid-out position.</summary>
    public Vector2 animOffset;
    public float worldAlpha { get; private set; } = 1;

    /// <summary>Set by the layout pass: the rectangle in own space (origin at the pivot).</summary>
    public Rect rect { get; private set; }
    Matrix3x2 localToWorld = Matrix3x2.Identity;

    internal Transform(GameObject go) => gameObject = go;

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public void SetParent(Transform? newParent)
    {
        if (parent == newParent) return;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Recompute();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    /// <summary>Width and height of the rectangle (shortcut for sizeDelta with point anchors).</summary>
    public void SetSize(float width, float height) => sizeDelta = new Vector2(width, height);

    public Matrix3x2 LocalToWorld => localToWorld;

    /// <summary>World position of the pivot.</summary>
    public Vector2 position
    {
        get { Recompute(); return localToWorld.Translation; }
        set
        {
            Recompute();
            var delta = value - localToWorld.Translation;
            if (parent is not null && Matrix3x2.Invert(parent.localToWorld, out var inv))
                delta = Vector2.TransformNormal(delta, inv);
            anchoredPosition += delta;
            Recompute();
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float eulerZ
    {
        get => localRotation + (parent?.eulerZ ?? 0f);
        set => localRotation = value - (parent?.eulerZ ?? 0f);
    }

    public void Translate(Vector2 delta)
    {
        // along the object's own axes, as a phone platform's Translate in self space
        var rad = eulerZ * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(rad);
        position += new Vector2(delta.X * c - delta.Y * s, delta.X * s + delta.Y * c);
    }

    public Vector2 TransformPoint(Vector2 local) { Recompute(); return Vector2.Transform(local, localToWorld); }

    /// <summary>Recomputes this transform from its parent (the parent's own values must be current).</summary>
    internal void ComputeFromParent(in Rect parentRect, in Matrix3x2 parentToWorld)
    {
        float x0 = parentRect.x + parentRect.width * anchorMin.X, x1 = parentRect.x + parentRect.width * anchorMax.X;
        float y0 = parentRect.y + parentRect.height * anchorMin.Y, y1 = parentRect.y + parentRect.height * anchorMax.Y;
        float w = x1 - x0 + sizeDelta.X, h = y1 - y0 + sizeDelta.Y;
        // pivot position in the parent's space
        float px = x0 + (x1 - x0) * pivot.X + anchoredPosition.X + animOffset.X;
        float py = y0 + (y1 - y0) * pivot.Y + anchoredPosition.Y + animOffset.Y;
        worldAlpha = alpha * (parent?.worldAlpha ?? 1);
        rect = new Rect(-pivot.X * w, -pivot.Y * h, w, h);
        var local = Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(px, py);
        localToWorld = local * parentToWorld;
    }

    /// <summary>Brings this transform and its ancestors up to date now (outside the layout pass).</summary>
    public void Recompute()
    {
        if (parent is null) { ComputeAsRoot(); return; }
        parent.Recompute();
        ComputeFromParent(parent.rect, parent.localToWorld);
    }

    /// <summary>A root: a camera-mode canvas fills its camera's view and follows it; any other root stands on the world origin.</summary>
    internal void ComputeAsRoot()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas is { renderMode: Canvas.Mode.Camera } && canvas.ViewCamera is { } cam)
        {
            var size = cam.viewSize;
            SetRoot(new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y), Matrix3x2.CreateTranslation(cam.transform.position));
        }
        else ComputeFromParent(RootRect, Matrix3x2.Identity);
    }

    internal static Rect RootRect => new(0, 0, 0, 0);

    /// <summary>Used by canvases to place their root rectangle in the world.</summary>
    internal void SetRoot(in Rect r, in Matrix3x2 world)
    {
        rect = r;
        localToWorld = world;
        worldAlpha = alpha;
    }

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), localToWorld);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), localToWorld);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), localToWorld);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), localToWorld);
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(localToWorld, out var inv)) return false;
        var p = Vector2.Transform(worldPoint, inv);
        var r = rect;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }
}
