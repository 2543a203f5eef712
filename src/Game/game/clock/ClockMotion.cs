using Common;
using Engine;

namespace Zindara.Clock;

/// <summary>How the clocks' animations advance, and which way round their hands travel to a new time.</summary>
static class ClockMotion
{
    /// <summary>How far one frame moves an animation; a length of zero or less (a missing clip's) ends it on the next step.</summary>
    public static float Step(float duration) => duration > 0f ? Time.DeltaTime / duration : 1f;

    /// <summary>The hour hand's turn to a new angle: the shorter way, or once fully round when it is already there.</summary>
    public static float HourTravel(float from, float to)
    {
        float gap = MathExtension.WrapAngle(to - from);
        return gap == 0f ? 360f : gap > 180f ? gap - 360f : gap;
    }

    /// <summary>
    /// The minute hand's turn: like the hour hand's, except that against a clockwise hour hand it goes the long way
    /// round, so the two hands never look as if they ran in opposite directions.
    /// </summary>
    public static float MinuteTravel(float from, float to, float hourTravel)
    {
        float gap = MathExtension.WrapAngle(to - from);
        return gap == 0f ? 360f : gap > 180f ? (hourTravel >= 0f ? gap - 360f : gap + 360f) : gap;
    }
}
