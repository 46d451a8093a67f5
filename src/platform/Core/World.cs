/*
 * Drives a tree of game objects through its life, with one list of roots replaced by each scene
 * load and another that survives it. A host calls Frame, draws, then calls EndFrame; Destroy and
 * LoadScene only note their request, and EndFrame carries it out when no update loop is running.
 * New components pass through Wake, which calls Awake and OnEnable and queues them for RunStarts,
 * while Disable and Teardown lead the way out. The flags awoken, enabledCalled and started on each
 * component keep these calls from repeating. The current world is held per thread.
 */
using System.Numerics;

namespace Huroof.Platform;

/// <summary>
/// The running game: loaded objects, the active scene, the clock and the frame loop. One per host.
/// Each frame, in order: input → starts → fixed steps → per-frame steps → timed sequences → layout →
/// drawing (by the host) → end-of-frame waits → deferred destroys → pending scene load.
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// One slot per thread, so a world made current on one thread is not seen on another, where
    /// Current throws until MakeCurrent has run.
    /// </summary>
    [ThreadStatic] static World? current;

    /// <summary>The world of the calling thread's host.</summary>
    public static World Current => current ?? throw new InvalidOperationException("no game world is running");

    public static bool HasCurrent => current is not null;

    public const float FixedStep = 0.02f;

    readonly List<GameObject> persistentRoots = new();
    readonly List<GameObject> sceneRoots = new();
    /// <summary>
    /// Woken components waiting for Start. One that is inactive or disabled stays here until it can
    /// start, and a component may be listed twice.
    /// </summary>
    readonly List<Component> pendingStart = new();
    /// <summary>
    /// Components that want per-frame steps, active or not; the loops in Frame test that. Destroyed
    /// ones are swept out only in EndFrame, so indexes do not shift under a running loop.
    /// </summary>
    readonly List<Component> behaviours = new();
    readonly List<GameObject> pendingDestroy = new();

    public readonly Scheduler Scheduler;
    public readonly SceneLibrary Scenes;
    public readonly Services Services;
    public readonly InputState input = new();
    internal readonly EventSystem events;

    public double time { get; private set; }
    public float deltaTime { get; private set; }
    public long frameCount { get; private set; }
    /// <summary>
    /// Game time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    double fixedAccumulator;

    string activeScene = "";
    /// <summary>
    /// The last valid request before EndFrame wins.
    /// </summary>
    string? pendingScene;
    public string activeSceneName => activeScene;

    /// <summary>Raised for every scene that finishes loading, after all its objects have started.</summary>
    public event Action<string, LoadSceneMode>? sceneLoaded;

    public World(SceneLibrary scenes, Services services)
    {
        Scheduler = new Scheduler(this);
        Scenes = scenes;
        Services = services;
        events = new EventSystem(this);
    }

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public static void ClearCurrent() => current = null;

    public IReadOnlyList<GameObject> PersistentRoots => persistentRoots;
    public IReadOnlyList<GameObject> SceneRoots => sceneRoots;

    /// <summary>Roots in draw and search order: kept objects first, then the scene's.</summary>
    public IEnumerable<GameObject> Roots => persistentRoots.Concat(sceneRoots);

    // ---------- scenes ----------

    public void LoadScene(string name)
    {
        if (!Scenes.Exists(name)) { Log.Warning($"scene \"{name}\" does not exist"); return; }
        pendingScene = name;
    }

    /// <summary>Loads a scene at once (used by hosts for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        // Cleared first, so that a LoadScene called from OnDestroy, Awake, Start or sceneLoaded
        // during this load is kept for a later EndFrame.
        pendingScene = null;
        foreach (var root in sceneRoots.ToArray()) DestroyNow(root);
        sceneRoots.Clear();
        activeScene = name;
        var file = Scenes.Get(name);
        var made = file.BuildAll(this);
        // All new roots are listed before the first is activated, so an Awake can find objects of
        // roots that come after its own, and KeepAcrossLoads can move a root between the lists.
        foreach (var go in made) if (!go.destroyRequested && !go.persistent) sceneRoots.Add(go);
        foreach (var go in made) Activate(go);
        RunStarts();
        sceneLoaded?.Invoke(name, LoadSceneMode.Single);
    }

    // ---------- object model ----------

    internal void Register(GameObject go) => go.world = this;

    /// <summary>
    /// Awake and OnEnable have run by the time this returns if the copy is active; Start waits for
    /// the next RunStarts, or for the current one if it is still looping.
    /// </summary>
    public GameObject Instantiate(Template template, Transform? parent)
    {
        var go = template.Build(parent, this);
        if (parent is null) sceneRoots.Add(go);
        Activate(go);
        return go;
    }

    /// <summary>Creates an empty object in the active scene: a root, or the last child of <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        Register(go);
        if (parent is null) sceneRoots.Add(go);
        else go.transform.SetParent(parent);
        return go;
    }

    internal void ComponentAdded(Component c)
    {
        if (c.WantsUpdate) behaviours.Add(c);
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    /// <summary>
    /// Registers for per-frame steps without waking, unlike ComponentAdded; the component comes to
    /// life when Activate reaches its object.
    /// </summary>
    internal void Track(Component c)
    {
        if (c.WantsUpdate) behaviours.Add(c);
    }

    void Wake(Component c)
    {
        // Awake runs once, even on a disabled component. The flag is set before the call, so a
        // nested Wake or a failed Awake does not run it again.
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            if (c.gameObject.destroyRequested) return;
        }
        // Activity is read again here because Awake may have switched the object or the component
        // off.
        if (c.enabled && !c.enabledCalled && c.gameObject.activeInHierarchy)
        {
            c.enabledCalled = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
        }
        if (!c.started) pendingStart.Add(c);
    }

    /// <summary>Wakes and enables every component of an active subtree (pre-order).</summary>
    void Activate(GameObject go)
    {
        if (!go.activeInHierarchy || go.destroyRequested) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Wake(comps[i]);
            if (go.destroyRequested) return;
        }
        var kids = go.transform.children;
        // Indexed with a fresh Count, since waking a child may add siblings to this list.
        for (int i = 0; i < kids.Count; i++) Activate(kids[i].gameObject);
    }

    void Deactivate(GameObject go)
    {
        foreach (var c in go.Components) Disable(c);
        foreach (var child in go.transform.children)
            if (child.gameObject.active) Deactivate(child.gameObject);
    }

    void Disable(Component c)
    {
        // OnDisable answers only an earlier OnEnable. Clearing the flag lets a later Wake call
        // OnEnable again.
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Scheduler.StopAll(c);
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void ActiveChanged(GameObject go)
    {
        // An object switched on below an inactive parent takes the second branch, where Disable
        // finds nothing enabled and does nothing.
        if (go.activeInHierarchy) Activate(go);
        else Deactivate(go);
    }

    internal void RefreshEnabled(Component c)
    {
        // Under an inactive object only the flag matters: Activate reads it when the object comes
        // back.
        if (!c.gameObject.activeInHierarchy) return;
        if (c.enabled) Wake(c);
        else Disable(c);
    }

    public void KeepAcrossLoads(GameObject go)
    {
        // Only whole trees are kept, so a call on a child keeps its root and everything below it.
        var root = go;
        while (root.transform.parent is not null) root = root.transform.parent.gameObject;
        if (root.persistent) return;
        root.persistent = true;
        sceneRoots.Remove(root);
        persistentRoots.Add(root);
    }

    public void Destroy(GameObject go)
    {
        // Marking covers the subtree at once, so searches skip it from now on, and a child of a
        // marked object is not queued a second time.
        if (go.destroyRequested) return;
        MarkDestroy(go);
        pendingDestroy.Add(go);
    }

    static void MarkDestroy(GameObject go)
    {
        go.destroyRequested = true;
        foreach (var child in go.transform.children) MarkDestroy(child.gameObject);
    }

    void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        // Marks again, because scene loads and Shutdown come here without Destroy, and children
        // may have been attached since the request.
        MarkDestroy(go);
        Teardown(go);
        go.transform.SetParent(null);
        sceneRoots.Remove(go);
        persistentRoots.Remove(go);
    }

    void Teardown(GameObject go)
    {
        // Children go before their parent. Within one object every component is disabled before
        // any gets OnDestroy, so none is still enabled when its neighbours are taken down.
        foreach (var child in go.transform.children.ToArray()) Teardown(child.gameObject);
        foreach (var c in go.Components) Disable(c);
        foreach (var c in go.Components)
        {
            Scheduler.StopAll(c);
            // A component that never had Awake gets no OnDestroy.
            if (c.awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        }
        go.destroyed = true;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in persistentRoots) { var f = FindIn<T>(root); if (f is not null) return f; }
        foreach (var root in sceneRoots) { var f = FindIn<T>(root); if (f is not null) return f; }
        return null;
    }

    /// <summary>The same search as <see cref="FindObjectOfType{T}"/> for a type known at run time.</summary>
    public Component? FindObjectOfType(Type type)
    {
        foreach (var root in Roots) { var f = FindIn(root, type); if (f is not null) return f; }
        return null;
    }

    static Component? FindIn(GameObject go, Type type)
    {
        if (!go.active || go.destroyRequested) return null;
        foreach (var c in go.Components) if (type.IsInstanceOfType(c) && c.enabled) return c;
        foreach (var child in go.transform.children) { var f = FindIn(child.gameObject, type); if (f is not null) return f; }
        return null;
    }

    static T? FindIn<T>(GameObject go) where T : class
    {
        // An inactive or marked object hides its whole subtree. The search is depth first, an
        // object's own components before its children.
        if (!go.active || go.destroyRequested) return null;
        foreach (var c in go.Components) if (c is T t && c.enabled) return t;
        foreach (var child in go.transform.children) { var f = FindIn<T>(child.gameObject); if (f is not null) return f; }
        return null;
    }

    /// <summary>Finds an object by its path from a root ("Canvas/Panel/Button"), kept roots first.</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in Roots)
        {
            // Inactive roots are searched too, unlike in FindObjectOfType. If the rest of the path
            // is not below this root, the next root of the same name is tried.
            if (root.name != first || root.destroyRequested) continue;
            var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    static void Call(Component c, Action<Component> step, string what)
    {
        // A failing step is logged and the loop around it goes on with the other components.
        try { step(c); }
        catch (Exception e) { Log.Warning($"{what} of {c} failed: {e}"); }
    }

    // ---------- frame ----------

    void RunStarts()
    {
        // Count is read on each turn, so components woken by a Start are started in this same
        // pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started) continue;
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            Call(c, static x => x.Start(), "Start");
        }
        pendingStart.RemoveAll(static c => c.started || c.gameObject.destroyRequested);
    }

    /// <summary>Runs one frame of the given length (seconds), without drawing.</summary>
    public void Frame(float dt)
    {
        MakeCurrent();
        frameCount++;
        deltaTime = dt;
        time += dt;

        Services.mainThread.RunAll();
        input.queued.ApplyTo(input);
        events.Process();
        RunStarts();

        fixedAccumulator += dt;
        // With frames of 0.05 s, the first runs two steps and leaves 0.01, the next runs three.
        // The small tolerance lets a sum that rounding left just under a full step still count.
        while (fixedAccumulator >= FixedStep - 1e-6)
        {
            fixedAccumulator -= FixedStep;
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b.started && b.isActiveAndEnabled) b.FixedUpdate();
            }
            Scheduler.Resume(Coroutine.Kind.FixedStep);
        }

        // Starts what the fixed steps created, so it gets its first Update in this frame. Objects
        // created later, in Update or a timed sequence, are laid out once before their Start.
        RunStarts();
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.started && b.isActiveAndEnabled)
            {
                try { b.Update(); }
                catch (Exception e) { Log.Warning($"Update of {b} failed: {e}"); }
            }
        }

        Scheduler.Resume(Coroutine.Kind.NextFrame);
        Scheduler.Resume(Coroutine.Kind.Seconds);
        Scheduler.Resume(Coroutine.Kind.Until);

        Layout();
    }

    /// <summary>Ends the run: every object is destroyed (kept ones too) and the store is written.</summary>
    public void Shutdown()
    {
        foreach (var root in sceneRoots.ToArray()) DestroyNow(root);
        foreach (var root in persistentRoots.ToArray()) DestroyNow(root);
        // Written last, so that what OnDestroy puts in the store is included.
        Services.store.Flush(final: true);
    }

    /// <summary>The rest of the frame after drawing: end-of-frame waits, destroys and a pending scene load.</summary>
    public void EndFrame()
    {
        Scheduler.Resume(Coroutine.Kind.EndOfFrame);
        if (pendingDestroy.Count > 0)
        {
            // by index: destroys asked for from OnDestroy join the list and go in this frame too
            for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
            pendingDestroy.Clear();
            behaviours.RemoveAll(static b => b.gameObject.destroyed);
        }
        if (pendingScene is { } next)
        {
            LoadSceneNow(next);
            // The old scene's components are still listed after the load; the new ones are not
            // destroyed and stay.
            behaviours.RemoveAll(static b => b.gameObject.destroyed);
        }
        Services.EndOfFrame();
    }
}
