using System.Numerics;

namespace Huroof.Platform;

/// <summary>One object of a scene file, compiled: its name, flags, rectangle, components and children.</summary>
public sealed class SceneNode
{
    public string name = "Object";
    public bool active = true;
    public Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    public Vector2 position, size, scale = Vector2.One;
    public float rotation;
    public float alpha = 1;
    public readonly List<ComponentSpec> components = new();
    public readonly List<SceneNode> children = new();
    /// <summary>Path of the node inside its file, for messages.</summary>
    public string path = "";
}

/// <summary>A component to add, with the field values that the scene data gives it.</summary>
public sealed class ComponentSpec(Type type)
{
    public readonly Type type = type;
    public readonly List<Action<Component, BuildContext>> setters = new();
}
