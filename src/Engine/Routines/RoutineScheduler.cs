using System.Collections;

namespace Engine;

/// <summary>
/// Resumes routines. A step runs until the routine yields; what it yields decides when it runs again:
/// null (next frame), seconds (scaled or real), a condition, the end of the frame, a nested iterator
/// (run at once and owned: stopping the parent stops it), another routine's handle (waited on, not owned)
/// or an asynchronous operation. Every wait but the end of the frame lasts at least until the next frame.
/// </summary>
internal static class RoutineScheduler
{
    static List<Routine> waiting = new(256);
    static List<Routine> resuming = new(256);
    static List<Routine> endOfFrame = new(32);
    static List<Routine> endOfFrameNow = new(32);

    public static void Reset()
    {
        waiting.Clear();
        resuming.Clear();
        endOfFrame.Clear();
        endOfFrameNow.Clear();
    }

    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the game object '{owner.Name}' is inactive.");
            return Routine.Finished(owner);
        }
        var routine = new Routine(owner, body);
        (owner.routines ??= new List<Routine>(2)).Add(routine);
        Step(routine);
        return routine;
    }

    public static void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        routine.StopRequested = true;
        // Stopped from inside its own step, the routine finishes that step; Step ends it when the step returns.
        if (!routine.InStep) Finish(routine);
    }

    /// <summary>The frame's routine step: next-frame, seconds, condition, routine and operation waits.</summary>
    public static void ResumeWaiting()
    {
        (resuming, waiting) = (waiting, resuming);
        int frame = Time.FrameCount;
        foreach (var routine in resuming)
        {
            if (routine.IsDone) continue;
            bool ready;
            try
            {
                ready = routine.YieldFrame < frame && IsReady(routine);
            }
            catch (Exception e)
            {
                // A condition that throws belongs to its routine: it ends that routine, like a fault in a step.
                Log.Exception(e);
                Finish(routine);
                continue;
            }
            if (ready) Step(routine);
            else waiting.Add(routine);
        }
        resuming.Clear();
    }

    public static void ResumeEndOfFrame()
    {
        (endOfFrameNow, endOfFrame) = (endOfFrame, endOfFrameNow);
        foreach (var routine in endOfFrameNow)
            if (!routine.IsDone) Step(routine);
        endOfFrameNow.Clear();
    }

    static bool IsReady(Routine r) => r.Wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledSeconds => Time.GameTimeExact - r.WaitStart >= r.WaitSeconds,
        WaitKind.RealSeconds => Time.RealTimeExact - r.WaitStart >= r.WaitSeconds,
        WaitKind.Until => ((Func<bool>)r.WaitTarget!)(),
        WaitKind.While => !((Func<bool>)r.WaitTarget!)(),
        WaitKind.OtherRoutine => ((Routine)r.WaitTarget!).IsDone,
        WaitKind.Operation => ((AsyncOperation)r.WaitTarget!).IsDone,
        _ => true,
    };

    static void Step(Routine routine)
    {
        routine.InStep = true;
        routine.WaitTarget = null;
        try
        {
            while (true)
            {
                var top = routine.Stack[^1];
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    Finish(routine);
                    return;
                }
                if (routine.StopRequested)
                {
                    Finish(routine);
                    return;
                }
                if (!moved)
                {
                    (top as IDisposable)?.Dispose();
                    routine.Stack.RemoveAt(routine.Stack.Count - 1);
                    if (routine.Stack.Count == 0)
                    {
                        Finish(routine);
                        return;
                    }
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    routine.Stack.Add(nested);
                    continue;
                }
                Park(routine, top.Current);
                return;
            }
        }
        finally
        {
            routine.InStep = false;
        }
    }

    static void Park(Routine routine, object? yielded)
    {
        routine.YieldFrame = Time.FrameCount;
        switch (yielded)
        {
            case WaitForEndOfFrame:
                routine.Wait = WaitKind.EndOfFrame;
                endOfFrame.Add(routine);
                return;
            case WaitForSeconds w:
                routine.Wait = WaitKind.ScaledSeconds;
                routine.WaitStart = Time.GameTimeExact;
                routine.WaitSeconds = w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                routine.Wait = WaitKind.RealSeconds;
                routine.WaitStart = Time.RealTimeExact;
                routine.WaitSeconds = w.Seconds;
                break;
            case WaitUntil w:
                routine.Wait = WaitKind.Until;
                routine.WaitTarget = w.Condition;
                break;
            case WaitWhile w:
                routine.Wait = WaitKind.While;
                routine.WaitTarget = w.Condition;
                break;
            case Routine other:
                routine.Wait = WaitKind.OtherRoutine;
                routine.WaitTarget = other;
                break;
            case AsyncOperation op:
                routine.Wait = WaitKind.Operation;
                routine.WaitTarget = op;
                break;
            default:
                routine.Wait = WaitKind.NextFrame;
                break;
        }
        waiting.Add(routine);
    }

    static void Finish(Routine routine)
    {
        if (routine.IsDone) return;
        routine.IsDone = true;
        routine.WaitTarget = null;
        // Finish never runs while an iterator of this routine is executing (a stop from inside a step waits
        // for the step to return), so their finally blocks can run now.
        for (int i = routine.Stack.Count - 1; i >= 0; i--) DisposeLogged(routine.Stack[i]);
        routine.Stack.Clear();
        routine.Owner.routines?.Remove(routine);
    }

    /// <summary>A finally block that throws is a fault of its routine alone, not of whoever stopped it.</summary>
    static void DisposeLogged(IEnumerator iterator)
    {
        try
        {
            (iterator as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
