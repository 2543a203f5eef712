using System.Buffers;

namespace Engine;

/// <summary>
/// Keeps the behaviours' lifecycle: who is awake, who still needs its start, who updates, what waits to be destroyed.
/// Objects built inside a build scope (a template copy, a scene load) wake together when the scope closes,
/// so a builder can set every field before any behaviour's wake step sees them.
/// </summary>
/// <remarks>
/// Deactivating an object stops the routines of every behaviour below it, as the phone engine does: pages and
/// clock parts are switched off by routines that run on their controllers, never on themselves, and a routine on
/// a hidden object must not keep animating it. Disabling a single behaviour keeps its routines running.
/// </remarks>
internal static class Lifecycle
{
    static readonly List<Behaviour> live = new(256);
    static readonly List<Behaviour> pendingStart = new(64);
    static readonly List<EngineObject> pendingDestroy = new(32);
    static readonly Stack<List<Behaviour>> buildScopes = new();
    static bool anyRemoved;
    /// <summary>A behaviour was turned on since the last start pass, or one that is on still waits to start.</summary>
    static bool startsDue;

    public static void Reset()
    {
        live.Clear();
        pendingStart.Clear();
        pendingDestroy.Clear();
        buildScopes.Clear();
        anyRemoved = false;
        startsDue = false;
    }

    public static BuildScope BeginBuild()
    {
        buildScopes.Push(new List<Behaviour>());
        return new BuildScope();
    }

    public readonly struct BuildScope : IDisposable
    {
        /// <summary>Wakes what this scope built, in the order it was added; a nested copy wakes when its own scope closes.</summary>
        public void Dispose()
        {
            foreach (var b in buildScopes.Pop())
            {
                b.WaitingForBuild = false;
                RefreshBehaviour(b);
            }
        }
    }

    public static void OnBehaviourAdded(Behaviour behaviour)
    {
        if (buildScopes.TryPeek(out var scope))
        {
            behaviour.WaitingForBuild = true;
            scope.Add(behaviour);
        }
        else RefreshBehaviour(behaviour);
    }

    /// <summary>Recomputes the active-in-hierarchy flag below an object and runs the wake, enable and disable steps it implies.</summary>
    public static void RefreshActiveState(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        bool active = obj.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy) && !obj.IsDestroyed;
        bool was = obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = active;
        if (was && !active) StopRoutinesOf(obj);
        // Walked by index: a wake step may add the components its object lacks.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour behaviour) RefreshBehaviour(behaviour);
        RefreshChildren(obj.Transform.Children);
    }

    /// <summary>
    /// Walks the children as they were: an enable step may reorder its siblings (bring itself to the front) or
    /// move itself away, and no sibling may be missed for that.
    /// </summary>
    static void RefreshChildren(IReadOnlyList<Transform> children)
    {
        int count = children.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++) snapshot[i] = children[i];
        for (int i = 0; i < count; i++) RefreshActiveState(snapshot[i].GameObject);
        ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true);
    }

    static void StopRoutinesOf(GameObject obj)
    {
        foreach (var component in obj.Components)
            if (component is Behaviour behaviour) behaviour.StopAllCoroutines();
    }

    public static void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.WaitingForBuild) return;
        var obj = b.GameObject;
        if (!b.Awoken)
        {
            if (!obj.ActiveInHierarchy) return;
            b.Awoken = true;
            live.Add(b);
            pendingStart.Add(b);
            Invoke(b, LifecycleStep.Awake);
            if (b.IsDestroyed) return;
        }
        bool on = b.Enabled && obj.ActiveInHierarchy && !obj.IsDestroyed;
        if (on == b.IsOn) return;
        b.IsOn = on;
        if (on)
        {
            startsDue = true;
            Invoke(b, LifecycleStep.Enable);
        }
        else Invoke(b, LifecycleStep.Disable);
    }

    public static void RunStarts()
    {
        // Behaviours that are off wait here for as long as they stay off; the list is walked only when one may start.
        if (!startsDue) return;
        startsDue = false;
        // A start may create behaviours that must start in this same frame, so the list is walked by index.
        int kept = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed || b.Started) continue;
            // One whose destroy is pending waits too: it may still be taken out of a doomed parent this frame.
            if (!b.IsOn || IsBeingDestroyed(b))
            {
                pendingStart[kept++] = b;
                startsDue |= b.IsOn;
                continue;
            }
            b.Started = true;
            Invoke(b, LifecycleStep.Start);
        }
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    /// <summary>
    /// Destroy was asked for on the behaviour or on its object or an ancestor. Such a behaviour does not start
    /// while this holds: a duplicate manager destroys itself in its wake step and must not begin its work before it goes.
    /// </summary>
    static bool IsBeingDestroyed(Behaviour b)
    {
        if (b.DestroyPending) return true;
        for (var t = b.Transform; t is not null; t = t.Parent)
            if (t.GameObject.DestroyPending) return true;
        return false;
    }

    public static void RunUpdates()
    {
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = live[i];
            if (b.Started && b.IsOn) Invoke(b, LifecycleStep.Update);
        }
    }

    public static void RunLateUpdates()
    {
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = live[i];
            if (b.Started && b.IsOn) Invoke(b, LifecycleStep.LateUpdate);
        }
    }

    public static void QueueDestroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        if (obj is Transform)
        {
            Log.Error($"Destroying the transform of {obj.Name} is not allowed; destroy its game object instead.");
            return;
        }
        obj.DestroyPending = true;
        pendingDestroy.Add(obj);
    }

    public static void RunDestroys()
    {
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        if (anyRemoved)
        {
            live.RemoveAll(static b => b.Removed);
            anyRemoved = false;
        }
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Behaviour b:
                TearDown(b);
                b.GameObject.RemoveComponent(b);
                break;
        }
    }

    static void DestroyGameObject(GameObject go)
    {
        // Children go first so that a parent's destroy step still finds its own components intact.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyGameObject(children[i].GameObject);
        foreach (var component in go.Components)
            if (component is Behaviour b) TearDown(b);
        go.Transform.DetachForDestroy();
        go.Transform.MarkDestroyed();
        go.MarkDestroyed();
    }

    static void TearDown(Behaviour b)
    {
        if (b.IsDestroyed) return;
        b.StopAllCoroutines();
        if (b.IsOn)
        {
            b.IsOn = false;
            Invoke(b, LifecycleStep.Disable);
        }
        if (b.Awoken) Invoke(b, LifecycleStep.Destroy);
        b.StopAllCoroutines();
        b.MarkDestroyed();
        if (b.Awoken)
        {
            b.Removed = true;
            anyRemoved = true;
        }
    }

    static void Invoke(Behaviour b, LifecycleStep step)
    {
        try
        {
            b.Run(step);
        }
        catch (Exception e)
        {
            // A fault in one behaviour's step must not stop the frame for every other behaviour.
            Log.Exception(e);
        }
    }
}
