using System.Collections.Concurrent;
using System.Reflection;

namespace Huroof.Platform;

/// <summary>State of one build of a scene or a template: the objects made so far and the references to resolve at the end.</summary>
public sealed class BuildContext
{
    readonly List<(string path, Func<GameObject?> resolve, Action<GameObject> assign, string what)> pending = new();
    public readonly World world;
    public readonly string file;
    public GameObject? root;
    /// <summary>Roots already built for this scene (absolute references resolve against them first).</summary>
    public readonly List<GameObject> sceneRoots = new();
    public readonly Dictionary<string, Template> templates;
    /// <summary>The components made by this build, with their object paths, checked at <see cref="Finish"/>.</summary>
    internal readonly List<(string path, Component component)> built = new();

    public BuildContext(World world, string file, Dictionary<string, Template> templates)
    {
        this.world = world;
        this.file = file;
        this.templates = templates;
    }

    public void Defer(string nodePath, Func<GameObject?> resolve, Action<GameObject> assign, string what) =>
        pending.Add((nodePath, resolve, assign, what));

    /// <summary>Finds an object by a reference path: "./a/b" and "../a" from <paramref name="from"/>, else from the build's roots, else among the loaded objects.</summary>
    public GameObject? Resolve(string reference, GameObject from)
    {
        if (reference == ".") return from;
        if (reference.StartsWith("./")) return from.Find(reference[2..]);
        if (reference.StartsWith("../"))
        {
            var node = from;
            var rest = reference;
            while (rest.StartsWith("../"))
            {
                node = node.transform.parent?.gameObject;
                if (node is null) return null;
                rest = rest[3..];
            }
            return rest.Length == 0 ? node : node.Find(rest);
        }
        var slash = reference.IndexOf('/');
        var first = slash < 0 ? reference : reference[..slash];
        if (root is not null && root.name == first) return slash < 0 ? root : root.Find(reference[(slash + 1)..]);
        foreach (var r in sceneRoots)
            if (r.name == first) { var f = slash < 0 ? r : r.Find(reference[(slash + 1)..]); if (f is not null) return f; }
        return world.Find(reference);
    }

    public void Finish()
    {
        foreach (var (path, resolve, assign, what) in pending)
        {
            var go = resolve() ?? throw new SceneLoadException(file, path, $"{what}: no such object");
            assign(go);
        }
        pending.Clear();
        foreach (var (path, c) in built)
        {
            foreach (var field in RequiredReferences(c.GetType()))
                if (field.GetValue(c) is null) throw new SceneLoadException(file, path, $"{c.GetType().Name}.{field.Name}: needs a reference (it is missing or null)");
            if (c.SceneDataProblem() is { } problem) throw new SceneLoadException(file, path, $"{c.GetType().Name}: {problem}");
        }
        built.Clear();
    }

    static readonly ConcurrentDictionary<Type, FieldInfo[]> requiredReferences = new();

    /// <summary>
    /// The public fields of a component that hold an object, a transform, a template or a component and are declared
    /// without "?": the component relies on the scene file to set them.
    /// </summary>
    static FieldInfo[] RequiredReferences(Type type) => requiredReferences.GetOrAdd(type, static t =>
    {
        var nullability = new NullabilityInfoContext();
        return t.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => (f.FieldType == typeof(GameObject) || f.FieldType == typeof(Transform) || f.FieldType == typeof(Template) || f.FieldType.IsSubclassOf(typeof(Component)))
                        && nullability.Create(f).WriteState == NullabilityState.NotNull)
            .ToArray();
    });
}
