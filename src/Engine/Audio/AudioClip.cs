namespace Engine;

/// <summary>
/// A sound in memory: interleaved 16-bit samples with their channel count and sample rate. Sixteen bits are what the
/// game's sound is made at and what a sound card plays; holding floats would double every clip's memory for nothing
/// a child could hear. Clips never change once made, so any number of players can play one clip at the same time.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample value that stands for 1.0: a sample reads as <c>value / FullScale</c>.</summary>
    internal const float FullScale = 32768f;

    readonly short[] data;

    /// <param name="name">what the log and the game call the clip</param>
    /// <param name="interleaved">the samples of every channel, frame by frame; the clip keeps this array</param>
    /// <param name="channels">channels per frame, at least 1</param>
    /// <param name="frequency">frames per second</param>
    public AudioClip(string name, short[] interleaved, int channels, int frequency)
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

    /// <summary>A clip of samples made as floats (-1..1, beyond that is clipped), kept as 16-bit samples.</summary>
    public AudioClip(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
        : this(name, ToSamples(interleaved), channels, frequency)
    {
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames: samples per channel.</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples as the mixer reads them.</summary>
    internal ReadOnlySpan<short> Data => data;

    /// <summary>
    /// Copies the interleaved samples from frame <paramref name="offsetFrames"/> on into <paramref name="destination"/>
    /// as floats (-1..1), as many as fit; answers how many samples were copied.
    /// </summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFrames);
        var source = data.AsSpan(Math.Min(data.Length, offsetFrames * Channels));
        int n = Math.Min(source.Length, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = source[i] / FullScale;
        return n;
    }

    /// <summary>Floats (-1..1) as 16-bit samples, rounded to the nearest step and clipped.</summary>
    internal static void ToSamples(ReadOnlySpan<float> source, Span<short> destination)
    {
        for (int i = 0; i < source.Length; i++)
            destination[i] = (short)Math.Clamp(MathF.Round(source[i] * FullScale), short.MinValue, short.MaxValue);
    }

    static short[] ToSamples(ReadOnlySpan<float> source)
    {
        var samples = new short[source.Length];
        ToSamples(source, samples);
        return samples;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
