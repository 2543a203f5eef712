using System.Numerics;

namespace Common;

/// <summary>Angle maths in degrees (counter-clockwise positive) and a few value-shaping functions.</summary>
public static class MathExtension
{
    /// <summary>
    /// The remainder of the angle over 360 with the angle's sign, plus 360 for a negative angle: 720 gives 0,
    /// while -360 gives 360, so results lie in 0..360 with both ends reachable.
    /// </summary>
    public static float WrapAngle(float angle)
    {
        float remainder = angle % 360f;
        return angle < 0f ? remainder + 360f : remainder;
    }

    public static float Wrap(float value, float min, float max) => (value < min ? max : min) + (value - min) % (max - min);

    /// <summary>The signed turn from one angle to another, in -180..180.</summary>
    public static float SmallestAngleDifference(float fromAngle, float toAngle)
    {
        float d = WrapAngle(toAngle) - WrapAngle(fromAngle);
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    /// <summary>Turns a vector counter-clockwise; a vector too short to have a direction comes back as zero.</summary>
    public static Vector2 RotateVector(Vector2 v, float degrees) =>
        v.LengthSquared() < 1e-10f ? Vector2.Zero : Engine.Angles.Rotate(v, WrapAngle(degrees));

    /// <summary>0 at t = 0 and t = 1, <paramref name="peak"/> at t = 0.5: the lift of clock parts and highlights.</summary>
    public static float ParabolicCurve(float t, float peak)
    {
        float u = Math.Clamp(t, 0f, 1f) - 0.5f;
        return peak - 4f * peak * u * u;
    }

    public static float EaseOutQuint(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u * u * u;
    }

    public static float ScaleRange(float value, float fromMin, float fromMax, float toMin, float toMax) =>
        toMin + (value - fromMin) * (toMax - toMin) / (fromMax - fromMin);

    /// <summary>Ranges given as vectors hold their minimum in x and their maximum in y.</summary>
    public static float ScaleRange(float value, Vector2 from, Vector2 to) => ScaleRange(value, from.X, from.Y, to.X, to.Y);

    public static float ScaleRange(float value, Vector2 from, float toMin, float toMax) => ScaleRange(value, from.X, from.Y, toMin, toMax);

    public static float ScaleRange(float value, float fromMin, float fromMax, Vector2 to) => ScaleRange(value, fromMin, fromMax, to.X, to.Y);
}
