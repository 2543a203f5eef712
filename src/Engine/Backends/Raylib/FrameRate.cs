namespace Engine.Backends.Raylib;

/// <summary>What the window saw in the frame that just ran.</summary>
/// <param name="Changed">the window presented: the picture changed, or the window system asked for it</param>
/// <param name="Input">a touch, a key, typed text, the pointer moving, or the window's events cutting a wait short</param>
/// <param name="InBackground">minimised or not focused</param>
internal readonly record struct FrameSeen(bool Changed, bool Input, bool InBackground);

/// <summary>
/// How long after a frame the next one is due. 60 a second while anything moves or someone is at the window;
/// once the picture has stayed the same and no input has come for <see cref="StillAfter"/>, 10 a second, for a screen
/// left alone needs no more and the machine is spared the rest; 15 a second while it moves in the background. A still
/// screen's routines that wait on seconds still end on time, to within a frame; only waits counted in frames take
/// longer in real time while nothing changes. The window's events end a long wait early (see
/// <see cref="FramePacer"/>), so a still screen answers a click as fast as a moving one.
/// </summary>
internal sealed class FrameRate(bool stillAllowed)
{
    public const double ActiveInterval = 1.0 / 60;
    public const double StillInterval = 1.0 / 10;
    public const double BackgroundInterval = 1.0 / 15;

    /// <summary>Seconds of an unchanged picture and no input before the window counts as still.</summary>
    public const double StillAfter = 1.0;

    double lastActivity;

    /// <summary>The seconds from the frame that ran at <paramref name="now"/> to the next.</summary>
    public double NextInterval(double now, FrameSeen seen)
    {
        if (seen.Changed || seen.Input) lastActivity = now;
        if (stillAllowed && now - lastActivity >= StillAfter) return StillInterval;
        return seen.InBackground ? BackgroundInterval : ActiveInterval;
    }
}
