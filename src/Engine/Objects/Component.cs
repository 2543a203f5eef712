/*
 * Ties a component to its owner and answers its name, transform and lookups through that owner.
 * Before Attach has run, the GameObject property throws, while Name reads as empty and drops
 * writes.
 */
namespace Engine;

/// <summary>A part of a game object. The transform is the one plain component; everything else is a behaviour.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? "";
        set { if (gameObject is not null) gameObject.Name = value; }
    }

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>
    /// Raises the flag only; the owner reference stays, so GameObject still answers afterwards.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}
