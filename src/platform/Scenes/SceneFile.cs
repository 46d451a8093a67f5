/*
 * Holds the compiled nodes of a scene and makes live objects from them. BuildAll builds the roots,
 * BuildTemplate a single node under an optional parent; both go through BuildNode, which creates
 * an object, fills its components and recurses into children. The BuildContext made for each build
 * collects deferred references, and Finish must come after the last BuildNode call.
 */
namespace Huroof.Platform;

/// <summary>A compiled scene: its root objects and its templates, built into a world on each load.</summary>
public sealed class SceneFile
{
    public readonly string name;
    public readonly string file;
    public readonly List<SceneNode> Roots = new();
    public readonly Dictionary<string, Template> Templates = new();

    public SceneFile(string name, string file)
    {
        this.name = name;
        this.file = file;
    }

    /// <summary>Builds every root of the scene; references are resolved once all roots exist.</summary>
    public List<GameObject> BuildAll(World world)
    {
        var ctx = new BuildContext(world, file, Templates);
        var made = new List<GameObject>();
        foreach (var node in Roots)
        {
            var go = BuildNode(node, null, ctx);
            made.Add(go);
            ctx.sceneRoots.Add(go);
        }
        // Only now can a component of the first root refer to an object under the last one.
        ctx.Finish();
        return made;
    }

    internal GameObject BuildTemplate(SceneNode node, Transform? parent, World world)
    {
        var ctx = new BuildContext(world, file, Templates);
        var go = BuildNode(node, parent, ctx);
        // Set before Finish, so the context knows the copy's own root while it completes the
        // build.
        ctx.root = go;
        ctx.Finish();
        return go;
    }

    static GameObject BuildNode(SceneNode node, Transform? parent, BuildContext ctx)
    {
        var go = new GameObject(node.name);
        ctx.world.Register(go);
        var t = go.transform;
        t.anchorMin = node.anchorMin;
        t.anchorMax = node.anchorMax;
        t.pivot = node.pivot;
        t.anchoredPosition = node.position;
        t.sizeDelta = node.size;
        t.localScale = node.scale;
        t.localRotation = node.rotation;
        t.alpha = node.alpha;
        if (parent is not null) t.SetParent(parent);
        if (!node.active) go.SetActive(false);
        foreach (var spec in node.components)
        {
            // Works without arguments because ComponentTypes admits only concrete classes with a
            // public parameterless constructor.
            var c = (Component)Activator.CreateInstance(spec.type)!;
            // Attached before the setters run, since they read c.gameObject.
            go.AddComponentDetached(c);
            foreach (var set in spec.setters)
            {
                try { set(c, ctx); }
                catch (System.Reflection.TargetInvocationException e) when (e.InnerException is InvalidOperationException or ArgumentException)
                {
                    // a property that refuses its value, or needs a component the object lacks
                    throw new SceneLoadException(ctx.file, node.path, $"{spec.type.Name}: {e.InnerException.Message}");
                }
            }
            ctx.built.Add((node.path, c));
            ctx.world.Track(c);
        }
        foreach (var child in node.children) BuildNode(child, t, ctx);
        return go;
    }
}
