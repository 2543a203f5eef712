using System.Text.Json.Serialization;

namespace Engine;

/// <summary>One point of a curve: its value at a time, and the slopes with which the curve arrives and leaves.</summary>
public struct Keyframe
{
    [JsonInclude] public float time;
    [JsonInclude] public float value;
    /// <summary>Slope arriving at this key; an infinite slope holds the previous key's value up to this key.</summary>
    [JsonInclude] public float inTangent;
    /// <summary>Slope leaving this key; an infinite slope holds this key's value up to the next key.</summary>
    [JsonInclude] public float outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// A value over time through keyframes, cubic (Hermite) between neighbouring keys and held at the first and last
/// key's value outside them. Settings assets hold curves as {"keys": [{"time", "value", "inTangent", "outTangent"}]}.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys = [];

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>The keys in time order; keys given out of order are sorted.</summary>
    [JsonPropertyName("keys")]
    public Keyframe[] Keys
    {
        get => keys;
        set
        {
            keys = (Keyframe[])(value ?? []).Clone();
            Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    /// <summary>A straight line from one point to another.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>From one point to another, leaving and arriving flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The curve's value at a time; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].time) return keys[0].value;
        if (time >= keys[^1].time) return keys[^1].value;

        int next = 1;
        while (keys[next].time < time) next++;
        var a = keys[next - 1];
        var b = keys[next];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;

        float s = (time - a.time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.value
            + (s3 - 2 * s2 + s) * span * a.outTangent
            + (-2 * s3 + 3 * s2) * b.value
            + (s3 - s2) * span * b.inTangent;
    }
}
