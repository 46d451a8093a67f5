using System.Text.RegularExpressions;

namespace Huroof.Platform;

/// <summary>
/// Checks a compiled scene without building it: every object reference must lead to an object of the file (or of
/// the first scene, whose frame is kept across loads) that carries the component the field wants. Together with the
/// compile, which resolves every component, field, sprite, sound, template and handler, a scene that passes loads.
/// </summary>
public static partial class SceneCheck
{
    public static void Verify(SceneFile scene, IReadOnlyList<SceneNode> keptRoots)
    {
        var parents = new Dictionary<SceneNode, SceneNode?>(ReferenceEqualityComparer.Instance);
        var templateOf = new Dictionary<SceneNode, SceneNode>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.Roots) Walk(root, null, null, parents, templateOf);
        foreach (var t in scene.Templates.Values) Walk(t.node, null, t.node, parents, templateOf);
        foreach (var r in scene.References)
        {
            var (found, known) = Resolve(r.Path, r.From, scene.Roots, keptRoots, parents, templateOf);
            if (!known) continue; // leads outside a template, to where its copy will be put: only a build can tell
            if (found is null) throw new SceneLoadException(scene.file, r.Where, $"reference @{r.Path}: no such object");
            if (r.Type == typeof(GameObject) || r.Type == typeof(Transform)) continue;
            if (!found.components.Any(c => r.Type.IsAssignableFrom(c.type)))
                throw new SceneLoadException(scene.file, r.Where, $"reference @{r.Path}: object {found.path} has no {r.Type.Name}");
        }
    }

    static void Walk(SceneNode node, SceneNode? parent, SceneNode? template, Dictionary<SceneNode, SceneNode?> parents, Dictionary<SceneNode, SceneNode> templateOf)
    {
        parents[node] = parent;
        if (template is not null) templateOf[node] = template;
        foreach (var child in node.children) Walk(child, node, template, parents, templateOf);
    }

    /// <summary>Mirrors the resolution of a build: "./a" and "../a" from the object, else the template's root, the file's roots, the kept objects.</summary>
    static (SceneNode? found, bool known) Resolve(string reference, SceneNode from, List<SceneNode> roots, IReadOnlyList<SceneNode> kept,
        Dictionary<SceneNode, SceneNode?> parents, Dictionary<SceneNode, SceneNode> templateOf)
    {
        if (reference == ".") return (from, true);
        if (reference.StartsWith("./", StringComparison.Ordinal)) return (Descend(from, reference[2..]), true);
        if (reference.StartsWith("../", StringComparison.Ordinal))
        {
            var node = from;
            var rest = reference;
            while (rest.StartsWith("../", StringComparison.Ordinal))
            {
                var up = parents.GetValueOrDefault(node);
                if (up is null) return (null, !templateOf.ContainsKey(node));
                node = up;
                rest = rest[3..];
            }
            return (rest.Length == 0 ? node : Descend(node, rest), true);
        }
        var slash = reference.IndexOf('/');
        var first = slash < 0 ? reference : reference[..slash];
        var tail = slash < 0 ? "" : reference[(slash + 1)..];
        if (templateOf.TryGetValue(from, out var template) && template.name == first) return (Descend(template, tail), true);
        foreach (var root in roots.Concat(kept))
            if (root.name == first && Descend(root, tail) is { } found) return (found, true);
        return (null, true);
    }

    static SceneNode? Descend(SceneNode node, string path)
    {
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            var (name, wanted) = GameObject.PathPart(part);
            var next = node.children.Where(c => c.name == name).Skip(wanted).FirstOrDefault();
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The JSON library's complaint about a value of the wrong kind, in the words of the scene format.</summary>
    public static string Explain(Exception e)
    {
        var m = WrongKind().Match(e.Message);
        if (m.Success) return $"expected {Kind(m.Groups[1].Value)}, found {Kind(m.Groups[2].Value)}";
        return e switch
        {
            KeyNotFoundException => "a required key is missing",
            FormatException => "a number is out of range or malformed",
            IOException or UnauthorizedAccessException => "a file it names cannot be read (" + e.Message + ")",
            _ => e.Message,
        };
    }

    /// <summary>What a field of <paramref name="type"/> takes, against what the file gives.</summary>
    public static string Expected(Type type, System.Text.Json.JsonElement given)
    {
        var found = given.ValueKind == System.Text.Json.JsonValueKind.String ? $"\"{given.GetString()}\"" : Kind(given.ValueKind.ToString());
        var wanted = type switch
        {
            _ when type == typeof(int) => "a whole number",
            _ when type == typeof(float) || type == typeof(double) => "a number",
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(string) => "a text",
            { IsEnum: true } => "one of " + string.Join(", ", Enum.GetNames(type)),
            { IsArray: true } => "a list",
            _ when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) => "a list",
            _ when type == typeof(DataFiles) => "a folder of the data and a pattern of file names (\"levels/crossword/*.json\")",
            _ => $"a value for a {type.Name}",
        };
        return $"expected {wanted}, found {found}";
    }

    static string Kind(string jsonKind) => jsonKind switch
    {
        "Object" => "an object",
        "Array" => "a list",
        "String" => "a text",
        "Number" => "a number",
        "True" or "False" or "Boolean" => "true or false",
        "Null" => "null",
        _ => jsonKind,
    };

    [GeneratedRegex("requires an element of type '(\\w+)', but the target element has type '(\\w+)'")]
    private static partial Regex WrongKind();
}
