/*
 * Holds an object's components with its transform in slot 0, and places the object in the scene
 * tree on construction. Changes of active state and added behaviours are handed to Lifecycle,
 * which runs the wake, enable and disable steps they imply. Lookups scan components in the order
 * they were added, then go depth first through the children in sibling order.
 */
namespace Engine;

/// <summary>A node of the scene tree: a name, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new(4);

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // The transform must be the first entry, because ReplaceTransform overwrites index 0.
        components.Add(Transform);
        Scene = SceneManager.CreationScene;
        Scene.AddRoot(this);
        // Set directly, as there are no behaviours to notify yet. With a parent given, SetParent
        // recomputes it, so an object built under an inactive parent ends up inactive.
        ActiveInHierarchy = true;
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
    }

    public Transform Transform { get; private set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active; cached and kept current by <see cref="Lifecycle"/>.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>The scene whose tree holds this object (the scene of its root).</summary>
    public Scene Scene { get; internal set; }

    internal IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        // Under an inactive ancestor this changes ActiveSelf only; ActiveInHierarchy stays false
        // until the ancestors are active too.
        if (IsDestroyed || ActiveSelf == value) return;
        ActiveSelf = value;
        Lifecycle.RefreshActiveState(this);
    }

    /// <summary>Adds a component; a behaviour added to an active object wakes inside this call.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        // On a destroyed object the caller gets an unattached component, whose GameObject property
        // throws.
        if (IsDestroyed) return component;
        // Attached before Lifecycle sees it, because the wake step may run inside this call and
        // reads the owner.
        component.Attach(this);
        if (component is Transform replacement)
        {
            ReplaceTransform(replacement);
            return component;
        }
        components.Add(component);
        if (component is Behaviour behaviour) Lifecycle.OnBehaviourAdded(behaviour);
        return component;
    }

    void ReplaceTransform(Transform replacement)
    {
        // Runs while Transform still refers to the old one, whose links and pose are copied. The
        // old transform is then marked destroyed, so references held to it compare equal to null.
        replacement.TakeOver(Transform);
        components[0] = replacement;
        Transform = replacement;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void MarkDestroyed() => IsDestroyed = true;

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match) return match;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing the list, which lets CollectInChildren gather a whole subtree
        // into one list.
        foreach (var component in components)
            if (component is T match) results.Add(match);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state all the way up.
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>The first component of type T on an active object in the loaded scenes, in tree order.</summary>
    public static T? FindFirstObjectByType<T>() where T : class
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    public static List<T> FindObjectsByType<T>() where T : class
    {
        var results = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                root.CollectInChildren(results, includeInactive: false);
        return results;
    }
}
