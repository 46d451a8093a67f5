/*
 * Turns scene text into a SceneFile whose nodes carry setter delegates, so names and plain values
 * are checked once and each build mostly runs those delegates. Get and CompileAll fill the cache
 * through Compile, which parses the text and hands it to one Compiler per scene. The Compiler
 * walks the objects depth first, finds each component's members by reflection, and makes a
 * handler, reference, reference list or plain value setter for each key. SceneFile runs the
 * setters in order while building. Object references cannot be assigned then, so their setters
 * only queue work that BuildContext.Finish resolves once the objects exist.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Huroof.Platform;

/// <summary>
/// The scene files of the data folder (data/scenes/NAME.json), compiled on first use. Every component, field,
/// reference, sprite, sound and handler is resolved by name while compiling or building; anything unknown refuses
/// the file with one error naming the file and the object path.
/// </summary>
public sealed class SceneLibrary
{
    /// <summary>
    /// Keyed by scene name and filled only after a compile succeeds, so a scene that failed is
    /// compiled again on the next request. It takes no lock: Get and CompileAll both write to it
    /// and must not overlap.
    /// </summary>
    readonly Dictionary<string, SceneFile> compiled = new();
    readonly ComponentTypes types;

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

    /// <summary>
    /// Later calls return the same SceneFile, so an edit to the file is not seen after the first
    /// success. Callers share that instance and must not change its nodes.
    /// </summary>
    public SceneFile Get(string name)
    {
        if (compiled.TryGetValue(name, out var f)) return f;
        var path = PathOf(name);
        if (!File.Exists(path)) throw new SceneLoadException(DisplayName(path), "", "scene file not found");
        f = Compile(name, path, File.ReadAllText(path));
        compiled[name] = f;
        return f;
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
            // Stored one by one, so scenes compiled before a failure stay cached and another call
            // goes on with the rest.
            compiled[name] = Compile(name, path, File.ReadAllText(path));
        }
    }

    string DisplayName(string path) => ShownName(DataDir, path);

    /// <summary>A file of a data folder (its path with the folder's) as messages name it: "data/scenes/Main.json".</summary>
    internal static string ShownName(string dataDir, string path) => System.IO.Path.GetRelativePath(System.IO.Path.GetDirectoryName(dataDir) ?? ".", path);

    /// <summary>Compiles a scene from its text (also used by tests with text of their own).</summary>
    public SceneFile Compile(string name, string path, string text)
    {
        // The path serves only to name the source in messages. The file itself is not opened here,
        // so the text may come from elsewhere.
        var file = DisplayName(path);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new SceneLoadException(file, "", $"not valid JSON ({e.Message})"); }
        // The parsed elements are usable only until this block ends, yet setters run later, at
        // build time. A setter must therefore hold converted values or a clone, never an element
        // of this document.
        using (doc)
        {
            var scene = new SceneFile(name, file);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, "", "the scene must be a JSON object");
            var c = new Compiler(this, scene, file);
            try
            {
                foreach (var p in root.EnumerateObject())
                    if (p.Name is not ("objects" or "templates" or "comment"))
                        throw new SceneLoadException(file, "", $"unknown key \"{p.Name}\" (expected objects, templates)");
                // Each template compiles under the parent path "#" plus its key, so an object
                // "Item" in template "Row" has the path "#Row/Item" in messages and cannot be
                // mistaken for a scene object.
                if (root.TryGetProperty("templates", out var temps))
                    foreach (var p in temps.EnumerateObject())
                        scene.Templates[p.Name] = new Template(scene, c.Node(p.Value, "#" + p.Name, null));
                // Forgets the last template's position, so that "objects" not being a list is not
                // blamed on that template.
                c.where = "";
                if (root.TryGetProperty("objects", out var objs))
                    foreach (var o in objs.EnumerateArray()) scene.Roots.Add(c.Node(o, "", null));
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException or IOException or UnauthorizedAccessException)
            {
                // text of the wrong kind where the format wants another (a number for a name, a string for a list)
                throw new SceneLoadException(file, c.where, SceneCheck.Explain(e));
            }
            return scene;
        }
    }

    /// <summary>
    /// Holds the moving state of a single compile (current and where), so it must not be shared
    /// between scenes.
    /// </summary>
    sealed class Compiler(SceneLibrary lib, SceneFile scene, string file)
    {
        /// <summary>
        /// A new object key must be added here as well as read in Node, or files using it are
        /// refused. "comment" is accepted and has no effect.
        /// </summary>
        static readonly HashSet<string> NodeKeys = ["name", "active", "rect", "components", "children", "childrenFromFiles", "comment", "alpha"];

        /// <summary>The object being compiled, and the path in the file for messages about text of the wrong kind.</summary>
        SceneNode? current;
        /// <summary>
        /// The JSON accessors throw without saying where, so this is set before each read that may
        /// fail. It is set again after nested calls, which leave it at the last place they visited.
        /// </summary>
        public string where = "";

        /// <summary>
        /// Lists the reference for SceneCheck.Verify, which follows it from the current object
        /// without a build. The leading "@" is cut, so "@./Label" is kept as "./Label"; callers
        /// must have checked that it is there.
        /// </summary>
        void Remember(string reference, Type type, string at)
        {
            if (current is not null) scene.References.Add(new SceneReference(current, at, reference[1..], type));
        }

        /// <summary>
        /// Compiles an object and, by recursion, its children. The substitutions are null except
        /// below childrenFromFiles, and are handed down to names, components and children. A nested
        /// childrenFromFiles does not receive them: it starts a set of its own.
        /// </summary>
        public SceneNode Node(JsonElement e, string parentPath, Dictionary<string, string>? subst)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, parentPath, "an object must be a JSON object");
            var node = new SceneNode();
            where = (parentPath.Length == 0 ? "" : parentPath + "/") + "(name)";
            // Read before the other keys because the path, which later messages need, is built
            // from it. Without the key the name stays as SceneNode sets it.
            if (e.TryGetProperty("name", out var n)) node.name = Str(n, subst);
            node.path = parentPath.Length == 0 ? node.name : parentPath + "/" + node.name;
            where = node.path;
            foreach (var p in e.EnumerateObject())
                if (!NodeKeys.Contains(p.Name)) throw new SceneLoadException(file, node.path, $"unknown key \"{p.Name}\"");
            where = node.path + ".active";
            // There is no check of the kind here: GetBoolean throws on anything but true or false,
            // and Compile turns that into a message with the position set just above.
            if (e.TryGetProperty("active", out var a)) node.active = a.GetBoolean();
            where = node.path + ".alpha";
            if (e.TryGetProperty("alpha", out var al)) node.alpha = al.GetSingle();
            where = node.path;
            if (e.TryGetProperty("rect", out var r)) Rect(node, r);
            if (e.TryGetProperty("components", out var comps))
                foreach (var ce in comps.EnumerateArray())
                {
                    // Remember files references under this object. It is set per component, before
                    // any child is compiled, so a child taking it over does no harm.
                    current = node;
                    where = node.path;
                    node.components.Add(ComponentOf(ce, node.path, subst));
                }
            if (e.TryGetProperty("children", out var kids))
                foreach (var k in kids.EnumerateArray()) node.children.Add(Node(k, node.path, subst));
            where = node.path;
            // Objects made from files come after those listed under "children". The order counts,
            // because a reference path can pick among children of the same name by position.
            if (e.TryGetProperty("childrenFromFiles", out var cf)) FromFiles(node, cf);
            return node;
        }

        /// <summary>
        /// Compiles the "node" object once per matching file. With the data in "/app/data", the
        /// file levels/001.json gives "$name" as "001", "$path" as "data/levels/001.json" and
        /// "$file" as its whole text. The files are read during the compile, so the cached scene
        /// keeps the text they had then.
        /// </summary>
        void FromFiles(SceneNode node, JsonElement cf)
        {
            if (cf.ValueKind != JsonValueKind.Object || !cf.TryGetProperty("dir", out var d) || d.ValueKind != JsonValueKind.String || !cf.TryGetProperty("node", out _))
                throw new SceneLoadException(file, node.path, "childrenFromFiles needs \"dir\" (a folder of the data) and \"node\" (the object made per file)");
            var dir = System.IO.Path.Combine(lib.DataDir, d.GetString()!);
            var pattern = cf.TryGetProperty("pattern", out var pt) ? pt.GetString()! : "*.json";
            if (!Directory.Exists(dir)) throw new SceneLoadException(file, node.path, $"childrenFromFiles: folder {dir} not found");
            var template = cf.GetProperty("node");
            // Ordinal order keeps the children the same whatever the culture or file system:
            // "10.json" comes before "2.json". No matching file means no child, without an error.
            foreach (var f in Directory.GetFiles(dir, pattern).Order(StringComparer.Ordinal))
            {
                var subst = new Dictionary<string, string>
                {
                    ["$name"] = System.IO.Path.GetFileNameWithoutExtension(f),
                    ["$file"] = File.ReadAllText(f),
                    ["$path"] = ShownName(lib.DataDir, f),
                };
                // Compiling the same JSON anew gives each child its own nodes, setters and
                // recorded references.
                node.children.Add(Node(template, node.path, subst));
            }
        }

        /// <summary>
        /// Reads a text, with JSON null as "". Any other kind makes GetString throw, which the
        /// callers' catch blocks turn into a message.
        /// </summary>
        static string Str(JsonElement e, Dictionary<string, string>? subst)
        {
            var s = e.GetString() ?? "";
            if (subst is null) return s;
            // A text that is exactly a key becomes its value, and this is the only way "$file" is
            // replaced.
            if (subst.TryGetValue(s, out var whole)) return whole;
            // Inside longer texts only the other keys are replaced: for the file 001.json
            // "level-$name" becomes "level-001", while "x $file" stays as it is.
            foreach (var (k, v) in subst) if (k != "$file" && s.Contains(k)) s = s.Replace(k, v);
            return s;
        }

        /// <summary>
        /// Keys apply in file order and some write the same fields: "anchor" and "anchors" both set
        /// the anchors, and "margin" sets size and position. Where they overlap, the later key
        /// wins.
        /// </summary>
        void Rect(SceneNode node, JsonElement r)
        {
            foreach (var p in r.EnumerateObject())
            {
                where = $"{node.path}.rect.{p.Name}";
                var v = p.Value;
                switch (p.Name)
                {
                    case "anchor": (node.anchorMin, node.anchorMax) = Preset(v.GetString()!, where); break;
                    // The order is min x, min y, max x, max y.
                    case "anchors": { var f = Floats(v, 4, where); node.anchorMin = new(f[0], f[1]); node.anchorMax = new(f[2], f[3]); break; }
                    case "pivot": node.pivot = Vec(v, where); break;
                    case "pos": node.position = Vec(v, where); break;
                    case "size": node.size = Vec(v, where); break;
                    case "rot": node.rotation = v.GetSingle(); break;
                    // A single number scales both axes alike.
                    case "scale": node.scale = v.ValueKind == JsonValueKind.Number ? new Vector2(v.GetSingle()) : Vec(v, where); break;
                    case "margin":
                        {
                            // left, bottom, right, top insets inside stretched anchors
                            var f = Floats(v, 4, where);
                            // Margins [10, 20, 30, 40] give the size (-40, -60) and the position
                            // (-10, -10): each axis shrinks by the sum of its insets and shifts by
                            // half their difference.
                            node.size = new(-(f[0] + f[2]), -(f[1] + f[3]));
                            node.position = new((f[0] - f[2]) / 2, (f[1] - f[3]) / 2);
                            break;
                        }
                    default: throw new SceneLoadException(file, node.path, $"unknown rect key \"{p.Name}\"");
                }
            }
        }

        (Vector2, Vector2) Preset(string name, string path) => name switch
        {
            "center" => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
            "stretch" => (new(0, 0), new(1, 1)),
            "top" => (new(0.5f, 1), new(0.5f, 1)),
            "bottom" => (new(0.5f, 0), new(0.5f, 0)),
            "left" => (new(0, 0.5f), new(0, 0.5f)),
            "right" => (new(1, 0.5f), new(1, 0.5f)),
            "topleft" => (new(0, 1), new(0, 1)),
            "topright" => (new(1, 1), new(1, 1)),
            "bottomleft" => (new(0, 0), new(0, 0)),
            "bottomright" => (new(1, 0), new(1, 0)),
            "top-stretch" => (new(0, 1), new(1, 1)),
            "bottom-stretch" => (new(0, 0), new(1, 0)),
            "middle-stretch" => (new(0, 0.5f), new(1, 0.5f)),
            "left-stretch" => (new(0, 0), new(0, 1)),
            "right-stretch" => (new(1, 0), new(1, 1)),
            "center-stretch" => (new(0.5f, 0), new(0.5f, 1)),
            _ => throw new SceneLoadException(file, path, $"unknown anchor preset \"{name}\""),
        };

        /// <summary>
        /// The length must match exactly. An element that is not a number makes GetSingle throw,
        /// and the caller's catch reports it.
        /// </summary>
        float[] Floats(JsonElement v, int n, string path)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) throw new SceneLoadException(file, path, $"expected an array of {n} numbers");
            var f = new float[n];
            int i = 0;
            foreach (var x in v.EnumerateArray()) f[i++] = x.GetSingle();
            return f;
        }

        Vector2 Vec(JsonElement v, string path) { var f = Floats(v, 2, path); return new(f[0], f[1]); }

        ComponentSpec ComponentOf(JsonElement ce, string path, Dictionary<string, string>? subst)
        {
            if (ce.ValueKind != JsonValueKind.Object || !ce.TryGetProperty("component", out var tn))
                throw new SceneLoadException(file, path, "a component needs a \"component\" key naming its class");
            var typeName = tn.GetString()!;
            var type = lib.types.Find(typeName) ?? throw new SceneLoadException(file, path, $"unknown component \"{typeName}\"");
            var spec = new ComponentSpec(type);
            foreach (var p in ce.EnumerateObject())
            {
                if (p.Name is "component" or "comment") continue;
                where = $"{path}/{typeName}.{p.Name}";
                var member = Member(type, p.Name) ?? throw new SceneLoadException(file, path, $"{typeName} has no field \"{p.Name}\"");
                // Setters run in the order of the keys, so a property that relies on another must
                // come after it in the file. Object references are the exception: they are
                // assigned in BuildContext.Finish, after the plain values of the whole build.
                spec.setters.Add(Setter(member, p.Value, $"{path}/{typeName}.{p.Name}", path, subst));
            }
            return spec;
        }

        /// <summary>
        /// Finds the field or property a key names, public or not, by exact name. It returns null
        /// when there is none, and the callers refuse the key.
        /// </summary>
        static MemberInfo? Member(Type type, string name)
        {
            const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Going up one class at a time lets a subclass's member win over one it hides, and
            // also reaches private members of base classes, which a single lookup on the subclass
            // would not return.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                var f = t.GetField(name, F | BindingFlags.DeclaredOnly);
                // A readonly field is passed over, so a writable property of that name can still
                // be found.
                if (f is not null && !f.IsInitOnly) return f;
                var p = t.GetProperty(name, F | BindingFlags.DeclaredOnly);
                if (p is not null && p.CanWrite) return p;
                if (f is not null && f.FieldType == typeof(Handler)) return f; // handlers are bound into the existing event
            }
            return null;
        }

        /// <summary>
        /// The cast holds because Member returns only fields and properties.
        /// </summary>
        static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

        /// <summary>
        /// An exception from a property's own setter arrives wrapped in TargetInvocationException,
        /// which is what SceneFile.BuildNode catches around the setters.
        /// </summary>
        static void Assign(MemberInfo m, object target, object? value)
        {
            if (m is FieldInfo f) f.SetValue(target, value);
            else ((PropertyInfo)m).SetValue(target, value);
        }

        static object? Read(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

        /// <summary>
        /// Checks the value now and returns the delegate that each build runs. The parameter named
        /// where hides the field on purpose of capture: the delegate keeps this fixed position
        /// while the field moves on. Reference types are sorted out first because Convert has no
        /// case for them.
        /// </summary>
        Action<Component, BuildContext> Setter(MemberInfo member, JsonElement v, string where, string nodePath, Dictionary<string, string>? subst)
        {
            var type = MemberType(member);
            if (type == typeof(Handler)) return HandlerSetter(member, v, where, subst);
            if (IsRef(type)) return RefSetter(member, type, v, where, nodePath, subst);
            if (IsRefList(type, out var elem, out var isArray))
            {
                if (v.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, where, "expected an array of references");
                var refs = v.EnumerateArray().Select(x => Str(x, subst)).ToArray();
                // A null in the list reads as "" and is refused here, unlike a single reference,
                // which may be null.
                foreach (var r in refs) CheckRefSyntax(r, elem, where);
                foreach (var r in refs) if (r.StartsWith('@')) Remember(r, elem, where);
                return (c, ctx) =>
                {
                    // Made anew in each build, so two copies of a template never share a list.
                    var list = Array.CreateInstance(elem, refs.Length);
                    Assign(member, c, isArray ? list : Activator.CreateInstance(type, list));
                    var self = c.gameObject;
                    for (int i = 0; i < refs.Length; i++)
                    {
                        // The loop variable is one variable for all the delegates, which run after
                        // the loop has ended. Each needs its own copy of the index.
                        int k = i;
                        var r = refs[i];
                        if (r.StartsWith('#')) { list.SetValue(TemplateNamed(r, where), k); continue; }
                        var rr = r[1..];
                        // The target may not be built yet, so the lookup waits for Finish.
                        // Relative paths start from the object that carries this component.
                        ctx.Defer(where, () => ctx.Resolve(rr, self), go =>
                        {
                            var value = RefValue(go, elem, where);
                            // A List copied the array's items when it was created, so the element
                            // must be set in the component's list, not in the array.
                            if (isArray) list.SetValue(value, k);
                            else ((IList)Read(member, c)!)[k] = value;
                        }, $"reference {r}");
                    }
                };
            }
            var valueObj = Convert(type, v, where, subst);
            // These values are shared by all builds, so converting once is enough, and a bad value
            // already failed in the line above.
            if (valueObj is null or string or Sprite or AudioClip || valueObj.GetType().IsValueType) return (c, _) => Assign(member, c, valueObj);
            // arrays, lists and objects: every object built (each copy of a template, each load) gets its own, made from the data again
            var data = v.Clone();
            // Runs after the document is disposed, which is why it reads the clone. The conversion
            // during the compile served only to report errors early.
            return (c, _) => Assign(member, c, Convert(type, data, where, subst));
        }

        static bool IsRef(Type t) => t == typeof(GameObject) || t == typeof(Transform) || t == typeof(Template) || typeof(Component).IsAssignableFrom(t);

        static bool IsRefList(Type t, out Type elem, out bool isArray)
        {
            isArray = t.IsArray;
            // void stands for "no element type" and is never a reference, so other types fall
            // through to Convert.
            elem = t.IsArray ? t.GetElementType()! : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : typeof(void);
            return IsRef(elem);
        }

        /// <summary>
        /// For an object only the "@" is checked. Whether the path leads anywhere is found by
        /// SceneCheck.Verify or, in a build, by BuildContext.Finish.
        /// </summary>
        void CheckRefSyntax(string r, Type type, string where)
        {
            if (type == typeof(Template))
            {
                if (!r.StartsWith('#')) throw new SceneLoadException(file, where, $"a template reference starts with '#' (got \"{r}\")");
                TemplateNamed(r, where);
            }
            else if (!r.StartsWith('@')) throw new SceneLoadException(file, where, $"an object reference starts with '@' (got \"{r}\")");
        }

        Template TemplateNamed(string r, string where) =>
            scene.Templates.TryGetValue(r[1..], out var t) ? t : throw new SceneLoadException(file, where, $"unknown template \"{r}\"");

        /// <summary>
        /// Runs while Finish resolves references. The type is never Template here, as templates are
        /// looked up by name instead.
        /// </summary>
        object RefValue(GameObject go, Type type, string where)
        {
            if (type == typeof(GameObject)) return go;
            if (type == typeof(Transform)) return go.transform;
            return go.GetComponent(type) ?? throw new SceneLoadException(file, where, $"object {go.Path} has no {type.Name}");
        }

        Action<Component, BuildContext> RefSetter(MemberInfo member, Type type, JsonElement v, string where, string nodePath, Dictionary<string, string>? subst)
        {
            // An explicit null is accepted here, but Finish still refuses it for a public
            // reference field declared without "?".
            if (v.ValueKind == JsonValueKind.Null) return (c, _) => Assign(member, c, null);
            var r = Str(v, subst);
            CheckRefSyntax(r, type, where);
            if (type == typeof(Template))
            {
                // templates may be declared after their first use: look them up when building
                return (c, _) => Assign(member, c, TemplateNamed(r, where));
            }
            var path = r[1..];
            Remember(r, type, where);
            return (c, ctx) =>
            {
                // Taken inside the delegate because one setter serves many builds, each with its
                // own object.
                var self = c.gameObject;
                ctx.Defer(where, () => ctx.Resolve(path, self), go => Assign(member, c, RefValue(go, type, where)), $"reference {r}");
            };
        }

        Action<Component, BuildContext> HandlerSetter(MemberInfo member, JsonElement v, string where, Dictionary<string, string>? subst)
        {
            // A single call is handled as a list of one; several are bound in file order.
            var items = v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToList() : [v];
            var bindings = new List<Handler.Binding>();
            foreach (var item in items)
            {
                string call;
                JsonElement? arg = null;
                string? target = null;
                if (item.ValueKind == JsonValueKind.String) call = Str(item, subst);
                else if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("call", out var ce))
                {
                    call = Str(ce, subst);
                    // Presence is what counts: "arg": null still selects a method with one
                    // parameter.
                    if (item.TryGetProperty("arg", out var a)) arg = a;
                    if (item.TryGetProperty("target", out var t))
                    {
                        target = Str(t, subst);
                        if (!target.StartsWith('@')) throw new SceneLoadException(file, where, "a handler target starts with '@'");
                        target = target[1..];
                    }
                }
                else throw new SceneLoadException(file, where, "a handler is \"Type.method\" or {\"call\": \"Type.method\", \"arg\": …}");
                // The last dot splits type from method: "Menu.Open" gives "Menu" and "Open".
                // "Open" (-1) and ".Open" (0) are refused.
                var dot = call.LastIndexOf('.');
                if (dot <= 0) throw new SceneLoadException(file, where, $"handler \"{call}\" must be Type.method");
                var type = lib.types.Find(call[..dot]) ?? throw new SceneLoadException(file, where, $"handler \"{call}\": unknown component \"{call[..dot]}\"");
                var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(m => m.Name == call[(dot + 1)..] && m.GetParameters().Length <= 1).ToList();
                // The presence of "arg" chooses between overloads. Those with more than one
                // parameter were dropped above.
                var method = methods.FirstOrDefault(m => m.GetParameters().Length == (arg is null ? 0 : 1))
                    ?? throw new SceneLoadException(file, where, $"handler \"{call}\": {type.Name} has no method {call[(dot + 1)..]} taking {(arg is null ? "no argument" : "one argument")}");
                // Converted to the parameter's type during the compile, so a wrong argument is
                // reported before any build.
                object? argument = arg is { } av ? Convert(method.GetParameters()[0].ParameterType, av, where, subst) : null;
                bindings.Add(new Handler.Binding(type, method, argument, target, null));
            }
            return (c, _) =>
            {
                // The component must have created its Handler already: bindings are added to it
                // and it is not replaced, which is why Member also accepts a readonly Handler
                // field.
                var h = (Handler)Read(member, c)!;
                foreach (var b in bindings) h.Bind(b.CopyFor(c.gameObject));
            };
        }

        /// <summary>
        /// Makes a value of the member's type, calling itself for elements and nested fields with a
        /// longer position, such as "sizes[2]". Substitutions apply only where the type is string;
        /// names of enums, colours, sprites and sounds are taken as written.
        /// </summary>
        object? Convert(Type type, JsonElement v, string where, Dictionary<string, string>? subst)
        {
            try
            {
                if (type == typeof(int)) return v.GetInt32();
                if (type == typeof(float)) return v.GetSingle();
                if (type == typeof(double)) return v.GetDouble();
                if (type == typeof(bool)) return v.GetBoolean();
                // Null stays null here, whereas Str would make it an empty text.
                if (type == typeof(string)) return v.ValueKind == JsonValueKind.Null ? null : Str(v, subst);
                // Names must match in case. Enum.Parse also takes a number written as text.
                if (type.IsEnum) return Enum.Parse(type, v.GetString()!, ignoreCase: false);
                if (type == typeof(Vector2)) return Vec(v, where);
                if (type == typeof(Color))
                {
                    if (v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString()!, out var col)) return col;
                    if (v.ValueKind == JsonValueKind.Array)
                    {
                        var f = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                        // Three numbers give an opaque colour, with alpha 1. Other lengths, like a
                        // text that does not parse, reach the error below.
                        if (f.Length is 3 or 4) return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1);
                    }
                    throw new SceneLoadException(file, where, "a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
                }
                if (type == typeof(Sprite))
                {
                    if (v.ValueKind == JsonValueKind.Null) return null;
                    var n = v.GetString()!;
                    return lib.assets.Sprite(n) ?? throw new SceneLoadException(file, where, $"unknown sprite \"{n}\" (see data/sprites/sprites.json)");
                }
                if (type == typeof(AudioClip))
                {
                    if (v.ValueKind == JsonValueKind.Null) return null;
                    var n = v.GetString()!;
                    return lib.assets.Clip(n) ?? throw new SceneLoadException(file, where, $"unknown sound \"{n}\" (see data/sounds)");
                }
                if (type.IsArray)
                {
                    var elem = type.GetElementType()!;
                    var items = v.EnumerateArray().Select((x, i) => Convert(elem, x, $"{where}[{i}]", subst)).ToArray();
                    var arr = Array.CreateInstance(elem, items.Length);
                    for (int i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
                    return arr;
                }
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                {
                    var elem = type.GetGenericArguments()[0];
                    var list = (IList)Activator.CreateInstance(type)!;
                    int i = 0;
                    foreach (var x in v.EnumerateArray()) list.Add(Convert(elem, x, $"{where}[{i++}]", subst));
                    return list;
                }
                // Fields without a key keep what the constructor gave them; an unknown key is
                // refused.
                if (type.IsClass && v.ValueKind == JsonValueKind.Object && type.GetConstructor(Type.EmptyTypes) is not null)
                {
                    var obj = Activator.CreateInstance(type)!;
                    foreach (var p in v.EnumerateObject())
                    {
                        var m = Member(type, p.Name) ?? throw new SceneLoadException(file, where, $"{type.Name} has no field \"{p.Name}\"");
                        Assign(m, obj, Convert(MemberType(m), p.Value, $"{where}.{p.Name}", subst));
                    }
                    return obj;
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException)
            {
                // Caught at the innermost call, so the message names the very element that failed
                // and not the whole list.
                throw new SceneLoadException(file, where, SceneCheck.Expected(type, v));
            }
            // Reached when no case fits, which includes a class whose JSON value is not an object.
            throw new SceneLoadException(file, where, $"fields of type {type.Name} cannot be set from scene data");
        }
    }
}
