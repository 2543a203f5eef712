using System.Numerics;

namespace Engine;

/// <summary>Degree-based angle helpers the engine itself needs (the game has its own, richer set).</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Folds an angle into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0) wrapped += 360f;
        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>Turns a vector counter-clockwise by the given degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (sin, cos) = MathF.SinCos(degrees * Deg2Rad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
