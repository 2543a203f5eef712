namespace Engine;

/// <summary>
/// A list of listeners called in the order they were added. Calls go over a copy of the list taken when the event is
/// raised, so a listener that adds or removes listeners (itself included) changes only the next raise.
/// </summary>
public class UiEvent
{
    readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray()) UiEvents.Call(listener);
    }
}

/// <summary>An event with one value, with the same snapshot rule as <see cref="UiEvent"/>.</summary>
public class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray()) UiEvents.Call(() => listener(value));
    }
}

internal static class UiEvents
{
    /// <summary>A listener that throws is logged; the listeners after it still run.</summary>
    public static void Call(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
