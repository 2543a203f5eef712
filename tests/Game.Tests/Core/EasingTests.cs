/*
 * Checks the easing curves, functions of t, start and end, against worked-out values.
 * GetEasingFunction turns a type into its delegate, and the large table runs those delegates from
 * 2 to 6; the smaller tables cover edge cases of curves called by name and the staircases.
 * Sampling t beyond 1 matters because the curves differ there: Linear clamps, QuadIn keeps growing
 * and CircIn gives NaN. Other tests compare references, since unknown types must fall back to
 * Linear and the accessors must hand out shared delegates.
 */
using Common;
using static Common.Easing;

namespace Game.Tests.Core;

/// <summary>
/// No set-up or disposal is needed: the curves are called directly, without a host or a frame
/// clock.
/// </summary>
public sealed class EasingTests
{
    /// <summary>
    /// Every curve from 2 to 6 (the soft elastics take 6 as the change, so they head for 8), at the start, the
    /// middle, the end and beyond it, worked out in double precision from the curve formulas and their constants.
    /// </summary>
    public static TheoryData<EasingType, float, float, float> CurveValues => new()
    {
        { EasingType.Linear, 0f, 2.0f, 2e-05f },
        { EasingType.Linear, 0.5f, 4.0f, 4e-05f },
        { EasingType.Linear, 1f, 6.0f, 6e-05f },
        { EasingType.Linear, 2f, 6.0f, 6e-05f },
        { EasingType.QuadIn, 0f, 2.0f, 2e-05f },
        { EasingType.QuadIn, 0.5f, 3.0f, 3e-05f },
        { EasingType.QuadIn, 1f, 6.0f, 6e-05f },
        { EasingType.QuadIn, 2f, 18.0f, 0.00018f },
        { EasingType.QuadOut, 0f, 2.0f, 2e-05f },
        { EasingType.QuadOut, 0.5f, 5.0f, 5e-05f },
        { EasingType.QuadOut, 1f, 6.0f, 6e-05f },
        { EasingType.QuadOut, 2f, 2.0f, 2e-05f },
        { EasingType.QuadInOut, 0f, 2.0f, 2e-05f },
        { EasingType.QuadInOut, 0.5f, 4.0f, 4e-05f },
        { EasingType.QuadInOut, 1f, 6.0f, 6e-05f },
        { EasingType.QuadInOut, 2f, -2.0f, 2e-05f },
        { EasingType.CubicIn, 0f, 2.0f, 2e-05f },
        { EasingType.CubicIn, 0.5f, 2.5f, 2.5e-05f },
        { EasingType.CubicIn, 1f, 6.0f, 6e-05f },
        { EasingType.CubicIn, 2f, 34.0f, 0.00034f },
        { EasingType.CubicOut, 0f, 2.0f, 2e-05f },
        { EasingType.CubicOut, 0.5f, 5.5f, 5.5e-05f },
        { EasingType.CubicOut, 1f, 6.0f, 6e-05f },
        { EasingType.CubicOut, 2f, 10.0f, 0.0001f },
        { EasingType.CubicInOut, 0f, 2.0f, 2e-05f },
        { EasingType.CubicInOut, 0.5f, 4.0f, 4e-05f },
        { EasingType.CubicInOut, 1f, 6.0f, 6e-05f },
        { EasingType.CubicInOut, 2f, 22.0f, 0.00022f },
        { EasingType.QuinticIn, 0f, 2.0f, 2e-05f },
        { EasingType.QuinticIn, 0.5f, 2.125f, 2.13e-05f },
        { EasingType.QuinticIn, 1f, 6.0f, 6e-05f },
        { EasingType.QuinticIn, 2f, 130.0f, 0.0013f },
        { EasingType.QuinticOut, 0f, 2.0f, 2e-05f },
        { EasingType.QuinticOut, 0.5f, 5.875f, 5.88e-05f },
        { EasingType.QuinticOut, 1f, 6.0f, 6e-05f },
        { EasingType.QuinticOut, 2f, 10.0f, 0.0001f },
        { EasingType.QuinticInOut, 0f, 2.0f, 2e-05f },
        { EasingType.QuinticInOut, 0.5f, 4.0f, 4e-05f },
        { EasingType.QuinticInOut, 1f, 6.0f, 6e-05f },
        { EasingType.QuinticInOut, 2f, 70.0f, 0.0007f },
        { EasingType.SineIn, 0f, 2.0f, 2e-05f },
        { EasingType.SineIn, 0.5f, 3.171572979f, 3.17e-05f },
        { EasingType.SineIn, 1f, 6.000000293f, 6e-05f },
        { EasingType.SineIn, 2f, 10.0f, 0.0001f },
        { EasingType.SineOut, 0f, 2.0f, 2e-05f },
        { EasingType.SineOut, 0.5f, 4.828427228f, 4.83e-05f },
        { EasingType.SineOut, 1f, 6.0f, 6e-05f },
        { EasingType.SineOut, 2f, 1.999999414f, 2e-05f },
        { EasingType.SineInOut, 0f, 2.0f, 2e-05f },
        { EasingType.SineInOut, 0.5f, 4.000000046f, 4e-05f },
        { EasingType.SineInOut, 1f, 6.0f, 6e-05f },
        { EasingType.SineInOut, 2f, 2.0f, 2e-05f },
        { EasingType.ExpoIn, 0f, 2.0f, 2e-05f },
        { EasingType.ExpoIn, 0.5f, 2.125f, 2.13e-05f },
        { EasingType.ExpoIn, 1f, 6.0f, 6e-05f },
        { EasingType.ExpoIn, 2f, 4098.0f, 0.041f },
        { EasingType.ExpoOut, 0f, 2.0f, 2e-05f },
        { EasingType.ExpoOut, 0.5f, 5.875f, 5.88e-05f },
        { EasingType.ExpoOut, 1f, 6.0f, 6e-05f },
        { EasingType.ExpoOut, 2f, 5.999996185f, 6e-05f },
        { EasingType.ExpoInOut, 0f, 2.0f, 2e-05f },
        { EasingType.ExpoInOut, 0.5f, 4.0f, 4e-05f },
        { EasingType.ExpoInOut, 1f, 6.0f, 6e-05f },
        { EasingType.ExpoInOut, 2f, 5.999999998f, 6e-05f },
        { EasingType.CircIn, 0f, 2.0f, 2e-05f },
        { EasingType.CircIn, 0.5f, 2.535898385f, 2.54e-05f },
        { EasingType.CircIn, 1f, 6.0f, 6e-05f },
        { EasingType.CircIn, 2f, float.NaN, 1e-05f },
        { EasingType.CircOut, 0f, 2.0f, 2e-05f },
        { EasingType.CircOut, 0.5f, 5.464101615f, 5.46e-05f },
        { EasingType.CircOut, 1f, 6.0f, 6e-05f },
        { EasingType.CircOut, 2f, 2.0f, 2e-05f },
        { EasingType.CircInOut, 0f, 2.0f, 2e-05f },
        { EasingType.CircInOut, 0.5f, 4.0f, 4e-05f },
        { EasingType.CircInOut, 1f, 6.0f, 6e-05f },
        { EasingType.CircInOut, 2f, float.NaN, 1e-05f },
        { EasingType.BackIn, 0f, 2.0f, 2e-05f },
        { EasingType.BackIn, 0.5f, 1.64921f, 1.65e-05f },
        { EasingType.BackIn, 1f, 6.0f, 6e-05f },
        { EasingType.BackIn, 2f, 61.22528f, 0.000612f },
        { EasingType.BackOut, 0f, 2.0f, 2e-05f },
        { EasingType.BackOut, 0.5f, 6.85079f, 6.85e-05f },
        { EasingType.BackOut, 1f, 6.0f, 6e-05f },
        { EasingType.BackOut, 2f, 31.61264f, 0.000316f },
        { EasingType.BackInOut, 0f, 2.0f, 2e-05f },
        { EasingType.BackInOut, 0.5f, 4.0f, 4e-05f },
        { EasingType.BackInOut, 1f, 6.0f, 6e-05f },
        { EasingType.BackInOut, 2f, 84.2778256f, 0.000843f },
        { EasingType.BackInSlight, 0f, 2.0f, 2e-05f },
        { EasingType.BackInSlight, 0.5f, 2.2873025f, 2.29e-05f },
        { EasingType.BackInSlight, 1f, 6.0f, 6e-05f },
        { EasingType.BackInSlight, 2f, 40.80632f, 0.000408f },
        { EasingType.BackOutSlight, 0f, 2.0f, 2e-05f },
        { EasingType.BackOutSlight, 0.5f, 5.7126975f, 5.71e-05f },
        { EasingType.BackOutSlight, 1f, 6.0f, 6e-05f },
        { EasingType.BackOutSlight, 2f, 13.40316f, 0.000134f },
        { EasingType.BackInOutSlight, 0f, 2.0f, 2e-05f },
        { EasingType.BackInOutSlight, 0.5f, 3.99999992f, 4e-05f },
        { EasingType.BackInOutSlight, 1f, 6.0f, 6e-05f },
        { EasingType.BackInOutSlight, 2f, 37.56945728f, 0.000376f },
        { EasingType.ElasticIn, 0f, 2.0f, 2e-05f },
        { EasingType.ElasticIn, 0.5f, 1.93750004f, 1.94e-05f },
        { EasingType.ElasticIn, 1f, 6.0f, 6e-05f },
        { EasingType.ElasticIn, 2f, -2046.002108939f, 0.0614f },
        { EasingType.ElasticOut, 0f, 2.0f, 2e-05f },
        { EasingType.ElasticOut, 0.5f, 6.06249997f, 6.06e-05f },
        { EasingType.ElasticOut, 1f, 6.0f, 6e-05f },
        { EasingType.ElasticOut, 2f, 6.000001907f, 6e-05f },
        { EasingType.ElasticInOut, 0f, 2.0f, 2e-05f },
        { EasingType.ElasticInOut, 0.5f, 4.0f, 4e-05f },
        { EasingType.ElasticInOut, 1f, 6.0f, 6e-05f },
        { EasingType.ElasticInOut, 2f, 6.000000001f, 6e-05f },
        { EasingType.ElasticInSoft, 0f, 2.0f, 2e-05f },
        { EasingType.ElasticInSoft, 0.5f, 1.90625006f, 1.91e-05f },
        { EasingType.ElasticInSoft, 1f, 8.0f, 8e-05f },
        { EasingType.ElasticInSoft, 2f, -3070.003163408f, 0.0614f },
        { EasingType.ElasticOutSoft, 0f, 2.0f, 2e-05f },
        { EasingType.ElasticOutSoft, 0.5f, 8.093749956f, 8.09e-05f },
        { EasingType.ElasticOutSoft, 1f, 8.002929691f, 8e-05f },
        { EasingType.ElasticOutSoft, 2f, 8.000002861f, 8e-05f },
        { EasingType.ElasticInOutSoft, 0f, 2.000508734f, 2e-05f },
        { EasingType.ElasticInOutSoft, 0.5f, 5.0f, 5e-05f },
        { EasingType.ElasticInOutSoft, 1f, 7.999491266f, 8e-05f },
        { EasingType.ElasticInOutSoft, 2f, 8.000000001f, 8e-05f },
        { EasingType.BounceIn, 0f, 1.99999996f, 2e-05f },
        { EasingType.BounceIn, 0.5f, 2.93749996f, 2.94e-05f },
        { EasingType.BounceIn, 1f, 6.0f, 6e-05f },
        { EasingType.BounceIn, 2f, -24.25f, 0.000243f },
        { EasingType.BounceOut, 0f, 2.0f, 2e-05f },
        { EasingType.BounceOut, 0.5f, 5.06250004f, 5.06e-05f },
        { EasingType.BounceOut, 1f, 6.00000004f, 6e-05f },
        { EasingType.BounceOut, 2f, 39.00000092f, 0.00039f },
        // one point inside each band of the bounce
        { EasingType.BounceOut, 0.2f, 3.21f, 3.21e-05f },
        { EasingType.BounceOut, 0.6f, 5.089999952f, 5.09e-05f },
        { EasingType.BounceOut, 0.8f, 5.75999998f, 5.76e-05f },
        { EasingType.BounceOut, 0.95f, 5.938124996f, 5.94e-05f },
        { EasingType.BounceInOut, 0f, 1.99999998f, 2e-05f },
        { EasingType.BounceInOut, 0.5f, 4.0f, 4e-05f },
        { EasingType.BounceInOut, 1f, 6.00000002f, 6e-05f },
        { EasingType.BounceInOut, 2f, 69.2500009f, 0.000693f },
        { EasingType.TriangleWave, 0f, 2.0f, 2e-05f },
        { EasingType.TriangleWave, 0.5f, 6.0f, 6e-05f },
        { EasingType.TriangleWave, 1f, 2.0f, 2e-05f },
        { EasingType.TriangleWave, 2f, 2.0f, 2e-05f },
    };

    /// <summary>
    /// The tolerance of a row grows with the expected value, about 1e-5 of it in most rows, because
    /// float precision is relative: 4098 is allowed 0.041 where 2 is allowed 0.00002. ElasticIn at
    /// t = 2 gets a little more, 0.0614 around -2046.
    /// </summary>
    [Theory]
    [MemberData(nameof(CurveValues))]
    public void EachCurveFollowsItsFormula(EasingType type, float t, float expected, float tolerance)
    {
        // The start and end belong to the table: changing 2 or 6 here invalidates its expected
        // values. QuadIn at t = 2 gives 2 + 4 x 2 x 2 = 18, while Linear stays at 6 because it
        // clamps t.
        float value = GetEasingFunction(type)(t, 2f, 6f);
        // NaN needs its own branch, as a comparison with NaN is false and the tolerance check
        // would fail even for the right result. That same rule makes an unexpected NaN fail in the
        // else branch. CircIn at t = 2 takes the root of 1 - 4, hence NaN.
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(value), $"{type}({t}) = {value}, expected NaN");
        else Assert.True(Math.Abs(value - expected) <= tolerance, $"{type}({t}) = {value}, expected {expected}");
    }

    /// <summary>
    /// A number without a curve must yield the very delegate that Linear returns, neither null nor
    /// an exception, so a bad value still produces a usable curve. Zero has to give Linear as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(35)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void TypesOutsideTheTableGiveLinear(int type) => Assert.Same(Linear, GetEasingFunction((EasingType)type));

    /// <summary>
    /// The curve is picked by its number, 19, so renumbering the enum can break this test. BackIn
    /// swings past its range on the way, for instance down to 1.64921 at t = 0.5 from 2 to 6, but
    /// at t = 1 the overshoot has to cancel out for rising, falling and negative ranges alike, to
    /// four decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 7.5f)]
    [InlineData(100f, -250f)]
    public void BackInEndsAtTheEndValue(float start, float end) =>
        Assert.Equal(end, GetEasingFunction((EasingType)19)(1f, start, end), 4);

    /// <summary>
    /// Each row holds the text of a call and its distance from the expected result, so the curves
    /// run while the table is built and not in the test body. The elastic rows with start equal to
    /// end cover the case of no change, where the curve must stay at 3. The soft ones take their
    /// last argument as a change: ElasticInSoft(1, 5, 2) ends at 5 + 2 = 7.
    /// </summary>
    public static TheoryData<string, float> NamedValues => new()
    {
        { "QuadIn(2, 0, 1)", QuadIn(2f, 0f, 1f) - 4f },
        { "Linear(2, 0, 1)", Linear(2f, 0f, 1f) - 1f },
        { "Linear(-1, 0, 1)", Linear(-1f, 0f, 1f) },
        { "TriangleWave(1, 0, 1)", TriangleWave(1f, 0f, 1f) },
        { "TriangleWave(0.5, 0, 1)", TriangleWave(0.5f, 0f, 1f) - 1f },
        { "ElasticIn(0.5, 3, 3)", ElasticIn(0.5f, 3f, 3f) - 3f },
        { "ElasticInOut(0.5, 3, 3)", ElasticInOut(0.5f, 3f, 3f) - 3f },
        { "ElasticInSoft(1, 5, 2)", ElasticInSoft(1f, 5f, 2f) - 7f },
        { "ElasticOutSoft(0, 5, 2)", ElasticOutSoft(0f, 5f, 2f) - 5f },
    };

    /// <summary>
    /// A NaN error fails here too, because NaN is not less than 1e-5.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamedValues))]
    public void NamedEdgeValues(string call, float error) => Assert.True(Math.Abs(error) < 1e-5f, $"{call} is off by {error}");

    /// <summary>
    /// Assert.Same compares references, so equal results are not enough: the accessor and the
    /// lookup must return one shared delegate. An accessor that built a new delegate on every read
    /// would fail.
    /// </summary>
    [Fact]
    public void TheAccessorsInUseAreTheTableCurves()
    {
        Assert.Same(GetEasingFunction(EasingType.CubicIn), CubicIn);
        Assert.Same(GetEasingFunction(EasingType.BackOutSlight), BackOutSlight);
        Assert.Same(GetEasingFunction(EasingType.SineInOut), SineIntOut);
        Assert.Same(GetEasingFunction(EasingType.CubicInOut), CubicInOut);
    }

    /// <summary>
    /// The value is t x steps rounded down, divided by steps: 0.57 x 5 = 2.85 gives 2 / 5 = 0.4.
    /// The top value 1 is reached at t = 1, so 0.99 with four steps still gives 0.75. The 100-step
    /// row uses 0.575, in the middle of a step; 0.57 would lie on an edge, where float rounding
    /// picks the step.
    /// </summary>
    public static TheoryData<int, float, float> Staircases => new()
    {
        // steps, t, value from 0 to 1
        { 5, 0.57f, 0.4f },
        { 10, 0.57f, 0.5f },
        { 50, 0.57f, 0.56f },
        { 100, 0.575f, 0.57f },
        { 4, 0.99f, 0.75f },
        { 4, 1f, 1f },
        { 4, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Staircases))]
    public void StaircasesHaveTheirNumberOfEqualSteps(int steps, float t, float expected)
    {
        // Four step counts have a shared staircase beside the general StepX; for other counts,
        // here 4, shared is null and its check is skipped.
        var shared = steps switch { 5 => Step5, 10 => Step10, 50 => Step50, 100 => Step100, _ => null };
        Assert.Equal(expected, StepX(steps)(t, 0f, 1f), 5);
        if (shared is not null) Assert.Equal(expected, shared(t, 0f, 1f), 5);
    }

    [Fact]
    public void TheSharedStaircasesAreMadeOnce()
    {
        Assert.Same(Step5, Step5);
        Assert.Same(Step100, Step100);
        // StepX builds a new delegate per call, so code that needs a stable reference must keep
        // the result or use a shared staircase.
        Assert.NotSame(StepX(5), StepX(5));
    }
}
