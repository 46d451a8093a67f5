namespace Huroof.Platform;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// Life cycle, in order: Awake (when the object is made or instantiated) → OnEnable →
/// Start (before the component's first frame) → FixedUpdate / Update every frame while active →
/// OnDisable (deactivated or destroyed) → OnDestroy (at the end of the frame of the destroy).
/// Timed sequences started here belong to the component and end with it.
/// </summary>
public abstract class Component
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    internal bool awoken, started, enabledCalled;
    bool enabledField = true;

    /// <summary>Whether the component runs; an object's components only run while the object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            gameObject.world?.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => enabledField && owner is { activeInHierarchy: true, destroyRequested: false };

    internal void Attach(GameObject go) => owner = go;

    internal bool isAttachedAndAlive => owner is { destroyed: false };

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// What in the values its scene file gave it the component cannot work with (a slot number out of range, a
    /// counter that must start at 0), or null. Asked once the scene or template is built and its references are
    /// resolved; an answer refuses the scene with an error naming the file and the object.
    /// </summary>
    protected internal virtual string? SceneDataProblem() => null;

    /// <summary>
    /// Whether the frame loop calls this component's fixed and per-frame steps. Components that need no per-frame step
    /// (widgets whose work is done by the layout pass, the input dispatch or the drawing) return false and stay off the loop's list.
    /// </summary>
    internal virtual bool WantsUpdate => true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => World.Current.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => World.Current.Scheduler.Stop(routine);

    public void StopAllCoroutines() => World.Current.Scheduler.StopAll(this);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Path}:{GetType().Name}";
}
