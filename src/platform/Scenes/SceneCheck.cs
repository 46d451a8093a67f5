using System.Text.RegularExpressions;

namespace Huroof.Platform;

/// <summary>The words of the scene format for a value of the wrong kind, in the messages of a scene that cannot be loaded.</summary>
public static partial class SceneCheck
{
    /// <summary>The JSON library's complaint about a value of the wrong kind, in the words of the scene format.</summary>
    public static string Explain(Exception e)
    {
        var m = WrongKind().Match(e.Message);
        if (m.Success) return $"expected {Kind(m.Groups[1].Value)}, found {Kind(m.Groups[2].Value)}";
        return e switch
        {
            KeyNotFoundException => "a required key is missing",
            FormatException => "a number is out of range or malformed",
            IOException or UnauthorizedAccessException => "a file it names cannot be read (" + e.Message + ")",
            _ => e.Message,
        };
    }

    /// <summary>What a field of <paramref name="type"/> takes, against what the file gives.</summary>
    public static string Expected(Type type, System.Text.Json.JsonElement given)
    {
        var found = given.ValueKind == System.Text.Json.JsonValueKind.String ? $"\"{given.GetString()}\"" : Kind(given.ValueKind.ToString());
        var wanted = type switch
        {
            _ when type == typeof(int) => "a whole number",
            _ when type == typeof(float) || type == typeof(double) => "a number",
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(string) => "a text",
            { IsEnum: true } => "one of " + string.Join(", ", Enum.GetNames(type)),
            { IsArray: true } => "a list",
            _ when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) => "a list",
            _ when type == typeof(DataFiles) => "a folder of the data and a pattern of file names (\"levels/crossword/*.json\")",
            _ => $"a value for a {type.Name}",
        };
        return $"expected {wanted}, found {found}";
    }

    static string Kind(string jsonKind) => jsonKind switch
    {
        "Object" => "an object",
        "Array" => "a list",
        "String" => "a text",
        "Number" => "a number",
        "True" or "False" or "Boolean" => "true or false",
        "Null" => "null",
        _ => jsonKind,
    };

    [GeneratedRegex("requires an element of type '(\\w+)', but the target element has type '(\\w+)'")]
    private static partial Regex WrongKind();
}
