/*
 * Makes one damaged copy of a data file per call, paired with words that tell the damage. Of first
 * draws between damage to the raw bytes and damage to the parsed JSON. For the latter, Collect
 * lists the places in the tree, one of them is drawn, and it is either removed or overwritten with
 * what Replacement returns. Chance comes only from the caller's Random, so adding, dropping or
 * reordering a draw changes which mutants a seed gives.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Huroof.Tests;

/// <summary>
/// A damaged copy of a data file, as a careless edit, a bad disk or a hostile file would leave it: a key removed, a
/// value of the wrong type, a zero, negative or huge number, an empty, null or huge array, a huge string, the text
/// cut short, or a few bad bytes. Made from a seeded random source, so a run always makes the same mutants.
/// </summary>
public sealed record Mutant(string file, byte[] bytes, string what)
{
    public string Text => Encoding.UTF8.GetString(bytes);

    public override string ToString() => $"{file} with {what}";

    public static Mutant Of(string file, byte[] original, Random random)
    {
        // Draws 0 and 1 damage the bytes; the other eight edit the tree, so their result is still
        // well-formed JSON when the input parses.
        int choice = random.Next(10);
        if (choice == 0)
        {
            // The cut is below the length, so a non-empty file loses at least its last byte; a cut
            // of 0 leaves nothing.
            int cut = random.Next(original.Length);
            return new(file, original[..cut], $"the text cut after byte {cut}");
        }
        if (choice == 1)
        {
            // Only the clone is written to, so the caller's array can serve for further mutants.
            var bytes = (byte[])original.Clone();
            var at = new List<int>();
            for (int i = 0; i < 3; i++)
            {
                int k = random.Next(bytes.Length);
                bytes[k] = (byte)random.Next(256);
                at.Add(k);
            }
            return new(file, bytes, "bad bytes at " + string.Join(", ", at));
        }
        JsonNode root;
        try { root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!; }
        catch (JsonException) { return new(file, original, "nothing changed (not JSON to begin with)"); }
        var places = new List<(JsonNode parent, string? key, int index, string path)>();
        Collect(root, "$", places);
        // A root that is a scalar, null, {} or [] holds no entry to change.
        if (places.Count == 0) return new(file, Encoding.UTF8.GetBytes("[]"), "the whole text replaced by []");
        var (parent, key, index, path) = places[random.Next(places.Count)];
        var old = key is not null ? parent[key] : parent[index];
        string what;
        if (random.Next(6) == 0)
        {
            // Removing an array entry moves the later ones down: 25 entries without index 2 are
            // 24, and the old index 3 is now 2.
            if (key is not null) parent.AsObject().Remove(key);
            else parent.AsArray().RemoveAt(index);
            what = $"{path} removed";
        }
        else
        {
            var (value, told) = Replacement(old, random);
            if (key is not null) parent[key] = value;
            else parent[index] = value;
            what = $"{path} = {told}";
        }
        return new(file, Encoding.UTF8.GetBytes(root.ToJsonString()), what);
    }

    /// <summary>
    /// Records the parent with a key or an index, because a JSON null is a C# null here and could
    /// not lead back to its place. A null key marks an array entry. Containers are listed as well
    /// as their contents: {"a": [1, 2]} gives $.a, $.a[0] and $.a[1].
    /// </summary>
    static void Collect(JsonNode? node, string path, List<(JsonNode, string?, int, string)> places)
    {
        if (node is JsonObject o)
            foreach (var (k, v) in o.ToList())
            {
                places.Add((o, k, 0, path + "." + k));
                Collect(v, path + "." + k, places);
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
            {
                places.Add((a, null, i, $"{path}[{i}]"));
                Collect(a[i], $"{path}[{i}]", places);
            }
    }

    static (JsonNode? value, string told) Replacement(JsonNode? old, Random random)
    {
        switch (random.Next(14))
        {
            case 0: return (null, "null");
            case 1: return (JsonValue.Create("x"), "\"x\"");
            case 2: return (JsonValue.Create(true), "true");
            case 3: return (new JsonObject(), "{}");
            case 4: return (new JsonArray(), "[]");
            case 5: return (JsonValue.Create(0), "0");
            case 6: return (JsonValue.Create(-3), "-3");
            case 7: return (JsonValue.Create(int.MaxValue), "2147483647");
            case 8: return (JsonValue.Create(int.MinValue), "-2147483648");
            case 9: return (JsonValue.Create(1e12), "1e12");
            case 10: return (JsonValue.Create(2.5), "2.5");
            case 11: return (JsonValue.Create(new string('ب', 1_000_000)), "a string of a million letters");
            case 12: return (JsonValue.Create(""), "\"\"");
            default:
                var many = new JsonArray();
                // A JsonNode can have only one parent and a[0] still belongs to the old array, so
                // each entry needs its own clone. Without a first entry to copy, the numbers 0 to
                // 39 repeat.
                for (int i = 0; i < 5000; i++) many.Add(old is JsonArray a && a.Count > 0 ? a[0]?.DeepClone() : JsonValue.Create(i % 40));
                return (many, "an array of 5000 entries");
        }
    }
}
