namespace Huroof.Platform;

/// <summary>The component classes a scene file may name, by their simple class name.</summary>
public sealed class ComponentTypes
{
    readonly Dictionary<string, Type> types = new();

    /// <summary>The game's assemblies the types come from (the platform's own is always searched too).</summary>
    public readonly IReadOnlyList<System.Reflection.Assembly> Assemblies;

    public ComponentTypes(params System.Reflection.Assembly[] assemblies)
    {
        Assemblies = assemblies;
        Add(typeof(Component).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    void Add(System.Reflection.Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
                types[t.Name] = t;
    }

    public Type? Find(string name) => types.GetValueOrDefault(name);
}
