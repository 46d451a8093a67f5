using System.Text.Json;

namespace Huroof.Platform;

/// <summary>
/// Reads a save file as leniently as it can: a byte-order mark, comments and trailing commas are what an editor
/// leaves, and are accepted; every key whose value is a 32-bit integer is kept, every other key is dropped by name;
/// text cut short keeps what came before the cut.
/// </summary>
public static class PrefsFileReader
{
    /// <summary>The kept values; the keys dropped; a problem with the file as a whole (null when its shape is sound).</summary>
    public sealed record Result(Dictionary<string, int> Values, List<string> Dropped, string? Problem);

    static readonly JsonReaderOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static Result Read(ReadOnlySpan<byte> bytes)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var dropped = new List<string>();
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, Options);
        try
        {
            if (!reader.Read()) return new(values, dropped, "is empty");
            if (reader.TokenType != JsonTokenType.StartObject)
                return new(values, dropped, $"holds a JSON {Describe(reader.TokenType)} instead of an object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = KeyOf(ref reader, out var keyIsText);
                if (!reader.Read()) break;
                if (keyIsText && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
                {
                    values[key] = value;
                    dropped.Remove(key);
                    continue;
                }
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && !reader.TrySkip()) break;
                values.Remove(key);
                if (!dropped.Contains(key)) dropped.Add(key);
            }
            if (reader.TokenType != JsonTokenType.EndObject) return new(values, dropped, "is cut short");
            if (reader.Read()) return new(values, dropped, "has text after its end");
            return new(values, dropped, null);
        }
        catch (JsonException e)
        {
            return new(values, dropped, $"is not valid JSON after {values.Count} good values (line {e.LineNumber + 1})");
        }
    }

    /// <summary>The key's text; bytes that are not UTF-8 (a damaged key) read as U+FFFD and the key is dropped.</summary>
    static string KeyOf(ref Utf8JsonReader reader, out bool isText)
    {
        try
        {
            isText = true;
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            isText = false;
            return System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray());
        }
    }

    static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "array",
        JsonTokenType.String => "string",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString().ToLowerInvariant(),
    };
}
