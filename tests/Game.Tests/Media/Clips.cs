using Engine;
using Quenbar.AssetFetcher;

namespace Game.Tests.Media;

/// <summary>Small clips made from samples, for the sound tests that need no packaged content.</summary>
public static class Clips
{
    public const int Rate = 22050;

    /// <summary>A sine of the given amplitude: loud enough to open the mouth at 0.3, a whisper near 0.</summary>
    public static AudioClip Tone(float seconds, float amplitude = 0.3f, string name = "tone")
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * 220f * i / Rate);
        return new AudioClip(name, samples, 1, Rate);
    }

    public static AudioClip Silence(float seconds) => Tone(seconds, 0f, "silence");

    public static FetchableCollection<AudioClip> Set(params (string Key, AudioClip Clip)[] entries)
    {
        var set = new FetchableCollection<AudioClip>();
        foreach (var (key, clip) in entries) set.Add(key, clip);
        return set;
    }
}
