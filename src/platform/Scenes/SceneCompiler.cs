using System.Text.Json;

namespace Huroof.Platform;

/// <summary>Compiles one scene file into its nodes: objects, their children and the children made from the files of a folder.</summary>
sealed partial class SceneCompiler(SceneLibrary lib, SceneFile scene, string file)
{
    static readonly HashSet<string> NodeKeys = ["name", "active", "rect", "components", "children", "childrenFromFiles", "comment", "alpha"];

    /// <summary>The path in the file for messages about text of the wrong kind.</summary>
    public string where = "";

    public SceneNode Node(JsonElement e, string parentPath, Dictionary<string, string>? subst)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, parentPath, "an object must be a JSON object");
        var node = new SceneNode();
        where = (parentPath.Length == 0 ? "" : parentPath + "/") + "(name)";
        if (e.TryGetProperty("name", out var n)) node.name = Str(n, subst);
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
                node.components.Add(ComponentOf(ce, node.path, subst));
            }
        if (e.TryGetProperty("children", out var kids))
            foreach (var k in kids.EnumerateArray()) node.children.Add(Node(k, node.path, subst));
        where = node.path;
        if (e.TryGetProperty("childrenFromFiles", out var cf)) FromFiles(node, cf);
        return node;
    }

    void FromFiles(SceneNode node, JsonElement cf)
    {
        if (cf.ValueKind != JsonValueKind.Object || !cf.TryGetProperty("dir", out var d) || d.ValueKind != JsonValueKind.String || !cf.TryGetProperty("node", out _))
            throw new SceneLoadException(file, node.path, "childrenFromFiles needs \"dir\" (a folder of the data) and \"node\" (the object made per file)");
        var dir = System.IO.Path.Combine(lib.DataDir, d.GetString()!);
        var pattern = cf.TryGetProperty("pattern", out var pt) ? pt.GetString()! : "*.json";
        if (!Directory.Exists(dir)) throw new SceneLoadException(file, node.path, $"childrenFromFiles: folder {dir} not found");
        var template = cf.GetProperty("node");
        foreach (var f in Directory.GetFiles(dir, pattern).Order(StringComparer.Ordinal))
        {
            var subst = new Dictionary<string, string>
            {
                ["$name"] = System.IO.Path.GetFileNameWithoutExtension(f),
                ["$file"] = File.ReadAllText(f),
                ["$path"] = SceneLibrary.ShownName(lib.DataDir, f),
            };
            node.children.Add(Node(template, node.path, subst));
        }
    }

    static string Str(JsonElement e, Dictionary<string, string>? subst)
    {
        var s = e.GetString() ?? "";
        if (subst is null) return s;
        if (subst.TryGetValue(s, out var whole)) return whole;
        foreach (var (k, v) in subst) if (k != "$file" && s.Contains(k)) s = s.Replace(k, v);
        return s;
    }
}
