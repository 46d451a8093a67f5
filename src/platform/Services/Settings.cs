using System.Globalization;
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

    /// <summary>
    /// Reads the settings file (a missing one gives every default). A file the game cannot use is refused with one
    /// <see cref="InvalidDataException"/> naming <paramref name="shownName"/>, the key and the problem.
    /// </summary>
    public static Settings Load(string path, string? shownName = null)
    {
        var name = shownName ?? path;
        var dict = new Dictionary<string, string>();
        if (!File.Exists(path) && !Directory.Exists(path)) return new Settings(dict);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(RegularFile.ReadText(path, MaxBytes), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{name}: not valid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{name}: cannot be read ({e.Message})");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{name}: the settings must be a JSON object of key and value");
            try
            {
                foreach (var p in doc.RootElement.EnumerateObject()) Add(dict, p, name);
            }
            catch (InvalidOperationException)
            {
                // an escape that makes no character (a lone surrogate such as \ud800)
                throw new InvalidDataException($"{name}: a key or a text holds an escape that is not a character");
            }
        }
        return new Settings(dict);
    }

    static void Add(Dictionary<string, string> dict, JsonProperty p, string name)
    {
        dict[p.Name] = p.Value.ValueKind switch
        {
            JsonValueKind.String => p.Value.GetString()!,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
            var kind => throw new InvalidDataException($"{name}: {p.Name}: expected a text, a number or true/false, found {kind.ToString().ToLowerInvariant()}"),
        };
        if (Problem(p.Name, dict[p.Name]) is { } problem) throw new InvalidDataException($"{name}: {p.Name}: {problem}");
    }

    /// <summary>The most the settings file may hold (it holds a few hundred bytes).</summary>
    const long MaxBytes = 1 << 20;

    /// <summary>The settings that are read as something other than text, and what they may hold.</summary>
    static string? Problem(string key, string value) => key switch
    {
        "ads_load_delay" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d is >= 0 and <= 60 ? null : $"\"{value}\" is not a number of seconds from 0 to 60",
        "ads_fail_loads" or "ads_fail_shows" => value is "true" or "false" ? null : $"\"{value}\" is neither true nor false",
        "platform" or "productName" or "companyName" => value.Trim().Length > 0 ? null : "must not be empty",
        _ => null,
    };

    /// <summary>
    /// The fallback covers only an absent key; a stored empty string is returned as it is.
    /// </summary>
    public string Get(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public void Set(string key, string value) => values[key] = value;
}
