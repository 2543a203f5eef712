namespace Engine;

/// <summary>Physics, stepped at a fixed rate at the start of each frame.</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}

/// <summary>Turns the frame's touches into pointer events (down, up, click, drags).</summary>
public interface IPointerSystem
{
    void ProcessPointers();
}

public interface IDrawSystem
{
    void Draw();
}

/// <summary>Mixes the frame's audio; advanced by game time, last in the frame.</summary>
public interface IAudioSystem
{
    void Advance(float deltaTime);
}

/// <summary>
/// The frame loop, in one fixed order: fixed physics steps; input and pointer events; start of new behaviours;
/// update; routines waiting on the next frame, seconds, conditions and finished operations; late update; draw;
/// end-of-frame routines; deferred destroys; audio mixer advance.
/// </summary>
public static class Runtime
{
    /// <summary>At most this many physics steps per frame, so a slow frame cannot snowball.</summary>
    const int MaxFixedStepsPerFrame = 8;

    static readonly List<IFixedStepSystem> fixedStepSystems = new();
    static double fixedAccumulator;

    public static IInputSource? InputSource { get; set; }
    public static IPointerSystem? Pointers { get; set; }
    public static IDrawSystem? Renderer { get; set; }
    public static IAudioSystem? Audio { get; set; }

    public static void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (!fixedStepSystems.Contains(system)) fixedStepSystems.Add(system);
    }

    public static void RemoveFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Remove(system);

    /// <summary>Runs one frame that lasted the given real seconds.</summary>
    public static void Frame(double rawDeltaSeconds)
    {
        Time.BeginFrame(rawDeltaSeconds);
        RunFixedSteps();
        Input.BeginFrame(InputSource);
        Pointers?.ProcessPointers();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        AsyncOperation.PollAll();
        RoutineScheduler.ResumeWaiting();
        Lifecycle.RunLateUpdates();
        Renderer?.Draw();
        RoutineScheduler.ResumeEndOfFrame();
        Lifecycle.RunDestroys();
        Audio?.Advance(Time.DeltaTime);
        Log.FlushWhenDue(Time.RealTimeExact);
    }

    static void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        fixedAccumulator = Math.Min(fixedAccumulator + Time.DeltaTime, step * MaxFixedStepsPerFrame);
        while (fixedAccumulator >= step)
        {
            fixedAccumulator -= step;
            for (int i = 0; i < fixedStepSystems.Count; i++) fixedStepSystems[i].FixedStep(step);
        }
    }

    /// <summary>Forgets every object, routine, scene, template, setting and system: a clean start for a test or a run.</summary>
    public static void Reset()
    {
        Lifecycle.Reset();
        RoutineScheduler.Reset();
        AsyncOperation.Reset();
        SceneManager.Reset();
        Templates.Reset();
        SettingsAssets.Reset();
        Input.Reset();
        Time.Reset();
        Platform.Reset();
        fixedStepSystems.Clear();
        fixedAccumulator = 0;
        InputSource = null;
        Pointers = null;
        Renderer = null;
        Audio = null;
        ResetHooks?.Invoke();
    }

    /// <summary>Other parts of the engine that hold static state clear it here.</summary>
    public static event Action? ResetHooks;
}
