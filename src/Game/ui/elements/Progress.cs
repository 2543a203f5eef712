using Engine;

namespace Zindara.Elements;

/// <summary>How far a timed animation moves in this frame.</summary>
internal static class Progress
{
    /// <summary>This frame's share of an animation of the given length; one that lasts no time ends in one step.</summary>
    public static float Step(float length) => length > 0f ? Time.DeltaTime / length : float.PositiveInfinity;
}
