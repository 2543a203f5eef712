using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code
/// can hold references to objects that may go away and test them the way a phone engine lets it.
/// </summary>
public abstract class EngineObject
{
    string name = "";

    /// <summary>True once the deferred destroy has run; from then on the object counts as absent.</summary>
    internal bool IsDestroyed { get; private protected set; }

    /// <summary>Destroy was asked for and will run at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    public virtual string Name
    {
        get => name;
        set { if (!IsDestroyed) name = value; }
    }

    public bool IsAlive => !IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Lifecycle.QueueDestroy(obj);

    /// <summary>Keeps a scene object (its whole root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject? obj)
    {
        if (obj) SceneManager.MoveToPersistentScene(obj!.Transform.Root.GameObject);
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAbsent = a is null || a.IsDestroyed;
        bool bAbsent = b is null || b.IsDestroyed;
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other && this == other;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
