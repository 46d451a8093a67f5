using System.Numerics;

namespace Huroof.Platform;

public sealed partial class World
{
    readonly List<Graphic> drawList = new();
    readonly List<GameObject> drawRoots = new();
    Camera? mainCamera;

    /// <summary>Graphics in drawing order, as of the last layout pass (later ones are drawn on top).</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>The camera on the object named "Main Camera", else the first camera found.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (Objects.IsAlive(mainCamera) && mainCamera!.isActiveAndEnabled) return mainCamera;
            mainCamera = null;
            foreach (var root in Roots)
                if (root.name == "Main Camera" && root.active && !root.destroyRequested && root.GetComponent<Camera>() is { enabled: true } c)
                    return mainCamera = c;
            return mainCamera = FindObjectOfType<Camera>();
        }
    }

    /// <summary>Computes every rectangle, lays out groups and texts, and collects the graphics to draw.</summary>
    public void Layout()
    {
        drawList.Clear();
        drawRoots.Clear();
        foreach (var r in persistentRoots) if (r.active && !r.destroyRequested) drawRoots.Add(r);
        foreach (var r in sceneRoots) if (r.active && !r.destroyRequested) drawRoots.Add(r);
        // canvases in sorting order, roots of one order as they stand (kept ones first); no canvas is order 0.
        // An insertion sort: stable, and the list is short and nearly always sorted already.
        for (int i = 1; i < drawRoots.Count; i++)
        {
            var root = drawRoots[i];
            int order = Order(root), j = i - 1;
            while (j >= 0 && Order(drawRoots[j]) > order) { drawRoots[j + 1] = drawRoots[j]; j--; }
            drawRoots[j + 1] = root;
        }
        foreach (var root in drawRoots)
        {
            PlaceRoot(root.transform);
            LayoutChildren(root);
        }
    }

    /// <summary>Places a root: a camera-mode canvas fills its camera's view and follows it; any other root stands on its own.</summary>
    internal static void PlaceRoot(Transform root)
    {
        var canvas = root.gameObject.GetComponent<Canvas>();
        if (canvas is { renderMode: Canvas.Mode.Camera } && canvas.ViewCamera is { } cam)
        {
            var size = cam.viewSize;
            var centre = cam.transform.position;
            root.SetRoot(new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y), Matrix3x2.CreateTranslation(centre));
        }
        else root.ComputeFromParent(Transform.RootRect, Matrix3x2.Identity);
    }

    static int Order(GameObject root) => root.GetComponent<Canvas>()?.sortingOrder ?? 0;

    void LayoutChildren(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case LayoutGroup g: g.Arrange(); break;
                case Slider s: s.ApplyLayout(); break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled)
            {
                if (g is Label l) l.EnsureLayout();
                drawList.Add(g);
            }
        }
        var t = go.transform;
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!child.gameObject.active || child.gameObject.destroyRequested) continue;
            child.ComputeFromParent(t.rect, t.LocalToWorld);
            LayoutChildren(child.gameObject);
        }
    }

    /// <summary>The object of the topmost enabled graphic that takes hits at a world point, as of the last layout.</summary>
    public GameObject? HitTest(Vector2 worldPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.raycastTarget || !g.isActiveAndEnabled || g.transform.worldAlpha <= 0.01f) continue;
            if (g.transform.Contains(worldPoint)) return g.gameObject;
        }
        return null;
    }
}
