namespace Huroof.Platform;

/// <summary>Object-model services: find by type, instantiate, destroy, keep across scene loads.</summary>
public static class Objects
{
    /// <summary>The first active, enabled component of type T among the loaded objects, in pre-order of the
    /// roots: objects kept across scene loads first (in the order they were kept), then the active scene's roots.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();

    public static GameObject Instantiate(Template template, Transform? parent) => World.Current.Instantiate(template, parent);

    /// <summary>Destroys an object (and its subtree) at the end of the frame.</summary>
    public static void Destroy(GameObject? go) { if (go is not null) World.Current.Destroy(go); }

    public static void DontDestroyOnLoad(GameObject go) => World.Current.KeepAcrossLoads(go);

    /// <summary>
    /// The rule of a kept singleton: when another live one already holds the role, this one's whole object is
    /// destroyed and false is returned; otherwise this one takes the role and its object is kept across scene loads.
    /// </summary>
    public static bool KeepFirst<T>(ref T? instance, T self) where T : Component
    {
        if (IsAlive(instance) && instance != self)
        {
            Destroy(self.gameObject);
            return false;
        }
        instance = self;
        DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive(Component? c) => c is not null && c.isAttachedAndAlive;

    public static bool IsAlive(GameObject? go) => go is not null && !go.destroyed;
}
