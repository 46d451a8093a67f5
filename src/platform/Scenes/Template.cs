namespace Huroof.Platform;

/// <summary>A template of the scene data: a subtree that can be instantiated any number of times under a parent.</summary>
public sealed class Template
{
    readonly SceneFile file;
    public readonly SceneNode node;

    internal Template(SceneFile file, SceneNode node)
    {
        this.file = file;
        this.node = node;
    }

    public string name => node.name;

    internal GameObject Build(Transform? parent, World world) => file.BuildTemplate(node, parent, world);

    public override string ToString() => $"template {node.name}";
}
