using System.Collections;

namespace Engine;

/// <summary>
/// A component with a lifecycle: wake, enable, start (once, before its first update), update,
/// late update, disable and destroy, called by the frame loop in a fixed order.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal List<Routine>? routines;

    /// <summary>Woken: the object has been active in the hierarchy at least once since the behaviour was added.</summary>
    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>The last enable or disable call that was made; what update checks.</summary>
    internal bool IsOn { get; set; }

    internal bool Removed { get; set; }

    /// <summary>Added inside a build scope that has not closed yet; it wakes when the scope closes.</summary>
    internal bool WaitingForBuild { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (IsDestroyed || enabled == value) return;
            enabled = value;
            Lifecycle.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => IsOn;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void Run(LifecycleStep step)
    {
        switch (step)
        {
            case LifecycleStep.Awake: Awake(); break;
            case LifecycleStep.Enable: OnEnable(); break;
            case LifecycleStep.Start: Start(); break;
            case LifecycleStep.Update: Update(); break;
            case LifecycleStep.LateUpdate: LateUpdate(); break;
            case LifecycleStep.Disable: OnDisable(); break;
            case LifecycleStep.Destroy: OnDestroy(); break;
        }
    }

    /// <summary>
    /// Starts a routine on this behaviour and runs its first step before returning. A routine can only run
    /// on an active object; on an inactive one it is refused with an error and the handle comes back finished.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) RoutineScheduler.Stop(routine);
    }

    public void StopAllCoroutines()
    {
        if (routines is null) return;
        // A stopped routine's clean-up may stop its siblings too, so the list can shrink by more than one.
        for (int i = routines.Count - 1; i >= 0; i = Math.Min(i, routines.Count) - 1) RoutineScheduler.Stop(routines[i]);
    }
}

internal enum LifecycleStep
{
    Awake,
    Enable,
    Start,
    Update,
    LateUpdate,
    Disable,
    Destroy,
}
