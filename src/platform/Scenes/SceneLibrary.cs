using System.Text.Json;

namespace Huroof.Platform;

/// <summary>
/// The scene files of the data folder (data/scenes/NAME.json), compiled on first use. Every component, field,
/// reference, sprite, sound and handler is resolved by name while compiling or building; anything unknown refuses
/// the file with one error naming the file and the object path.
/// </summary>
public sealed class SceneLibrary
{
    readonly Dictionary<string, SceneFile> compiled = new();
    readonly ComponentTypes types;
    internal Assets Assets => assets;

    /// <summary>The component classes the scenes may name.</summary>
    public ComponentTypes Types => types;
    readonly Assets assets;
    public string Folder { get; }

    /// <summary>
    /// Only derives paths: "/app/data" gives the folder "/app/data/scenes". Nothing is read or
    /// checked until a scene is asked for.
    /// </summary>
    public SceneLibrary(string dataDir, Assets assets, ComponentTypes types)
    {
        Folder = System.IO.Path.Combine(dataDir, "scenes");
        DataDir = dataDir;
        this.assets = assets;
        this.types = types;
    }

    /// <summary>
    /// Base of the "dir" of childrenFromFiles, and of the file names shown in messages.
    /// </summary>
    public string DataDir { get; }

    /// <summary>
    /// True means a compiled scene or a file is there, not that the file is valid, as nothing is
    /// compiled here. A scene passed straight to Compile is not counted, since Compile does not
    /// fill the cache.
    /// </summary>
    public bool Exists(string name) => compiled.ContainsKey(name) || File.Exists(PathOf(name));

    string PathOf(string name) => System.IO.Path.Combine(Folder, name + ".json");

    /// <summary>
    /// Lists the folder again on each read, without its subfolders. A missing folder gives an empty
    /// sequence, so CompileAll then does nothing.
    /// </summary>
    public IEnumerable<string> Names => Directory.Exists(Folder)
        ? Directory.GetFiles(Folder, "*.json").Select(f => System.IO.Path.GetFileNameWithoutExtension(f)!).Order()
        : [];

    public SceneFile Get(string name)
    {
        if (compiled.TryGetValue(name, out var f)) return f;
        var path = PathOf(name);
        if (!File.Exists(path)) throw new SceneLoadException(DisplayName(path), "", "scene file not found");
        f = Compile(name, path, ReadScene(path));
        compiled[name] = f;
        return f;
    }

    /// <summary>The most a scene file may hold: a hundred times the largest the game ships.</summary>
    const long MaxSceneBytes = 8 << 20;

    /// <summary>A scene file's text, read only when it is a regular file of a sane size and UTF-8.</summary>
    string ReadScene(string path)
    {
        try { return RegularFile.ReadText(path, MaxSceneBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(DisplayName(path), "", $"cannot be read ({(e is FileNotFoundException ? "it is missing" : e.Message)})");
        }
    }

    /// <summary>
    /// Compiles every scene of the folder not compiled yet, in name order; the first failure is thrown.
    /// </summary>
    public void CompileAll()
    {
        // one after the other: the start-up runs this beside the window's creation, where more threads would only add
        // memory
        foreach (var name in Names.Where(n => !compiled.ContainsKey(n)).ToArray())
        {
            var path = PathOf(name);
            compiled[name] = Compile(name, path, ReadScene(path));
        }
    }

    string DisplayName(string path) => ShownName(DataDir, path);

    /// <summary>A file of a data folder (its path with the folder's) as messages name it: "data/scenes/Main.json".</summary>
    internal static string ShownName(string dataDir, string path) => System.IO.Path.GetRelativePath(System.IO.Path.GetDirectoryName(dataDir) ?? ".", path);

    /// <summary>Compiles a scene from its text (also used by tests with text of their own).</summary>
    public SceneFile Compile(string name, string path, string text)
    {
        var file = DisplayName(path);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new SceneLoadException(file, "", $"not valid JSON ({e.Message})"); }
        using (doc)
        {
            var scene = new SceneFile(name, file);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, "", "the scene must be a JSON object");
            var c = new SceneCompiler(this, scene, file);
            try
            {
                foreach (var p in root.EnumerateObject())
                    if (p.Name is not ("objects" or "templates" or "comment"))
                        throw new SceneLoadException(file, "", $"unknown key \"{p.Name}\" (expected objects, templates)");
                if (root.TryGetProperty("templates", out var temps))
                    foreach (var p in temps.EnumerateObject())
                        scene.Templates[p.Name] = new Template(scene, c.Node(p.Value, "#" + p.Name));
                c.where = "";
                if (root.TryGetProperty("objects", out var objs))
                    foreach (var o in objs.EnumerateArray()) scene.Roots.Add(c.Node(o, ""));
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException or IOException or UnauthorizedAccessException)
            {
                // text of the wrong kind where the format wants another (a number for a name, a string for a list)
                throw new SceneLoadException(file, c.where, SceneCheck.Explain(e));
            }
            return scene;
        }
    }
}
