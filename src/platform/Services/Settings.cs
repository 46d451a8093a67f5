/*
 * Flattens one JSON object into a string-to-string map that Get reads and Set changes in memory
 * only.
 */
using System.Text.Json;

namespace Huroof.Platform;

/// <summary>The build's settings: store identifiers, links, advert unit ids, the platform identity (data/settings.json).</summary>
public sealed class Settings
{
    readonly Dictionary<string, string> values;

    /// <summary>
    /// Keeps the caller's dictionary itself, so Set writes through to it.
    /// </summary>
    public Settings(Dictionary<string, string> values) => this.values = values;

    public static Settings Load(string path)
    {
        var dict = new Dictionary<string, string>();
        if (!File.Exists(path)) return new Settings(dict);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // Strings lose their quotes and other kinds keep their raw JSON, so true becomes
            // "true" and null becomes "null"; a repeated name keeps its last value. A root that is
            // not an object throws InvalidOperationException here.
            foreach (var p in doc.RootElement.EnumerateObject())
                dict[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException($"{path}: not a JSON object of settings ({e.Message})", e);
        }
        return new Settings(dict);
    }

    /// <summary>
    /// The fallback covers only an absent key; a stored empty string is returned as it is.
    /// </summary>
    public string Get(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public void Set(string key, string value) => values[key] = value;
}
