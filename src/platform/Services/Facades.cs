namespace Huroof.Platform;

/// <summary>The persistent store of integers.</summary>
public static class PlayerPrefs
{
    static PrefsStore Store => World.Current.Services.store;
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static bool HasKey(string key) => Store.HasKey(key);
}

/// <summary>Loads scenes by name and tells which one is active.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.LoadScene(name);
    public static string activeSceneName => World.Current.activeSceneName;
    public static event Action<string, LoadSceneMode> sceneLoaded
    {
        add => World.Current.sceneLoaded += value;
        remove { if (World.HasCurrent) World.Current.sceneLoaded -= value; }
    }
}

public enum LoadSceneMode { Single, Additive }

/// <summary>The game clock.</summary>
public static class Time
{
    public static float deltaTime => World.Current.deltaTime;
    public static float fixedDeltaTime => World.FixedStep;
    public static float time => (float)World.Current.time;
    public static long frameCount => World.Current.frameCount;
}

/// <summary>The application: platform identity, quit, links, names, frame rate.</summary>
public static class Application
{
    static Services S => World.Current.Services;

    /// <summary>"Android", "IPhonePlayer" or another name; a setting ("platform"), "Android" by default.</summary>
    public static string platform => S.settings.Get("platform", "Android");
    public static bool isAndroid => platform == "Android";
    public static bool isIPhone => platform == "IPhonePlayer";
    public static string productName => S.productName;
    public static string companyName => S.companyName;
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }
    public static void Quit() => S.quitRequested = true;
    public static void OpenURL(string url) => S.links.Open(url);
    public static string Setting(string key, string fallback = "") => S.settings.Get(key, fallback);
}

/// <summary>The screen (the window on the desktop).</summary>
public static class Screen
{
    public static int width => World.Current.Services.screen.width;
    public static int height => World.Current.Services.screen.height;
    /// <summary>Seconds before the screen sleeps; -1 never.</summary>
    public static int sleepTimeout { get => World.Current.Services.sleepTimeout; set => World.Current.Services.sleepTimeout = value; }
}

/// <summary>Random numbers: uniform ranges, and generator objects made without a fixed seed.</summary>
public static class GameRandom
{
    /// <summary>An integer from min to max - 1.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : World.Current.Services.random.Next(min, maxExclusive);

    /// <summary>A float from min to max, both ends included.</summary>
    public static float Range(float min, float maxInclusive)
    {
        var r = World.Current.Services.random;
        // 2^24 + 1 equally spaced values, so both ends can be drawn
        int k = r.Next(0, (1 << 24) + 1);
        return min + (maxInclusive - min) * (k / (float)(1 << 24));
    }

    /// <summary>A new generator with no fixed seed.</summary>
    public static System.Random NewGenerator() => World.Current.Services.newGenerator();
}
