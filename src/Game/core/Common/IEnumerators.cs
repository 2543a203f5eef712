using System.Collections;

namespace Common;

/// <summary>Small waiting routines.</summary>
public static class IEnumerators
{
    /// <summary>Waits the given seconds of scaled game time (a zero wait still lasts one frame), then calls back.</summary>
    public static IEnumerator WaitFor(float seconds, Action? callback = null)
    {
        yield return new Engine.WaitForSeconds(seconds);
        callback?.Invoke();
    }

    /// <summary>Tests the condition once per frame from the next frame on and calls back once it holds.</summary>
    public static IEnumerator WaitUntil(Func<bool> condition, Action? callback = null)
    {
        yield return new Engine.WaitUntil(condition);
        callback?.Invoke();
    }
}
