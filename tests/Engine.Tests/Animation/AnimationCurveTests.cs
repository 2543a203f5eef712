/*
 * Checks the values an AnimationCurve gives between, at and outside its keys, and that a curve
 * survives the trip through settings JSON. Named curves are looked up by the sample rows, so each
 * row's name must match a dictionary key exactly. The JSON test uses the same evaluation to show
 * that key order and tangents were read.
 */
using System.Text.Json;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    static readonly Dictionary<string, AnimationCurve> Curves = new()
    {
        ["empty"] = new AnimationCurve(),
        ["single"] = new AnimationCurve(new Keyframe(0.5f, 3f)),
        ["linear 0..1 to 0..10"] = AnimationCurve.Linear(0, 0, 1, 10),
        ["ease in out"] = AnimationCurve.EaseInOut(0, 0, 1, 1),
        ["line of slope 1 from t 2 to 4"] = new AnimationCurve(new Keyframe(2, 0, 1, 1), new Keyframe(4, 2, 1, 1)),
        ["steep start"] = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 0, 0, 0)),
        ["stepped"] = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5)),
        ["out of order"] = new AnimationCurve(new Keyframe(1, 10, 10, 10), new Keyframe(0, 0, 10, 10)),
        ["three keys"] = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0)),
    };

    /// <summary>
    /// Tangents are value per unit of time, so a segment scales them by its duration. On the slope
    /// 1 line from 2 to 4, time 2.5 gives 0.28125 + 0.3125 - 0.09375 = 0.5; unscaled tangents would
    /// give 0.40625.
    /// </summary>
    public static TheoryData<string, float, float> Samples => new()
    {
        { "empty", 0.3f, 0f },
        { "single", -10f, 3f },
        { "single", 10f, 3f },
        { "linear 0..1 to 0..10", 0.25f, 2.5f },
        { "linear 0..1 to 0..10", -1f, 0f },
        { "linear 0..1 to 0..10", 2f, 10f },
        { "ease in out", 0.5f, 0.5f },
        { "ease in out", 0.25f, 0.15625f },
        { "line of slope 1 from t 2 to 4", 3f, 1f },
        { "line of slope 1 from t 2 to 4", 2.5f, 0.5f },
        { "steep start", 0.5f, 0.25f },
        { "stepped", 0.99f, 1f },
        { "stepped", 1f, 5f },
        { "out of order", 0.5f, 5f },
        { "three keys", 0.5f, 1f },
        { "three keys", 0.75f, 0.5f },
        { "three keys", float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void EvaluatesBetweenKeysAndHoldsOutsideThem(string curve, float time, float expected) =>
        Assert.Equal(expected, Curves[curve].Evaluate(time), 4);

    sealed class FadeSettings
    {
        /// <summary>
        /// System.Text.Json skips public fields by default, so the options must include them;
        /// otherwise this empty curve would stay and evaluate to 0.
        /// </summary>
        public AnimationCurve fadeCurve = new();
    }

    [Fact]
    public void ASettingsAssetHoldsACurve()
    {
        const string json = """
            { "fadeCurve": { "keys": [
                { "time": 1, "value": 1, "inTangent": 1, "outTangent": 1 },
                { "time": 0, "value": 0, "inTangent": 1, "outTangent": 1 } ] } }
            """;
        var settings = JsonSerializer.Deserialize<FadeSettings>(json, SettingsAssets.JsonOptions)!;

        // Lost tangents would ease the line and give 0.352 here.
        Assert.Equal(0.4f, settings.fadeCurve.Evaluate(0.4f), 4);
        var again = JsonSerializer.Deserialize<FadeSettings>(JsonSerializer.Serialize(settings, SettingsAssets.JsonOptions), SettingsAssets.JsonOptions)!;
        Assert.Equal(settings.fadeCurve.Keys, again.fadeCurve.Keys);
    }
}
