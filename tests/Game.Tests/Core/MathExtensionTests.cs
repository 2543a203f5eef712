/*
 * Fixes the results of the angle, vector, curve and range helpers at their edges, where a rewrite
 * with another remainder or clamp rule would differ. The helpers are static and called directly,
 * so the tests share no state.
 */
using System.Numerics;
using Common;

namespace Game.Tests.Core;

public sealed class MathExtensionTests
{
    /// <summary>
    /// -450 leaves a remainder of -90, and adding 360 gives 270. Negative whole turns give 360
    /// where positive ones give 0, so both ends can occur.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(-360f, 360f)]
    [InlineData(-720f, 360f)]
    [InlineData(720f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(450f, 90f)]
    [InlineData(-0.5f, 359.5f)]
    [InlineData(-450f, 270f)]
    public void WrapAngleFoldsWithTheRemaindersSign(float angle, float expected) =>
        Assert.Equal(expected, MathExtension.WrapAngle(angle), 4);

    /// <summary>
    /// A half turn keeps the sign of the wrapped difference: -90 wraps to 270, and 90 - 270 = -180,
    /// while 0 to 180 is +180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, -180f)]
    [InlineData(-90f, 90f, -180f)]
    [InlineData(720f, -30f, -30f)]
    [InlineData(90f, 91f, 1f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(181f, 0f, 179f)]
    [InlineData(45f, 45f, 0f)]
    public void SmallestAngleDifferenceIsTheSignedTurn(float from, float to, float expected) =>
        Assert.Equal(expected, MathExtension.SmallestAngleDifference(from, to), 4);

    /// <summary>
    /// The cut-off for tiny vectors lies between lengths 0.000005 and 0.00002; comparing six
    /// decimals is fine enough to tell both from zero.
    /// </summary>
    public static TheoryData<Vector2, float, Vector2> Rotations => new()
    {
        { new Vector2(1, 0), 90f, new Vector2(0, 1) },
        { new Vector2(1, 0), -90f, new Vector2(0, -1) },
        { new Vector2(0, 2), 180f, new Vector2(0, -2) },
        { new Vector2(3, 4), 360f, new Vector2(3, 4) },
        { new Vector2(1, 1), 45f, new Vector2(0, MathF.Sqrt(2)) },
        { new Vector2(0.000005f, 0), 90f, Vector2.Zero },
        { new Vector2(0.00002f, 0), 90f, new Vector2(0, 0.00002f) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void RotateVectorTurnsCounterClockwiseAndDropsTinyVectors(Vector2 v, float degrees, Vector2 expected)
    {
        var turned = MathExtension.RotateVector(v, degrees);
        Assert.Equal(expected.X, turned.X, 6);
        Assert.Equal(expected.Y, turned.Y, 6);
    }

    /// <summary>
    /// The values fit 4 x peak x t x (1 - t): 4 x 2 x 0.25 x 0.75 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f, 0f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.5f, 2f, 2f)]
    [InlineData(0.25f, 2f, 1.5f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(3f, 2f, 0f)]
    public void ParabolicCurvePeaksInTheMiddleAndClampsT(float t, float peak, float expected) =>
        Assert.Equal(expected, MathExtension.ParabolicCurve(t, peak), 5);

    /// <summary>
    /// The values fit 1 - (1 - t)^5: 1 - 0.03125 at 0.5 and, without a clamp, 1 + 1 at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.96875f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    public void EaseOutQuintIsUnclamped(float t, float expected) => Assert.Equal(expected, MathExtension.EaseOutQuint(t), 5);

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-5f, 0f, 10f, 5f)]
    [InlineData(12f, 0f, 10f, 2f)]
    [InlineData(25f, 0f, 10f, 5f)]
    [InlineData(370f, 0f, 360f, 10f)]
    public void WrapFoldsIntoTheRange(float value, float min, float max, float expected) =>
        Assert.Equal(expected, MathExtension.Wrap(value, min, max), 4);

    [Fact]
    public void ScaleRangeMapsLinearlyWhicheverWayTheRangesAreGiven()
    {
        Assert.Equal(150f, MathExtension.ScaleRange(0.5f, 0f, 1f, 100f, 200f), 4);
        Assert.Equal(150f, MathExtension.ScaleRange(0.5f, new Vector2(0, 1), new Vector2(100, 200)), 4);
        // A reversed input range works: (20 - 10) / (0 - 10) = -1, and -1 x 10 = -10, outside the
        // output range since nothing is clamped.
        Assert.Equal(-10f, MathExtension.ScaleRange(20f, new Vector2(10, 0), 0f, 10f), 4);
        Assert.Equal(300f, MathExtension.ScaleRange(3f, 1f, 2f, new Vector2(100, 200)), 4);
    }
}
