using Engine;

namespace Common;

/// <summary>
/// Base of every scene-wide manager: one reachable instance per type, found in the loaded scenes or copied
/// from the packaged template "Singletons/" + the type's name when first asked for.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? _instance;

    static Singleton() => Runtime.ResetHooks += static () => _instance = null;

    /// <summary>Marks the object to survive scene loads when it wakes.</summary>
    public bool dontDestroyOnLoad;

    public static string ResourceReference { get; } = "Singletons/" + typeof(T).Name;

    /// <summary>The registered instance, else the first active one in the loaded scenes, else a fresh template copy; null when there is none of these.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance) return _instance;
            _instance = GameObject.FindFirstObjectByType<T>();
            if (_instance) return _instance;
            _instance = Templates.Find(ResourceReference)?.Instantiate<T>();
            return _instance;
        }
    }

    /// <summary>A live instance is registered; never searches and never creates.</summary>
    public static bool Exists => _instance;

    /// <summary>Does nothing; calling it through <see cref="Instance"/> brings the manager into existence.</summary>
    public void Touch() { }

    /// <summary>Overrides must call this first.</summary>
    protected override void Awake()
    {
        if (dontDestroyOnLoad) DontDestroyOnLoad(GameObject);
        if (_instance && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = (T)this;
    }
}
