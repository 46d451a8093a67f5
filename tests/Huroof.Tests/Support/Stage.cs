using System.Numerics;
using Huroof.Platform;
using Huroof.Platform.Text;

namespace Huroof.Tests.Platform;

/// <summary>
/// A headless host on a data folder of its own, holding only the scenes a test writes (JSON text), with the
/// components of this file available to them. The store is in a folder of the test's choosing or a fresh one.
/// </summary>
public sealed class Stage : IDisposable
{
    static readonly Lazy<FontSet> fonts = new(() => FontLocator.LoadDefault(null));

    readonly string dataDir = Directory.CreateTempSubdirectory("huroof-stage-").FullName;
    public readonly HeadlessHost host;
    public World world => host.world;

    /// <param name="scenes">Scene names and their text; nothing is loaded yet.</param>
    public Stage(IEnumerable<(string name, string json)> scenes, string? storeDir = null, int width = GameView.Width, int height = GameView.Height)
    {
        Directory.CreateDirectory(Path.Combine(dataDir, "scenes"));
        foreach (var (name, json) in scenes) File.WriteAllText(Path.Combine(dataDir, "scenes", name + ".json"), json);
        Trace.Clear();
        host = new HeadlessHost([typeof(Stage).Assembly], storeDir, s =>
        {
            s.fonts = fonts.Value;
            s.random = new System.Random(7);
            s.screen = new ScreenInfo(width, height);
        }, dataDir);
    }

    /// <summary>A stage with one scene "Test", loaded and run for one frame.</summary>
    public static Stage Boot(string json, string? storeDir = null, int width = GameView.Width, int height = GameView.Height)
    {
        var stage = new Stage([("Test", json)], storeDir, width, height);
        stage.host.Boot("Test");
        return stage;
    }

    public T Get<T>(string path) where T : class => host.Get<T>(path);

    public GameObject Find(string path) => host.Find(path);

    /// <summary>Runs the given code in the Update step of the next frame (on the scene's Driver object), then the rest of that frame.</summary>
    public void During(Action inFrame)
    {
        Get<Driver>("Driver").once = inFrame;
        host.Frame();
    }

    public void Dispose()
    {
        host.Dispose();
        Abandon();
    }

    /// <summary>Drops the run without shutting it down (nothing more is written); only the data folder is removed.</summary>
    public void Abandon()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>The corners of an object's rectangle in world units, as the last layout placed them: xMin, yMin, xMax, yMax.</summary>
    public static (float xMin, float yMin, float xMax, float yMax) WorldRect(Transform t)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        t.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in c) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        return (x0, y0, x1, y1);
    }

    /// <summary>The camera and a camera-mode canvas that fills its view (414 x 820 units at 414 x 820 pixels).</summary>
    public const string CameraAndCanvasStart = """
        {"objects": [
          {"name": "Main Camera", "components": [{"component": "Camera", "orthographicSize": 410}]},
          {"name": "Driver", "components": [{"component": "Driver"}]},
          {"name": "Canvas", "components": [{"component": "Canvas"}], "children": [
        """;

    public const string CameraAndCanvasEnd = "]}]}";
}

/// <summary>What the probes of one test saw, in order: "name step frame".</summary>
public static class Trace
{
    public static readonly List<string> Lines = new();

    public static void Clear() => Lines.Clear();

    public static void Add(string line) => Lines.Add($"{line} {World.Current.frameCount}");
}

/// <summary>Writes every life-cycle step of its object to the trace.</summary>
public sealed class LifeProbe : Component
{
    public bool fixedSteps;

    protected override void Awake() => Trace.Add($"{name} Awake");
    protected override void OnEnable() => Trace.Add($"{name} OnEnable");
    protected override void Start() => Trace.Add($"{name} Start");
    protected override void FixedUpdate() { if (fixedSteps) Trace.Add($"{name} FixedUpdate"); }
    protected override void Update() => Trace.Add($"{name} Update");
    protected override void OnDisable() => Trace.Add($"{name} OnDisable");
    protected override void OnDestroy() => Trace.Add($"{name} OnDestroy");
}

/// <summary>Runs test code inside a frame: once in the next Update, or on every Update.</summary>
public sealed class Driver : Component
{
    public Action? once;
    public Action? everyFrame;

    protected override void Update()
    {
        var a = once;
        once = null;
        a?.Invoke();
        everyFrame?.Invoke();
    }
}

/// <summary>Keeps its object across scene loads from its Awake.</summary>
public sealed class Keep : Component
{
    protected override void Awake() => Objects.DontDestroyOnLoad(gameObject);
}

/// <summary>Something to find by type, told apart by its id.</summary>
public sealed class Marker : Component
{
    public string id = "";
}

/// <summary>Owns timed sequences that tests hand it.</summary>
public sealed class SequenceOwner : Component
{
    public Coroutine Run(IEnumerator<object?> routine) => StartCoroutine(routine);
}

/// <summary>A value with state of its own, given to a component by the scene data.</summary>
public sealed class CardData
{
    public int hits;
}

/// <summary>References of every kind that a template can point inside itself.</summary>
public sealed class Linker : Component
{
    public GameObject? face;
    public Transform? back;
    public Marker? faceMarker;
    public GameObject? whole;
    public GameObject? rootFace;
    public GameObject? outside;
    public GameObject[] parts = [];
    public List<Marker> markers = new();
    public int[] values = [];
    public List<int> counts = new();
    public CardData? data;
    public int clicks;

    public void Hit() => clicks++;
}

/// <summary>Makes copies of a template under a parent, as the game's managers do.</summary>
public sealed class Spawner : Component
{
    public Template? card;
    public Transform? board;

    public GameObject Spawn() => Objects.Instantiate(card!, board);
}

/// <summary>Handlers for buttons: every call is written down.</summary>
public sealed class Clicks : Component
{
    public readonly List<string> got = new();

    public void Count() => got.Add("count");
    public void Add() => got.Add("add");
    public void Add(int n) => got.Add($"add {n}");
    public void Flag(bool b) => got.Add($"flag {b}");
}

/// <summary>Destroys another object when destroyed itself, as a board does with its tiles.</summary>
public sealed class DestroyWith : Component
{
    public GameObject? other;
    protected override void OnDestroy() => Objects.Destroy(other);
}

/// <summary>Sets a stored value when destroyed.</summary>
public sealed class SaveOnDestroy : Component
{
    public string key = "";
    protected override void OnDestroy() => PlayerPrefs.SetInt(key, 1);
}

/// <summary>Sets a stored value when started.</summary>
public sealed class SaveOnStart : Component
{
    public string key = "";
    protected override void Start() => PlayerPrefs.SetInt(key, 1);
}
