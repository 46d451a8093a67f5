using System.Numerics;
using System.Reflection;

namespace Huroof.Platform;

/// <summary>
/// Runs the game without a window, on a virtual clock: load a scene, tap or drag on objects by path, advance frames
/// or seconds, and read the objects and the store. Only the machine-facing parts differ from the desktop build:
/// no drawing, sounds recorded instead of played, links recorded instead of opened, the store in a temporary folder.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public readonly World world;
    public readonly string storeDir;
    readonly bool ownsStoreDir;
    public const float FrameTime = 0.02f;

    public HeadlessHost(Assembly[] gameAssemblies, string? storeDir = null, Action<Services>? configure = null, string? dataDir = null)
    {
        ownsStoreDir = storeDir is null;
        this.storeDir = storeDir ?? Directory.CreateTempSubdirectory("huroof-test-").FullName;
        var store = new PrefsStore(Path.Combine(this.storeDir, "prefs.json"));
        world = GameSetup.CreateWorld(GameSetup.FindDataDir(dataDir), store, gameAssemblies, configure);
    }

    public Services services => world.Services;
    public InputState input => world.input;
    public RecordingAudio audio => (RecordingAudio)world.Services.audio;
    public RecordingLinks links => (RecordingLinks)world.Services.links;
    public PrefsStore store => world.Services.store;

    /// <summary>Loads the first scene at once and runs one frame.</summary>
    public HeadlessHost Boot(string scene)
    {
        world.MakeCurrent();
        world.LoadSceneNow(scene);
        Frame();
        return this;
    }

    public void Frame(float dt = FrameTime)
    {
        world.MakeCurrent();
        world.Frame(dt);
        world.EndFrame();
        input.EndFrame();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Advance(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Frames(Math.Max(1, n));
    }

    public GameObject Find(string path) => world.Find(path) ?? throw new InvalidOperationException($"no object at {path} (scene {world.activeSceneName})");

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    public T? FindObject<T>() where T : class => world.FindObjectOfType<T>();

    /// <summary>The screen point at the centre of an object's rectangle (layout as of the last frame).</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        var t = go.transform;
        t.Recompute();
        var world = t.TransformPoint(t.rect.center);
        return ScreenPointAt(world);
    }

    public Vector2 ScreenPointAt(Vector2 worldPoint) => (Camera.main ?? throw new InvalidOperationException("no camera")).WorldToScreenPoint(worldPoint);

    /// <summary>A press in one frame and a release in the next, at the centre of the object.</summary>
    public void Tap(string path) => TapAt(ScreenPointOf(Find(path)));

    public void Tap(GameObject go) => TapAt(ScreenPointOf(go));

    public void TapAt(Vector2 screen)
    {
        PressAt(screen);
        Release();
    }

    public void Press(string path) => PressAt(ScreenPointOf(Find(path)));

    public void Press(GameObject go) => PressAt(ScreenPointOf(go));

    public void PressAt(Vector2 screen)
    {
        input.mouseDelta = screen - input.mousePosition;
        input.mousePosition = screen;
        input.mouseLeftHeld = true;
        input.mouseLeftPressedThisFrame = true;
        Frame();
    }

    /// <summary>Moves the held pointer onto an object and runs a frame.</summary>
    public void DragTo(GameObject go) => DragToPoint(ScreenPointOf(go));

    public void DragTo(string path) => DragTo(Find(path));

    public void DragToPoint(Vector2 screen)
    {
        input.mouseDelta = screen - input.mousePosition;
        input.mousePosition = screen;
        Frame();
    }

    public void Release()
    {
        input.mouseLeftHeld = false;
        input.mouseLeftReleasedThisFrame = true;
        Frame();
    }

    /// <summary>The back key (Escape) goes down in the next frame.</summary>
    public void Back()
    {
        input.escapePressedThisFrame = true;
        Frame();
    }

    public void Dispose()
    {
        world.MakeCurrent();
        world.Shutdown();
        World.ClearCurrent();
        if (ownsStoreDir) try { Directory.Delete(storeDir, true); } catch (IOException) { }
    }
}
