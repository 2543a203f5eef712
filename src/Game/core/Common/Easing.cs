/*
 * Maps a progress t to a value between start and end through one shared table of curve delegates.
 * GetEasingFunction and the named properties both index that table, so its order must match the
 * numbers of EasingType. The staircases are separate: StepX builds them and no EasingType selects
 * them. Most in-out curves double t and join two half-size curves at t = 0.5, while the back and
 * elastic families share shape and swing helpers that differ only in their constants or end-point
 * cases.
 */
namespace Common;

/// <summary>
/// The easing curves every animation shapes its motion with, chosen by <see cref="EasingType"/> in authored
/// settings. All single precision; only <see cref="Linear"/> and <see cref="TriangleWave"/> clamp t, every other
/// curve is its formula at whatever t it is given. The curves are cached delegates, so evaluating one allocates nothing.
/// </summary>
public static class Easing
{
    public delegate float EasingFunction(float t, float start, float end);

    /// <summary>
    /// Each value is the index of its curve in the table, so BackIn = 19 picks table[19]; a new
    /// type needs its number and its table entry at the same position.
    /// </summary>
    public enum EasingType
    {
        Linear = 0,
        QuadIn = 1,
        QuadOut = 2,
        QuadInOut = 3,
        CubicIn = 4,
        CubicOut = 5,
        CubicInOut = 6,
        QuinticIn = 7,
        QuinticOut = 8,
        QuinticInOut = 9,
        SineIn = 10,
        SineOut = 11,
        SineInOut = 12,
        ExpoIn = 13,
        ExpoOut = 14,
        ExpoInOut = 15,
        CircIn = 16,
        CircOut = 17,
        CircInOut = 18,
        BackIn = 19,
        BackOut = 20,
        BackInOut = 21,
        BackInSlight = 22,
        BackOutSlight = 23,
        BackInOutSlight = 24,
        ElasticIn = 25,
        ElasticOut = 26,
        ElasticInOut = 27,
        ElasticInSoft = 28,
        ElasticOutSoft = 29,
        ElasticInOutSoft = 30,
        BounceIn = 31,
        BounceOut = 32,
        BounceInOut = 33,
        TriangleWave = 34,
    }

    const float HalfPi = 1.5707964f;
    const float Pi = 3.1415927f;
    const float TwoPi = 6.2831855f;
    const float ElasticPeriod = 0.3f;
    /// <summary>
    /// Gives 0.45. The elastic swings shift their sine by a quarter period, 0.075 for 0.3 and
    /// 0.1125 for 0.45, so those literals must change along with the periods.
    /// </summary>
    const float ElasticInOutPeriod = ElasticPeriod * 1.5f;

    static readonly EasingFunction[] table =
    [
        LinearCurve, QuadInCurve, QuadOutCurve, QuadInOutCurve,
        CubicInCurve, CubicOutCurve, CubicInOutCurve,
        QuinticInCurve, QuinticOutCurve, QuinticInOutCurve,
        SineInCurve, SineOutCurve, SineInOutCurve,
        ExpoInCurve, ExpoOutCurve, ExpoInOutCurve,
        CircInCurve, CircOutCurve, CircInOutCurve,
        BackInCurve, BackOutCurve, BackInOutCurve,
        BackInSlightCurve, BackOutSlightCurve, BackInOutSlightCurve,
        ElasticInCurve, ElasticOutCurve, ElasticInOutCurve,
        ElasticInSoftCurve, ElasticOutSoftCurve, ElasticInOutSoftCurve,
        BounceInCurve, BounceOutCurve, BounceInOutCurve,
        TriangleWaveCurve,
    ];

    /// <summary>The curve of an authored type; a value outside 1..34 gives <see cref="Linear"/>.</summary>
    public static EasingFunction GetEasingFunction(EasingType easingType) =>
        easingType is < EasingType.QuadIn or > EasingType.TriangleWave ? table[0] : table[(int)easingType];

    /// <summary>
    /// These properties use literal indices, so moving a table entry makes them return another
    /// curve with no compile error.
    /// </summary>
    public static EasingFunction Linear => table[0];
    public static EasingFunction QuadIn => table[1];
    public static EasingFunction QuadOut => table[2];
    public static EasingFunction QuadInOut => table[3];
    public static EasingFunction CubicIn => table[4];
    public static EasingFunction CubicOut => table[5];
    public static EasingFunction CubicInOut => table[6];
    public static EasingFunction QuinticIn => table[7];
    public static EasingFunction QuinticOut => table[8];
    public static EasingFunction QuinticInOut => table[9];
    public static EasingFunction SineIn => table[10];
    public static EasingFunction SineOut => table[11];
    public static EasingFunction SineIntOut => table[12];
    public static EasingFunction ExpoIn => table[13];
    public static EasingFunction ExpoOut => table[14];
    public static EasingFunction ExpoInOut => table[15];
    public static EasingFunction CircIn => table[16];
    public static EasingFunction CircOut => table[17];
    public static EasingFunction CircInOut => table[18];
    public static EasingFunction BackIn => table[19];
    public static EasingFunction BackOut => table[20];
    public static EasingFunction BackInOut => table[21];
    public static EasingFunction BackInSlight => table[22];
    public static EasingFunction BackOutSlight => table[23];
    public static EasingFunction BackInOutSlight => table[24];
    public static EasingFunction ElasticIn => table[25];
    public static EasingFunction ElasticOut => table[26];
    public static EasingFunction ElasticInOut => table[27];
    /// <summary>
    /// For the three soft elastics, going from 2 to 5 means passing 3 as the last argument; passing
    /// 5 would end near 7.
    /// </summary>
    public static EasingFunction ElasticInSoft => table[28];
    public static EasingFunction ElasticOutSoft => table[29];
    public static EasingFunction ElasticInOutSoft => table[30];
    public static EasingFunction BounceIn => table[31];
    public static EasingFunction BounceOut => table[32];
    public static EasingFunction BounceInOut => table[33];
    public static EasingFunction TriangleWave => table[34];

    /// <summary>
    /// StepX creates a new delegate on each call, so the four common staircases are built on first
    /// use and then kept.
    /// </summary>
    static EasingFunction? step5, step10, step50, step100;

    public static EasingFunction Step5 => step5 ??= StepX(5);
    public static EasingFunction Step10 => step10 ??= StepX(10);
    public static EasingFunction Step50 => step50 ??= StepX(50);
    public static EasingFunction Step100 => step100 ??= StepX(100);

    /// <summary>A new staircase of equal steps: the step index is t over the step width, truncated toward zero.</summary>
    public static EasingFunction StepX(int steps)
    {
        // With 5 steps the width is 0.2, so t = 0.5 gives index 2 and a run from 0 to 10 stands at
        // 4. The product is already a float when divided by steps, so no fraction is lost. Steps
        // must not be 0, which would give NaN.
        float width = 1f / steps;
        return (t, start, end) => start + (end - start) * (int)(t / width) / steps;
    }

    static float LinearCurve(float t, float start, float end) => start + (end - start) * Math.Clamp(t, 0f, 1f);

    static float QuadInCurve(float t, float start, float end) => start + (end - start) * t * t;

    /// <summary>
    /// The product t * (t - 2) runs from 0 down to -1, hence the subtraction: t = 0.5 gives 0.75 of
    /// the change.
    /// </summary>
    static float QuadOutCurve(float t, float start, float end) => start - (end - start) * t * (t - 2f);

    static float QuadInOutCurve(float t, float start, float end)
    {
        // u runs over 0..2, one unit for each half. Both branches give start + half at u = 1, so
        // the curve has no jump; t = 0.75 gives 0.875 of the change.
        float half = (end - start) / 2f, u = 2f * t;
        return u < 1f ? start + half * u * u : start - half * ((u - 1f) * (u - 3f) - 1f);
    }

    static float CubicInCurve(float t, float start, float end) => start + (end - start) * t * t * t;

    static float CubicOutCurve(float t, float start, float end)
    {
        // u runs from -1 to 0, so its cube plus 1 climbs from 0 to 1; t = 0.5 gives 0.875 of the
        // change.
        float u = t - 1f;
        return start + (end - start) * (u * u * u + 1f);
    }

    static float CubicInOutCurve(float t, float start, float end)
    {
        float half = (end - start) / 2f, u = 2f * t;
        if (u < 1f) return start + half * u * u * u;
        // The second half is the cubic-out shape on v from -1 to 0. Adding 2 rather than 1
        // includes the half already covered: t = 0.75 gives 0.9375 of the change.
        float v = u - 2f;
        return start + half * (v * v * v + 2f);
    }

    /// <summary>
    /// An odd power keeps the sign, which the out and in-out curves need because they pass in
    /// values from -1 to 0.
    /// </summary>
    static float Fifth(float x) => x * x * x * x * x;

    static float QuinticInCurve(float t, float start, float end) => start + (end - start) * Fifth(t);

    static float QuinticOutCurve(float t, float start, float end) => start + (end - start) * (Fifth(t - 1f) + 1f);

    static float QuinticInOutCurve(float t, float start, float end)
    {
        float half = (end - start) / 2f, u = 2f * t;
        return u < 1f ? start + half * Fifth(u) : start + half * (Fifth(u - 2f) + 2f);
    }

    static float SineInCurve(float t, float start, float end)
    {
        float c = end - start;
        return start + c - c * MathF.Cos(HalfPi * t);
    }

    static float SineOutCurve(float t, float start, float end) => start + (end - start) * MathF.Sin(HalfPi * t);

    /// <summary>
    /// The cosine falls from 1 to -1, so the subtracted term carries the value from start to end; t
    /// = 0.25 gives about 0.146 of the change.
    /// </summary>
    static float SineInOutCurve(float t, float start, float end) => start - (end - start) / 2f * (MathF.Cos(Pi * t) - 1f);

    /// <summary>
    /// The power never reaches 0: without the case for t = 0 the curve would begin about 0.1
    /// percent of the change past start.
    /// </summary>
    static float ExpoInCurve(float t, float start, float end) =>
        t == 0f ? start : start + (end - start) * MathF.Pow(2f, 10f * (t - 1f));

    /// <summary>
    /// Here the far end needs the exact case, since the formula stops at 1 - 1/1024 of the change.
    /// </summary>
    static float ExpoOutCurve(float t, float start, float end) =>
        t == 1f ? end : start + (end - start) * (1f - MathF.Pow(2f, -10f * t));

    static float ExpoInOutCurve(float t, float start, float end)
    {
        if (t == 0f) return start;
        if (t == 1f) return end;
        // u runs from -1 to 1 and is 0 in the middle, where both powers are 1 and the halves meet;
        // t = 0.25 gives 1/64 of the change.
        float half = (end - start) / 2f, u = 2f * t - 1f;
        return 2f * t < 1f ? start + half * MathF.Pow(2f, 10f * u) : start + half * (2f - MathF.Pow(2f, -10f * u));
    }

    /// <summary>
    /// t must stay within -1..1, because beyond that the root is of a negative number and the
    /// result is NaN.
    /// </summary>
    static float CircInCurve(float t, float start, float end) => start - (end - start) * (MathF.Sqrt(1f - t * t) - 1f);

    static float CircOutCurve(float t, float start, float end)
    {
        // The shift moves the range with a real root to t in 0..2; t = 0.5 gives about 0.866 of
        // the change.
        float u = t - 1f;
        return start + (end - start) * MathF.Sqrt(1f - u * u);
    }

    static float CircInOutCurve(float t, float start, float end)
    {
        float half = (end - start) / 2f, u = 2f * t;
        if (u < 1f) return start - half * (MathF.Sqrt(1f - u * u) - 1f);
        float v = u - 2f;
        return start + half * (MathF.Sqrt(1f - v * v) + 1f);
    }

    // a and k are the authored pair (a = k + 1 to single precision), kept as literals so every curve is exact.
    static float BackInShape(float t, float start, float end, float a, float k) => start + (end - start) * t * t * (a * t - k);

    static float BackOutShape(float t, float start, float end, float a, float k)
    {
        // At t = 0, u is -1 and the product is k - a, which is -1 only because a = k + 1. Without
        // that relation the curve would not begin at start.
        float u = t - 1f;
        return start + (end - start) * (u * u * (a * u + k) + 1f);
    }

    static float BackInOutShape(float t, float start, float end, float a, float k)
    {
        float half = (end - start) / 2f, u = 2f * t;
        // At u = 1 the factor a - k is 1, so this half ends at start + half, where the second one
        // begins.
        if (u < 1f) return start + half * u * u * (a * u - k);
        float v = u - 2f;
        return start + half * (v * v * (a * v + k) + 2f);
    }

    // The plain back-out overshoots with 2.70158, one more than the back-in's 1.70158; that is the authored feel.
    static float BackInCurve(float t, float start, float end) => BackInShape(t, start, end, 2.70158f, 1.70158f);
    /// <summary>
    /// Rises to about 21 percent of the change past end before settling, while the back-in dips
    /// about 10 percent below start.
    /// </summary>
    static float BackOutCurve(float t, float start, float end) => BackOutShape(t, start, end, 3.70158f, 2.70158f);
    /// <summary>
    /// k is the back-in's 1.70158 times 1.525, and the slight in-out scales 0.425395 by the same
    /// factor.
    /// </summary>
    static float BackInOutCurve(float t, float start, float end) => BackInOutShape(t, start, end, 3.5949094f, 2.5949094f);
    /// <summary>
    /// k is a quarter of the back-in's, which shrinks the dip below start to about 0.6 percent of
    /// the change.
    /// </summary>
    static float BackInSlightCurve(float t, float start, float end) => BackInShape(t, start, end, 1.425395f, 0.425395f);
    static float BackOutSlightCurve(float t, float start, float end) => BackOutShape(t, start, end, 1.425395f, 0.425395f);
    static float BackInOutSlightCurve(float t, float start, float end) => BackInOutShape(t, start, end, 1.6487274f, 0.64872736f);

    /// <summary>The in-going elastic swing for a change e, without end-point cases.</summary>
    static float ElasticInSwing(float t, float start, float e) =>
        start + e * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - 0.075f) * -TwoPi / ElasticPeriod);

    /// <summary>
    /// The 0.075 shift makes the sine -1 at t = 0, which cancels the added e so that the swing
    /// begins at start. At t = 1 a remainder of about 0.05 percent of e is left.
    /// </summary>
    static float ElasticOutSwing(float t, float start, float e) =>
        start + e + e * MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * TwoPi / ElasticPeriod);

    static float ElasticInOutSwing(float t, float start, float e)
    {
        // At t = 0.5, u is 0 and k is -1, so both branches give start + e / 2 and the halves join.
        float u = 2f * t - 1f, k = MathF.Sin((u - 0.1125f) * TwoPi / ElasticInOutPeriod);
        return 2f * t < 1f
            ? start - e / 2f * MathF.Pow(2f, 10f * u) * k
            : start + e + e / 2f * MathF.Pow(2f, -10f * u) * k;
    }

    /// <summary>
    /// The end cases return exact values; the bare swing would begin about 0.05 percent of the
    /// change below start.
    /// </summary>
    static float ElasticInCurve(float t, float start, float end) =>
        t == 0f ? start : t == 1f ? end : ElasticInSwing(t, start, end - start);

    static float ElasticOutCurve(float t, float start, float end) =>
        t == 0f ? start : t == 1f ? end : ElasticOutSwing(t, start, end - start);

    static float ElasticInOutCurve(float t, float start, float end) =>
        t == 0f ? start : 2f * t == 2f ? end : ElasticInOutSwing(t, start, end - start);

    // The soft elastics take the change itself as their third argument, not the end value.
    static float ElasticInSoftCurve(float t, float start, float change) =>
        t == 0f ? start : t == 1f ? start + change : ElasticInSwing(t, start, change);

    /// <summary>
    /// Has no end cases, so at t = 1 it rests about 0.05 percent of the change past start + change.
    /// </summary>
    static float ElasticOutSoftCurve(float t, float start, float change) => ElasticOutSwing(t, start, change);

    static float ElasticInOutSoftCurve(float t, float start, float change) => ElasticInOutSwing(t, start, change);

    static float BounceOutCurve(float t, float start, float end)
    {
        // The thresholds are compared in double precision.
        double d = t;
        // r is the share of the change covered. 7.5625 is 2.75 squared, so neighbouring parabolas
        // meet at 1 on each threshold, and the added constants are the low points of the bounces:
        // 0.75, 0.9375 and 0.984375. For example, t = 0.5 falls in the second and gives 0.765625.
        float r;
        if (d < 1 / 2.75) r = 7.5625f * t * t;
        else if (d < 2 / 2.75) { float u = t - 0.54545456f; r = 7.5625f * u * u + 0.75f; }
        else if (d < 2.5 / 2.75) { float u = t - 0.8181818f; r = 7.5625f * u * u + 0.9375f; }
        else { float u = t - 0.95454544f; r = 7.5625f * u * u + 0.984375f; }
        return start + (end - start) * r;
    }

    static float BounceInCurve(float t, float start, float end)
    {
        float c = end - start;
        // The bounce-out run backwards in time and value. Passing 0 and c makes it return a bare
        // change to subtract: t = 0.5 gives 1 - 0.765625 = 0.234375 of c.
        return start + c - BounceOutCurve(1f - t, 0f, c);
    }

    static float BounceInOutCurve(float t, float start, float end)
    {
        float c = end - start;
        // Each half runs a whole bounce at double speed and half height, and both give the
        // midpoint at t = 0.5; t = 0.25 gives 0.1171875 of c.
        return t < 0.5f
            ? start + (c - BounceOutCurve(1f - 2f * t, 0f, c)) / 2f
            : start + c / 2f + BounceOutCurve(2f * t - 1f, 0f, c) / 2f;
    }

    /// <summary>
    /// Goes to end and back, so an animation using it finishes at start: t = 0.25 and t = 0.75 are
    /// both halfway, and only t = 0.5 gives end.
    /// </summary>
    static float TriangleWaveCurve(float t, float start, float end) =>
        t < 0.5f
            ? start + (end - start) * Math.Clamp(2f * t, 0f, 1f)
            : end + (start - end) * Math.Clamp(2f * (t - 0.5f), 0f, 1f);
}
