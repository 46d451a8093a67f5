namespace Huroof.Platform.Json;

/// <summary>
/// A data file that cannot be read into its record: not JSON, or a value of the wrong kind.
/// The message reads "source: path: problem", e.g.
/// "data/levels/crossword/003.json: qus[2].ans[0]: expected an integer, found a string".
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string sourceName, string jsonPath, string problem, Exception? innerException = null)
        : base($"{sourceName}: {jsonPath}: {problem}", innerException)
    {
        SourceName = sourceName;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file (or other source) named by the caller.</summary>
    public string SourceName { get; }

    /// <summary>Where in the JSON the bad value is: "$" for the whole text, else like "qus[2].ans[0]".</summary>
    public string JsonPath { get; }

    /// <summary>What was expected and what was found.</summary>
    public string Problem { get; }
}
