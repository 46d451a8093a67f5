/*
 * Ties a name, an active flag and a list of components to one Transform, whose parent and child
 * links the tree walks here follow. Changes of activity and newly added components are reported to
 * the world when one is set, and otherwise only stored. Component lookups scan in the order of
 * adding and give the first match or null.
 */
namespace Huroof.Platform;

/// <summary>A node of the scene tree: a name, an active flag, a transform, components and children.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new(2);
    bool activeSelf = true;

    public string name;
    public readonly Transform transform;
    internal World? world;
    internal bool destroyRequested, destroyed, persistent;

    public GameObject(string name)
    {
        this.name = name;
        transform = new Transform(this);
    }

    public bool activeInHierarchy => activeSelf && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    public bool active => activeSelf;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // The hierarchy state is compared before and after, so switching a child under an inactive
        // parent stores the flag without notifying the world.
        bool was = activeInHierarchy;
        activeSelf = value;
        if (was != activeInHierarchy) world?.ActiveChanged(this);
    }

    public string Path => transform.parent is null ? name : transform.parent.gameObject.Path + "/" + name;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T c) where T : Component
    {
        // Attaching comes first because a component's gameObject throws until it has an owner.
        c.Attach(this);
        components.Add(c);
        world?.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Skips the report to the world that AddComponent makes.
    /// </summary>
    internal void AddComponentDetached(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole subtree, unless includeInactive is set.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public GameObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            // wanted counts down over children of that name, passing by those due for destruction:
            // "Slot[2]" skips two and takes the third.
            var (name, wanted) = PathPart(part);
            GameObject? next = null;
            foreach (var child in node.transform.children)
                if (child.gameObject.name == name && !child.gameObject.destroyRequested && wanted-- == 0) { next = child.gameObject; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>One step of an object path: "Name[k]" is the k-th child of that name (from 0), as made from one template.</summary>
    internal static (string name, int index) PathPart(string part)
    {
        int bracket = part.IndexOf('[');
        // For "Slot[2]" the bracket is at 4 and the length is 7, so 7 - 4 - 2 = 1 character is
        // parsed. Text that does not fit the pattern is taken whole as a name, with index 0.
        if (bracket > 0 && part[^1] == ']' && int.TryParse(part.AsSpan(bracket + 1, part.Length - bracket - 2), out var k)) return (part[..bracket], k);
        return (part, 0);
    }

    public override string ToString() => Path;
}
