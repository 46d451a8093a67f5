/*
 * Walks the JSON of an object and its children depth first and returns a tree of SceneNode, ready
 * to be built many times. Node reads the name first, because paths in later messages start from
 * it, then hands rects and components to the other methods. The shared field "where" is moved
 * before values are read, so that an exception without a place can still be located.
 */
using System.Text.Json;

namespace Huroof.Platform;

/// <summary>Compiles one scene file into its nodes: objects with their components and children.</summary>
sealed partial class SceneCompiler(SceneLibrary lib, SceneFile scene, string file)
{
    static readonly HashSet<string> NodeKeys = ["name", "active", "rect", "components", "children", "comment", "alpha"];

    /// <summary>The path in the file for messages about text of the wrong kind.</summary>
    public string where = "";

    /// <summary>
    /// An empty parentPath marks a root: "Menu" stays "Menu", and its child "Play" gets
    /// "Menu/Play".
    /// </summary>
    public SceneNode Node(JsonElement e, string parentPath)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, parentPath, "an object must be a JSON object");
        var node = new SceneNode();
        where = (parentPath.Length == 0 ? "" : parentPath + "/") + "(name)";
        if (e.TryGetProperty("name", out var n)) node.name = Str(n);
        node.path = parentPath.Length == 0 ? node.name : parentPath + "/" + node.name;
        where = node.path;
        foreach (var p in e.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) throw new SceneLoadException(file, node.path, $"unknown key \"{p.Name}\"");
        where = node.path + ".active";
        if (e.TryGetProperty("active", out var a)) node.active = a.GetBoolean();
        where = node.path + ".alpha";
        if (e.TryGetProperty("alpha", out var al)) node.alpha = Single(al, where);
        where = node.path;
        if (e.TryGetProperty("rect", out var r)) Rect(node, r);
        if (e.TryGetProperty("components", out var comps))
            foreach (var ce in comps.EnumerateArray())
            {
                where = node.path;
                node.components.Add(ComponentOf(ce, node.path));
            }
        if (e.TryGetProperty("children", out var kids))
            foreach (var k in kids.EnumerateArray()) node.children.Add(Node(k, node.path));
        return node;
    }

    /// <summary>
    /// Null becomes an empty text; a number, list or object throws InvalidOperationException.
    /// </summary>
    static string Str(JsonElement e) => e.GetString() ?? "";
}
