using System.Reflection;

namespace Huroof.Platform;

/// <summary>What every host does the same way: find the data folder, read the settings, assets and scenes, open the store.</summary>
public static class GameSetup
{
    /// <summary>The data folder: the given one, else "data" beside the program or in a folder above it.</summary>
    public static string FindDataDir(string? given = null)
    {
        if (given is not null)
        {
            if (!Directory.Exists(Path.Combine(given, "scenes"))) throw new DirectoryNotFoundException($"{given} is not a data folder (it has no scenes/)");
            return Path.GetFullPath(given);
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's data folder (data/scenes) was not found; pass --data DIR");
    }

    public static World CreateWorld(string dataDir, PrefsStore store, Assembly[] gameAssemblies, Action<Services>? configure = null)
    {
        OnNewRunAttribute.RunAll(gameAssemblies);
        var assets = new Assets(dataDir);
        var settings = Settings.Load(Path.Combine(dataDir, "settings.json"));
        var services = new Services { store = store, assets = assets, settings = settings };
        services.productName = settings.Get("productName", "Huroof");
        services.companyName = settings.Get("companyName", "Huroof");
        configure?.Invoke(services);
        var scenes = new SceneLibrary(dataDir, assets, new ComponentTypes(gameAssemblies));
        var world = new World(scenes, services);
        world.MakeCurrent();
        return world;
    }
}
