using System.Diagnostics;

namespace Engine.Backends.Raylib;

/// <summary>
/// Keeps the window's frames to a steady rate by sleeping between them, whether a frame was presented or not:
/// 60 a second while the window is in use, fewer while it is minimised or in the background, where nobody
/// watches it closely and the machine has better things to do.
/// </summary>
internal sealed class FramePacer
{
    public const double ActiveInterval = 1.0 / 60;
    public const double BackgroundInterval = 1.0 / 15;

    readonly Stopwatch clock = Stopwatch.StartNew();
    double previous;
    double next;

    /// <summary>Real seconds since the last call: the frame's length.</summary>
    public double TakeFrameTime()
    {
        double now = clock.Elapsed.TotalSeconds;
        double elapsed = now - previous;
        previous = now;
        return elapsed;
    }

    /// <summary>Sleeps until the next frame is due; a frame that ran late is not made up for.</summary>
    public void WaitForNextFrame(bool inBackground)
    {
        next += inBackground ? BackgroundInterval : ActiveInterval;
        double now = clock.Elapsed.TotalSeconds;
        if (next <= now) next = now;
        else Thread.Sleep(TimeSpan.FromSeconds(next - now));
    }
}
