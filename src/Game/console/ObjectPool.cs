using Engine;

namespace Quenbar.Debugging;

/// <summary>Base of every pool: where idle elements wait and new ones are made by default.</summary>
public class ObjectPool
{
    public Transform? poolContainer;
}

/// <summary>An element that a pool hands out filled with data.</summary>
public interface IObjectPoolElement<T>
{
    void SetElement(T data);
}

/// <summary>
/// Reusable interface elements: idle ones wait under <see cref="ObjectPool.poolContainer"/>, switched off, and come
/// out oldest first; an empty pool makes a new one with the creation function.
/// </summary>
public class ObjectPool<TElement, TData> : ObjectPool where TElement : Component, IObjectPoolElement<TData>
{
    readonly Queue<TElement> _pool = new();

    /// <summary>Makes a new element under the given parent.</summary>
    public event Func<Transform?, TElement?>? CreateFunction;

    public event Action<TElement>? OnRequestedObject;

    /// <summary>Raised when an element comes back, before it is put away.</summary>
    public event Action<TElement>? OnObjectReturned;

    public int PoolSize => _pool.Count;

    public void Prewarm(int count)
    {
        if (CreateFunction is null) return;
        for (int i = 0; i < count; i++)
            if (CreateFunction(poolContainer) is { } made && made) ReturnToPool(made);
    }

    public void ReturnToPool(TElement obj)
    {
        OnObjectReturned?.Invoke(obj);
        obj.GameObject.SetActive(false);
        obj.Transform.SetParent(poolContainer, worldPositionStays: true);
        _pool.Enqueue(obj);
    }

    /// <summary>Hands out an idle element, or a new one; none when the pool is empty and cannot make one.</summary>
    public void RequestFromPool(out TElement? obj, TData data, Transform? parent = null)
    {
        if (_pool.TryDequeue(out obj))
        {
            if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: true);
        }
        else
        {
            obj = CreateFunction?.Invoke(parent ?? poolContainer);
        }
        if (obj is null || !obj) return;
        obj.GameObject.SetActive(true);
        obj.SetElement(data);
        OnRequestedObject?.Invoke(obj);
    }
}
