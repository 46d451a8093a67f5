using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Game;

/// <summary>
/// The levels of a catalogue parent as the files of a data folder, one level a file in name order: the menu counts
/// them without opening one, and the entry of a level (a child of the parent named as its file, carrying its
/// <see cref="Step"/>) is made, and its text read, only when that level is asked for, when it starts.
/// </summary>
public sealed class StepFiles : Component
{
    /// <summary>The step type of every entry.</summary>
    public int type;
    public DataFiles? files;

    readonly Dictionary<int, Step> made = new();

    public int count => files?.Count ?? 0;

    protected override string? SceneDataProblem() =>
        files is null ? "files: missing (a folder of the data and a pattern of file names, such as \"levels/crossword/*.json\")" : null;

    /// <summary>
    /// The entry of level <paramref name="n"/> (1 to <see cref="count"/>), made on the first call of this scene's
    /// visit. A file that cannot be read (gone, not a regular file, too long, not UTF-8) gives an entry that
    /// refuses to start, naming the file.
    /// </summary>
    public Step Entry(int n)
    {
        if (made.TryGetValue(n, out var step) && Objects.IsAlive(step)) return step;
        int i = n - 1;
        step = World.Current.CreateObject(files!.NameOf(i), transform).AddComponent(new Step { type = type, source = files.ShownNameOf(i) });
        try { step.json = files.ReadText(i, LevelRules.MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            step.unreadable = new LevelFormatException(step.source, "$", $"the file cannot be read ({e.Message})", e);
        }
        made[n] = step;
        return step;
    }
}
