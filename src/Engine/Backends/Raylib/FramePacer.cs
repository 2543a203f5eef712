using System.Diagnostics;

namespace Engine.Backends.Raylib;

/// <summary>
/// Keeps the window's frames to the rate <see cref="FrameRate"/> asks for by sleeping between them, whether a frame
/// was presented or not. A wait longer than a 60th of a second ends as soon as the window's events come in (when
/// the window can be watched for them), though never sooner than a 60th after the last frame, so input on a still
/// screen is answered as quickly as on a moving one.
/// </summary>
internal sealed class FramePacer(Func<TimeSpan, bool>? waitForEvents)
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    double previous;
    double next;

    /// <summary>Whether a long wait can be cut short by the window's events.</summary>
    public bool WakesOnEvents => waitForEvents is not null;

    /// <summary>Real seconds since the pacer started.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Real seconds since the last call: the frame's length.</summary>
    public double TakeFrameTime()
    {
        double now = Now;
        double elapsed = now - previous;
        previous = now;
        return elapsed;
    }

    /// <summary>
    /// Waits until the frame <paramref name="interval"/> after the last one is due; a frame that ran late is not made
    /// up for. Answers whether the window's events ended the wait early.
    /// </summary>
    public bool WaitForNextFrame(double interval)
    {
        double due = next + interval;
        double soonest = next + FrameRate.ActiveInterval;
        next = Math.Max(due, Now);
        if (waitForEvents is not null && due > soonest)
        {
            SleepUntil(soonest);
            double left = due - Now;
            if (left > 0 && waitForEvents(TimeSpan.FromSeconds(left)))
            {
                next = Now;
                return true;
            }
        }
        SleepUntil(due);
        return false;
    }

    void SleepUntil(double time)
    {
        double left = time - Now;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }
}
