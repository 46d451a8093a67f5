using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Huroof.Platform.Json;

/// <summary>
/// Reads a JSON object into a record class: each key sets the public instance field of exactly the same
/// name. Field types: int, long, float, double, bool, string, nested record classes, and arrays or
/// List&lt;T&gt; of any of these (so int[][] and List&lt;List&lt;int&gt;&gt; too). Absent keys keep the
/// record's defaults, unknown keys are ignored, and fields that are static, non-public, readonly or
/// [NonSerialized] are never set. Any bad input gives one <see cref="LevelFormatException"/>.
/// A public field of another type is left alone unless the JSON has its key, which is a NotSupportedException.
/// The field map of each record type is built once and kept.
/// </summary>
public static class JsonRecordReader
{
    public static T Read<T>(string json, string sourceName) where T : new() =>
        (T)Read(typeof(T), json, sourceName);

    /// <summary>Reads a record and refuses it when <paramref name="problem"/> finds something the game cannot use: (JSON path, what is wrong).</summary>
    public static T Read<T>(string json, string sourceName, Func<T, (string path, string problem)?> problem) where T : new()
    {
        var record = Read<T>(json, sourceName);
        if (problem(record) is { } p) throw new LevelFormatException(sourceName, p.path, p.problem);
        return record;
    }

    public static object Read(Type recordType, string json, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(sourceName);
        if (!IsRecordType(recordType))
            throw new ArgumentException($"{recordType} is not a record class with a public parameterless constructor", nameof(recordType));

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line && e.BytePositionInLine is { } column
                ? $" at line {line + 1}, byte {column + 1}"
                : "";
            throw new LevelFormatException(sourceName, "$", $"not valid JSON{where}: {WithoutPosition(e.Message)}", e);
        }
        using (document)
        {
            var context = new ReadContext(sourceName);
            return ReadRecord(recordType, document.RootElement, context)!;
        }
    }

    delegate object? Converter(JsonElement value, ReadContext context);

    sealed record FieldSetter(FieldInfo Field, Converter Convert);

    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldSetter>> fieldMaps = new();
    static readonly ConcurrentDictionary<Type, Converter> converters = new();

    static object? ReadRecord(Type type, JsonElement value, ReadContext context)
    {
        if (value.ValueKind == JsonValueKind.Null && context.Depth > 0) return null;
        if (value.ValueKind != JsonValueKind.Object) throw context.Expected("an object", value);
        var record = Activator.CreateInstance(type)!;
        var fields = fieldMaps.GetOrAdd(type, BuildFieldMap);
        foreach (var property in value.EnumerateObject())
        {
            if (!fields.TryGetValue(property.Name, out var setter)) continue;
            context.PushKey(setter.Field.Name);
            setter.Field.SetValue(record, setter.Convert(property.Value, context));
            context.Pop();
        }
        return record;
    }

    static Dictionary<string, FieldSetter> BuildFieldMap(Type type)
    {
        var map = new Dictionary<string, FieldSetter>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
            // A field hidden with "new" in a subclass: the subclass's one is the record's.
            if (map.TryGetValue(field.Name, out var seen) && !field.DeclaringType!.IsSubclassOf(seen.Field.DeclaringType!)) continue;
            map[field.Name] = new FieldSetter(field, ConverterFor(field.FieldType));
        }
        return map;
    }

    static Converter ConverterFor(Type type) => converters.GetOrAdd(type, BuildConverter);

    static Converter BuildConverter(Type type)
    {
        if (type == typeof(int)) return ReadInt;
        if (type == typeof(long)) return ReadLong;
        if (type == typeof(float)) return ReadFloat;
        if (type == typeof(double)) return ReadDouble;
        if (type == typeof(bool)) return ReadBool;
        if (type == typeof(string)) return ReadString;
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var elementType = type.GetElementType()!;
            return ArrayReader(type, elementType, (list, count) =>
            {
                var array = Array.CreateInstance(elementType, count);
                ((IList)list).CopyTo(array, 0);
                return array;
            });
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ArrayReader(type, type.GetGenericArguments()[0], (list, _) => list);
        if (IsRecordType(type)) return (value, context) => ReadRecord(type, value, context);
        return (_, context) => throw new NotSupportedException(
            $"{context.SourceName}: {context.Path}: fields of type {type} cannot be read from JSON");
    }

    /// <summary>Reads a JSON array into a List of the element type, then shapes it (as is, or copied to an array).</summary>
    static Converter ArrayReader(Type type, Type elementType, Func<IList, int, object> shape)
    {
        var listType = typeof(List<>).MakeGenericType(elementType);
        return (value, context) =>
        {
            if (value.ValueKind == JsonValueKind.Null) return null;
            if (value.ValueKind != JsonValueKind.Array) throw context.Expected("an array", value);
            // Looked up per call, not captured, so a record holding a list of itself does not recurse here.
            var convert = ConverterFor(elementType);
            var count = value.GetArrayLength();
            var list = (IList)Activator.CreateInstance(listType, count)!;
            var index = 0;
            foreach (var item in value.EnumerateArray())
            {
                context.PushIndex(index++);
                list.Add(convert(item, context));
                context.Pop();
            }
            return shape(list, count);
        };
    }

    static object? ReadInt(JsonElement value, ReadContext context)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)) return n;
        throw context.Expected(IsIntegerLiteral(value) ? "an integer in 32-bit range" : "an integer", value);
    }

    static object? ReadLong(JsonElement value, ReadContext context)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var n)) return n;
        throw context.Expected(IsIntegerLiteral(value) ? "an integer in 64-bit range" : "an integer", value);
    }

    static object? ReadFloat(JsonElement value, ReadContext context)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var x) && float.IsFinite(x)) return x;
        throw context.Expected(value.ValueKind == JsonValueKind.Number ? "a number in float range" : "a number", value);
    }

    static object? ReadDouble(JsonElement value, ReadContext context)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var x) && double.IsFinite(x)) return x;
        throw context.Expected(value.ValueKind == JsonValueKind.Number ? "a number in double range" : "a number", value);
    }

    static object? ReadBool(JsonElement value, ReadContext context) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw context.Expected("true or false", value),
    };

    static object? ReadString(JsonElement value, ReadContext context) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => null,
        _ => throw context.Expected("a string", value),
    };

    static bool IsIntegerLiteral(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.GetRawText().AsSpan().IndexOfAny(".eE") < 0;

    static bool IsRecordType(Type type) =>
        type.IsClass && !type.IsAbstract && type != typeof(string) && !type.IsArray
        && !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>System.Text.Json ends its messages with its own 0-based position; ours is given already.</summary>
    static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    /// <summary>The source name and the path to the value being read, kept as a stack so errors can name it.</summary>
    sealed class ReadContext(string sourceName)
    {
        readonly List<(string? Key, int Index)> path = [];

        public string SourceName { get; } = sourceName;

        public int Depth => path.Count;

        public void PushKey(string key) => path.Add((key, 0));

        public void PushIndex(int index) => path.Add((null, index));

        public void Pop() => path.RemoveAt(path.Count - 1);

        public string Path
        {
            get
            {
                if (path.Count == 0) return "$";
                var text = new StringBuilder();
                foreach (var (key, index) in path)
                {
                    if (key is null) text.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
                    else text.Append(text.Length == 0 ? "" : ".").Append(key);
                }
                return text.ToString();
            }
        }

        public LevelFormatException Expected(string expected, JsonElement found) =>
            new(SourceName, Path, $"expected {expected}, found {Describe(found)}");

        static string Describe(JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "the number " + value.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };
    }
}
