using System.Reflection;

namespace Huroof.Platform;

/// <summary>
/// An event bound to game handlers by name in the scene data ("Manger1.useCoins", with an optional argument).
/// The target is the component of the named type on the given object, or else the nearest one at or above the
/// event's own object, or else the first one among the loaded objects.
/// </summary>
public sealed class Handler
{
    readonly List<Binding> bindings = new();
    readonly List<Action> listeners = new();

    public bool IsBound => bindings.Count > 0 || listeners.Count > 0;

    public void AddListener(Action action) => listeners.Add(action);

    public void RemoveAllListeners() => listeners.Clear();

    internal void Bind(Binding binding) => bindings.Add(binding);

    internal IReadOnlyList<Binding> Bindings => bindings;

    public void Invoke(GameObject? source)
    {
        foreach (var b in bindings) b.Invoke(source);
        foreach (var l in listeners) l();
    }

    internal sealed class Binding(Type type, MethodInfo method, object? argument, string? targetPath, GameObject? context)
    {
        public readonly Type type = type;
        public readonly MethodInfo method = method;
        public readonly object? argument = argument;
        public readonly string? targetPath = targetPath;
        public GameObject? context = context;
        Component? cached;

        public Binding CopyFor(GameObject? newContext) => new(type, method, argument, targetPath, newContext);

        public void Invoke(GameObject? source)
        {
            var target = Resolve();
            if (target is null)
            {
                Log.Warning($"no {type.Name} found for {type.Name}.{method.Name} (from {context?.Path ?? source?.Path ?? "?"})");
                return;
            }
            var args = method.GetParameters().Length == 0 ? null : new[] { argument };
            try { method.Invoke(target, args); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Warning($"{type.Name}.{method.Name} failed: {e.InnerException}");
            }
        }

        Component? Resolve()
        {
            if (Objects.IsAlive(cached) && cached!.gameObject.activeInHierarchy) return cached;
            cached = null;
            if (targetPath is not null)
            {
                var go = targetPath.StartsWith('.') ? Relative(context, targetPath) : World.Current.Find(targetPath);
                cached = go?.GetComponent(type);
                return cached;
            }
            for (var t = context?.transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent(type);
                if (c is not null && Objects.IsAlive(c)) return cached = c;
            }
            return cached = World.Current.FindObjectOfType(type);
        }

        /// <summary>"." is the event's own object, "./a/b" below it, "../a" from its parent.</summary>
        static GameObject? Relative(GameObject? from, string path)
        {
            var node = from;
            var rest = path;
            while (node is not null && rest.StartsWith("../"))
            {
                node = node.transform.parent?.gameObject;
                rest = rest[3..];
            }
            if (node is null) return null;
            if (rest == "." || rest.Length == 0) return node;
            if (rest.StartsWith("./")) rest = rest[2..];
            return node.Find(rest);
        }
    }
}
