using System.Text.Json.Nodes;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>
/// A copy of the game's data folder whose catalogue holds exactly the crossword levels a test writes (the small
/// crossword by default) and no level of the other step types, whatever levels the game ships.
/// </summary>
public sealed class TestData : IDisposable
{
    public readonly string dir;

    /// <summary>That many copies of the small crossword; level k's first clue is <see cref="ClueOf"/>(k).</summary>
    public TestData(int crosswords) : this(Enumerable.Range(1, crosswords).Select(k => Levels.SmallCrossword.Replace("مدخل البيت", ClueOf(k))).ToArray()) { }

    public static string ClueOf(int level) => "مدخل البيت " + level;

    public TestData(string[] crosswordLevels)
    {
        var real = GameSetup.FindDataDir();
        dir = Directory.CreateTempSubdirectory("huroof-data-").FullName;
        Directory.CreateSymbolicLink(Path.Combine(dir, "sprites"), Path.Combine(real, "sprites"));
        Directory.CreateSymbolicLink(Path.Combine(dir, "sounds"), Path.Combine(real, "sounds"));
        File.Copy(Path.Combine(real, "settings.json"), Path.Combine(dir, "settings.json"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        foreach (var f in Directory.GetFiles(Path.Combine(real, "scenes"), "*.json"))
            File.Copy(f, Path.Combine(dir, "scenes", Path.GetFileName(f)));
        var levels = Directory.CreateDirectory(Path.Combine(dir, "levels", "crossword")).FullName;
        for (int i = 0; i < crosswordLevels.Length; i++)
            File.WriteAllText(Path.Combine(levels, $"{i + 1:000}.json"), crosswordLevels[i]);
        PointCatalogueAtOwnLevels(Path.Combine(dir, "scenes", "Main.json"));
    }

    /// <summary>Steps1 reads this folder's crossword levels; Steps3, Steps9 and Steps12 hold none.</summary>
    static void PointCatalogueAtOwnLevels(string mainScene)
    {
        var scene = JsonNode.Parse(File.ReadAllText(mainScene))!;
        var catalogue = scene["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Catalogue")!;
        foreach (var steps in catalogue["children"]!.AsArray())
        {
            var node = steps!.AsObject();
            node.Remove("children");
            node.Remove("components");
            if ((string?)node["name"] != "Steps1") continue;
            node["components"] = JsonNode.Parse("""[{"component": "StepFiles", "type": 1, "files": "levels/crossword/*.json"}]""");
        }
        File.WriteAllText(mainScene, scene.ToJsonString());
    }

    /// <summary>The menu on this data, started and run for one frame.</summary>
    public HeadlessHost Menu(string? storeDir = null, Action<Services>? configure = null, string platform = "Android") =>
        Game.Host(storeDir, configure, dir, platform).Boot("Main");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
