/*
 * Converts a JSON value to the type of the field that takes it. Convert tries the types in turn
 * and calls itself for list entries and the fields of plain objects, extending the place in
 * "where" as it descends. Failures of the JSON reader or of parsing become a SceneLoadException
 * naming that place. Setter calls it at compile time, and again at build time for values that must
 * not be shared between components.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Huroof.Platform;

// Plain field values of the scene data: numbers, texts, colours, vectors, sprites, sounds and lists.
sealed partial class SceneCompiler
{
    object? Convert(Type type, JsonElement v, string where)
    {
        try
        {
            // Throws FormatException for 1.5 or 3000000000, which the catch below tells as
            // "expected a whole number".
            if (type == typeof(int)) return v.GetInt32();
            if (type == typeof(float)) return Single(v, where);
            if (type == typeof(double)) return Number(v, where);
            if (type == typeof(bool)) return v.GetBoolean();
            if (type == typeof(string)) return v.ValueKind == JsonValueKind.Null ? null : Str(v);
            // Names must match in case; an unknown one throws ArgumentException, and the message
            // then lists the valid names.
            if (type.IsEnum) return Enum.Parse(type, v.GetString()!, ignoreCase: false);
            if (type == typeof(Vector2)) return Vec(v, where);
            if (type == typeof(Color))
            {
                if (v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString()!, out var col)) return col;
                if (v.ValueKind == JsonValueKind.Array)
                {
                    var f = v.EnumerateArray().Select(x => Single(x, where)).ToArray();
                    // Three numbers mean an opaque colour: [1, 0, 0] becomes (1, 0, 0, 1). Other
                    // lengths, and texts that do not parse, fall through to the throw.
                    if (f.Length is 3 or 4) return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1);
                }
                throw new SceneLoadException(file, where, "a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
            }
            if (type == typeof(Sprite))
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                var n = v.GetString()!;
                return lib.Assets.Sprite(n) ?? throw new SceneLoadException(file, where, $"unknown sprite \"{n}\" (see data/sprites/sprites.json)");
            }
            if (type == typeof(DataFiles)) return Files(v, where);
            if (type == typeof(AudioClip))
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                var n = v.GetString()!;
                return lib.Assets.Clip(n) ?? throw new SceneLoadException(file, where, $"unknown sound \"{n}\" (see data/sounds)");
            }
            if (type.IsArray)
            {
                var elem = type.GetElementType()!;
                var items = v.EnumerateArray().Select((x, i) => Convert(elem, x, $"{where}[{i}]")).ToArray();
                // The converted items sit in an object array, which a field of type int[] would
                // not accept, so they are copied into an array of the element type.
                var arr = Array.CreateInstance(elem, items.Length);
                for (int i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
                return arr;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elem = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                int i = 0;
                foreach (var x in v.EnumerateArray()) list.Add(Convert(elem, x, $"{where}[{i++}]"));
                return list;
            }
            // Keys left out keep the values the constructor gave. A null does not match this
            // branch and ends at the last throw.
            if (type.IsClass && v.ValueKind == JsonValueKind.Object && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                var obj = Activator.CreateInstance(type)!;
                foreach (var p in v.EnumerateObject())
                {
                    var m = Member(type, p.Name) ?? throw new SceneLoadException(file, where, $"{type.Name} has no field \"{p.Name}\"");
                    Assign(m, obj, Convert(MemberType(m), p.Value, $"{where}.{p.Name}"));
                }
                return obj;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException)
        {
            // Nested calls have this catch too, so the message names the innermost value, such as
            // entry [2] of a list, not the whole field.
            throw new SceneLoadException(file, where, SceneCheck.Expected(type, v));
        }
        throw new SceneLoadException(file, where, $"fields of type {type.Name} cannot be set from scene data");
    }

    /// <summary>The files of a data folder: "levels/crossword/*.json", listed now.</summary>
    DataFiles Files(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.String) throw new SceneLoadException(file, where, SceneCheck.Expected(typeof(DataFiles), v));
        // List checks the pattern and the folder's existence at once, so those errors surface
        // here; the names are read on another thread.
        try { return DataFiles.List(lib.DataDir, v.GetString()!); }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(file, where, e.Message);
        }
    }
}
