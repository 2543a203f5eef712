/*
 * Supplies the audio tests with generated clips, players ready to start, and a mixer output whose
 * samples can be inspected afterwards.
 */
namespace Engine.Tests.Audio;

/// <summary>Clips made from formulas, and an output that keeps what the mixer sends it.</summary>
public static class TestClips
{
    /// <summary>
    /// The frame count is rounded before it is multiplied by the channels, so the interleaved array
    /// holds whole frames only.
    /// </summary>
    public static AudioClip Constant(float value, float seconds, int rate = AudioMixer.OutputRate, int channels = 1) =>
        new("constant", Enumerable.Repeat(value, (int)Math.Round(seconds * rate) * channels).ToArray(), channels, rate);

    public static AudioClip Sine(float frequency, float amplitude, float seconds, int rate = AudioMixer.OutputRate)
    {
        var samples = new float[(int)Math.Round(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / rate);
        return new AudioClip($"sine {frequency}", samples, 1, rate);
    }

    /// <summary>
    /// The player is returned without being started, so a test can set its volume or looping first.
    /// </summary>
    public static AudioSource Player(AudioClip clip, string group = "")
    {
        var player = new GameObject("player " + clip.Name).AddComponent<AudioSource>();
        player.Clip = clip;
        player.OutputGroup = AudioMixer.Main.FindGroup(group);
        return player;
    }
}

/// <summary>
/// Samples are kept interleaved, left then right, so frame 3 is samples 6 and 7.
/// </summary>
public sealed class CapturedOutput : IAudioOutput
{
    public List<float> Samples { get; } = new();

    public int Frames => Samples.Count / 2;

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        // The samples are copied because a span may not be kept after the call.
        foreach (float s in stereoFrames) Samples.Add(s);
    }

    public (float Left, float Right) FrameAt(int frame) => (Samples[2 * frame], Samples[2 * frame + 1]);

    /// <summary>Frames whose left or right sample is not silent.</summary>
    public int SoundingFrames()
    {
        int n = 0;
        for (int f = 0; f < Frames; f++)
            if (Samples[2 * f] != 0 || Samples[2 * f + 1] != 0) n++;
        return n;
    }
}
