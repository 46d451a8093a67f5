/*
 * Turns a component entry of the scene data into a ComponentSpec: a class and the setters that
 * fill its fields. ComponentOf finds the class, Member the field or property a key names, and
 * Setter chooses how its value is assigned. Names, reference syntax and plain values are checked
 * at compile time; the setters run later, on the instances SceneFile.BuildNode creates. Object
 * references wait longer still, deferred through BuildContext, because their targets may not exist
 * yet.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Huroof.Platform;

// Components and their fields: the member a scene key names and the setter that gives it its value.
sealed partial class SceneCompiler
{
    ComponentSpec ComponentOf(JsonElement ce, string path)
    {
        if (ce.ValueKind != JsonValueKind.Object || !ce.TryGetProperty("component", out var tn))
            throw new SceneLoadException(file, path, "a component needs a \"component\" key naming its class");
        var typeName = tn.GetString()!;
        var type = lib.Types.Find(typeName) ?? throw new SceneLoadException(file, path, $"unknown component \"{typeName}\"");
        var spec = new ComponentSpec(type);
        foreach (var p in ce.EnumerateObject())
        {
            if (p.Name is "component" or "comment") continue;
            where = $"{path}/{typeName}.{p.Name}";
            var member = Member(type, p.Name) ?? throw new SceneLoadException(file, path, $"{typeName} has no field \"{p.Name}\"");
            // Setters run in the order of the file's keys, so a property that depends on another
            // field needs its key after that one.
            spec.setters.Add(Setter(member, p.Value, where));
        }
        return spec;
    }

    /// <summary>
    /// Climbs from the class to its bases, because reflection does not return a base's private
    /// fields from the derived type; the nearest usable declaration wins. Apart from Handler
    /// fields, read-only members are passed over, so a key naming one ends as null unless a base
    /// has a writable member of that name.
    /// </summary>
    static MemberInfo? Member(Type type, string name)
    {
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, F | BindingFlags.DeclaredOnly);
            if (f is not null && !f.IsInitOnly) return f;
            var p = t.GetProperty(name, F | BindingFlags.DeclaredOnly);
            if (p is not null && p.CanWrite) return p;
            if (f is not null && f.FieldType == typeof(Handler)) return f; // handlers are bound into the existing event
        }
        return null;
    }

    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    static void Assign(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    static object? Read(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    Action<Component, BuildContext> Setter(MemberInfo member, JsonElement v, string where)
    {
        var type = MemberType(member);
        if (type == typeof(Handler)) return HandlerSetter(member, v, where);
        if (IsRef(type)) return RefSetter(member, type, v, where);
        if (IsRefList(type, out var elem, out var isArray))
        {
            if (v.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, where, "expected an array of references");
            var refs = v.EnumerateArray().Select(x => Str(x)).ToArray();
            // A null entry becomes an empty text in Str and is refused here.
            foreach (var r in refs) CheckRefSyntax(r, elem, where);
            return (c, ctx) =>
            {
                var list = Array.CreateInstance(elem, refs.Length);
                // A List copies the array, nulls included, so it starts with refs.Length entries
                // that the deferred writes can set by index.
                Assign(member, c, isArray ? list : Activator.CreateInstance(type, list));
                var self = c.gameObject;
                for (int i = 0; i < refs.Length; i++)
                {
                    // The deferred action runs after the loop has moved on, so it needs its own
                    // copy of the index.
                    int k = i;
                    var r = refs[i];
                    if (r.StartsWith('#')) { list.SetValue(TemplateNamed(r, where), k); continue; }
                    var rr = r[1..];
                    ctx.Defer(where, () => ctx.Resolve(rr, self), go =>
                    {
                        var value = RefValue(go, elem, where, r);
                        if (isArray) list.SetValue(value, k);
                        else ((IList)Read(member, c)!)[k] = value;
                    }, $"reference {r}");
                }
            };
        }
        // Converted now even when the result is only a trial, so a bad value stops the scene
        // before anything is built.
        var valueObj = Convert(type, v, where);
        if (valueObj is null or string or Sprite or AudioClip or DataFiles || valueObj.GetType().IsValueType) return (c, _) => Assign(member, c, valueObj);
        // arrays, lists and objects: every object built (each copy of a template, each load) gets its own, made from the data again
        var data = v.Clone();
        // The clone stays readable after the JsonDocument it came from is disposed.
        return (c, _) => Assign(member, c, Convert(type, data, where));
    }
}
