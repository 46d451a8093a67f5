/*
 * Decides which field types are references and turns their texts into objects, components or
 * templates. The leading character is checked while compiling, but objects are looked up only
 * through BuildContext.Defer. RefValue then picks from the object found what the field's type asks
 * for. Setter uses the same checks for lists of references.
 */
using System.Reflection;
using System.Text.Json;

namespace Huroof.Platform;

// References to objects, components and templates ("@path", "#template"), resolved when the scene is built.
sealed partial class SceneCompiler
{
    static bool IsRef(Type t) => t == typeof(GameObject) || t == typeof(Transform) || t == typeof(Template) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// The out values count only when the result is true: int[] gives isArray true and elem int,
    /// yet returns false. Types that are neither array nor List get void as elem, which IsRef
    /// refuses.
    /// </summary>
    static bool IsRefList(Type t, out Type elem, out bool isArray)
    {
        isArray = t.IsArray;
        elem = t.IsArray ? t.GetElementType()! : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : typeof(void);
        return IsRef(elem);
    }

    void CheckRefSyntax(string r, Type type, string where)
    {
        if (type == typeof(Template))
        {
            if (!r.StartsWith('#')) throw new SceneLoadException(file, where, $"a template reference starts with '#' (got \"{r}\")");
            // Called only for its exception: the name must already be in scene.Templates.
            TemplateNamed(r, where);
        }
        else if (!r.StartsWith('@')) throw new SceneLoadException(file, where, $"an object reference starts with '@' (got \"{r}\")");
    }

    /// <summary>
    /// Callers check the leading '#' first, since the first character is cut off unseen.
    /// </summary>
    Template TemplateNamed(string r, string where) =>
        scene.Templates.TryGetValue(r[1..], out var t) ? t : throw new SceneLoadException(file, where, $"unknown template \"{r}\"");

    object RefValue(GameObject go, Type type, string where, string reference)
    {
        if (type == typeof(GameObject)) return go;
        if (type == typeof(Transform)) return go.transform;
        return go.GetComponent(type) ?? throw new SceneLoadException(file, where, $"reference {reference}: object {go.Path} has no {type.Name}");
    }

    Action<Component, BuildContext> RefSetter(MemberInfo member, Type type, JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.Null) return (c, _) => Assign(member, c, null);
        var r = Str(v);
        CheckRefSyntax(r, type, where);
        if (type == typeof(Template))
        {
            // templates may be declared after their first use: look them up when building
            return (c, _) => Assign(member, c, TemplateNamed(r, where));
        }
        var path = r[1..];
        return (c, ctx) =>
        {
            var self = c.gameObject;
            // A component's setters run before its object's children and later siblings are built,
            // so looking the path up at once would miss them.
            ctx.Defer(where, () => ctx.Resolve(path, self), go => Assign(member, c, RefValue(go, type, where, r)), $"reference {r}");
        };
    }
}
