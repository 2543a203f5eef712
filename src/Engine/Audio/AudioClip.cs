namespace Engine;

/// <summary>
/// A sound in memory: interleaved float samples (-1..1) with their channel count and sample rate.
/// Clips never change once made, so any number of players can play one clip at the same time.
/// </summary>
public sealed class AudioClip
{
    readonly float[] data;

    /// <param name="name">what the log and the game call the clip</param>
    /// <param name="interleaved">the samples of every channel, frame by frame; the clip keeps this array</param>
    /// <param name="channels">channels per frame, at least 1</param>
    /// <param name="frequency">frames per second</param>
    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"Audio clip {name}: {interleaved.Length} samples do not split into {channels} channels.");
        Name = name;
        data = interleaved;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames: samples per channel.</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> Data => data;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
