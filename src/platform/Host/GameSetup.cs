using System.Reflection;
using System.Text.Json;

namespace Huroof.Platform;

/// <summary>What every host does the same way: find the data folder, read the settings, assets and scenes, open the store.</summary>
public static class GameSetup
{
    /// <summary>The data folder: the given one, else "data" beside the program or in a folder above it.</summary>
    public static string FindDataDir(string? given = null)
    {
        if (given is not null)
        {
            if (!Directory.Exists(Path.Combine(given, "scenes")))
                throw new StartupException(Directory.Exists(given) ? $"{given} is not a data folder (it has no scenes/); pass --data DIR" : $"the data folder {given} does not exist; pass --data DIR");
            return Path.GetFullPath(given);
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        throw new StartupException("the game's data folder (data/scenes) was not found; pass --data DIR");
    }

    public static World CreateWorld(string dataDir, PrefsStore store, Assembly[] gameAssemblies, Action<Services>? configure = null)
    {
        var assets = LoadAssets(dataDir);
        var settings = Settings.Load(Path.Combine(dataDir, "settings.json"), Shown(dataDir, "settings.json"));
        return CreateWorld(new GameData(dataDir, assets, settings, new SceneLibrary(dataDir, assets, new ComponentTypes(gameAssemblies)), store), configure);
    }

    /// <summary>A new run: the game's statics are put back (<see cref="OnNewRunAttribute"/>), then the world is made.</summary>
    public static World CreateWorld(GameData data, Action<Services>? configure = null)
    {
        OnNewRunAttribute.RunAll(data.Scenes.Types.Assemblies);
        var services = new Services { store = data.Store, assets = data.Assets, settings = data.Settings };
        services.productName = data.Settings.Get("productName", "Huroof");
        services.companyName = data.Settings.Get("companyName", "Huroof");
        configure?.Invoke(services);
        var world = new World(data.Scenes, services);
        world.MakeCurrent();
        return world;
    }

    /// <summary>
    /// Everything a start needs, checked before a window opens: the data folder, its settings, its sprites and every
    /// scene (each one built, with every template, by the code of a scene load), the scenes the game opens
    /// (<paramref name="scenesNeeded"/>), then the player's data folder with its store and log. Whatever is wrong
    /// stops the start with a <see cref="StartupException"/> of one line naming the file, the path in it and the
    /// problem. With <paramref name="buildLater"/> every scene is compiled but not built: the host then runs
    /// <see cref="CheckBuilds"/> beside its other work, and starts nothing before it has passed.
    /// </summary>
    public static GameData Prepare(string? dataDir, string? storeDir, Assembly[] gameAssemblies, string firstScene = FrameScene, IEnumerable<string>? scenesNeeded = null, bool buildLater = false)
    {
        var data = FindDataDir(dataDir);
        Settings settings;
        try
        {
            settings = Settings.Load(Path.Combine(data, "settings.json"), Shown(data, "settings.json"));
        }
        catch (InvalidDataException e)
        {
            throw new StartupException(e.Message);
        }
        var assets = LoadAssets(data);
        var scenes = new SceneLibrary(data, assets, new ComponentTypes(gameAssemblies));
        CheckScenes(scenes, settings, firstScene, scenesNeeded ?? [], build: !buildLater);
        var folder = DataFolder.Open(storeDir ?? PrefsStore.DefaultFolder());
        return new GameData(data, assets, settings, scenes, folder.Store, folder);
    }

    /// <summary>The scene that carries the objects kept for the whole run (the frame, the wallet, the sounds).</summary>
    public const string FrameScene = "Main";

    /// <summary>
    /// Compiles every scene of the folder and, with <paramref name="build"/>, builds each one and every template in a
    /// world of its own that is then dropped, as a load builds them (the frame scene's objects count as kept); the first
    /// scene and the scenes the game opens must exist.
    /// </summary>
    public static void CheckScenes(SceneLibrary scenes, Settings settings, string firstScene, IEnumerable<string> scenesNeeded, bool build = true)
    {
        Checked(scenes, () =>
        {
            if (!scenes.Exists(firstScene)) throw new StartupException($"{SceneFileShown(scenes, firstScene)}: the first scene is missing");
            foreach (var name in scenesNeeded)
                if (!scenes.Exists(name)) throw new StartupException($"{SceneFileShown(scenes, name)}: the scene is missing (the game opens it)");
            // every scene compiled now: the builds after it, on any thread, only read the library
            scenes.CompileAll();
            if (build) World.ForCheck(scenes, settings).BuildEveryScene(FrameScene);
        });
    }

    /// <summary>
    /// The build of every scene and template that <see cref="Prepare"/> left for later; it may run on a thread of its
    /// own while the first scene loads.
    /// </summary>
    public static void CheckBuilds(GameData data) => Checked(data.Scenes, () => World.ForCheck(data.Scenes, data.Settings).BuildEveryScene(FrameScene));

    /// <summary>Runs a check of the scenes, turning what refuses them into one line.</summary>
    static void Checked(SceneLibrary scenes, Action check)
    {
        try
        {
            check();
        }
        catch (SceneLoadException e)
        {
            throw new StartupException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{Shown(scenes.DataDir, "scenes")}: cannot be read ({e.Message})");
        }
    }

    static string SceneFileShown(SceneLibrary scenes, string name) => Shown(scenes.DataDir, Path.Combine("scenes", name + ".json"));

    static Assets LoadAssets(string dataDir)
    {
        try
        {
            return new Assets(dataDir);
        }
        catch (InvalidDataException e)
        {
            throw new StartupException(e.Message); // names the file
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException)
        {
            throw new StartupException($"{Shown(dataDir, Path.Combine("sprites", "sprites.json"))} or a sound: {SceneCheck.Explain(e)}");
        }
    }

    /// <summary>A file of the data folder as messages name it: "data/settings.json".</summary>
    static string Shown(string dataDir, string file) => SceneLibrary.ShownName(dataDir, Path.Combine(dataDir, file));
}

/// <summary>What a start has read and opened: the data folder's settings, assets and scenes, and the store.</summary>
public sealed record GameData(string DataDir, Assets Assets, Settings Settings, SceneLibrary Scenes, PrefsStore Store, DataFolder? Folder = null) : IDisposable
{
    public void Dispose() => Folder?.Dispose();
}
