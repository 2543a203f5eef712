namespace Engine;

/// <summary>
/// A sound: interleaved 16-bit samples with their channel count and sample rate, held in memory or, for a streamed
/// clip, decoded when it starts to play and held only while it plays. Sixteen bits are what the game's sound is made at and what a sound card plays; holding
/// floats would double every clip's memory for nothing a child could hear. Clips never change once made, so any
/// number of players can play one clip at the same time.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample value that stands for 1.0: a sample reads as <c>value / FullScale</c>.</summary>
    internal const float FullScale = 32768f;

    readonly short[]? data;
    readonly Func<IClipReader>? openReader;
    // A streamed clip's samples while players play it; main thread only.
    ClipDecoding? decoding;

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
        data = interleaved;
        (Name, Channels, Frequency, Samples) = (name, channels, frequency, interleaved.Length / channels);
    }

    /// <summary>
    /// A streamed clip: its samples are not held but read from the start, on the streaming thread, by a reader that
    /// <paramref name="openReader"/> makes each time the clip starts to play while no other player plays it.
    /// </summary>
    /// <param name="frames">the clip's length in frames; a reader that gives fewer plays silence to this length</param>
    public AudioClip(string name, int frames, int channels, int frequency, Func<IClipReader> openReader)
    {
        ArgumentNullException.ThrowIfNull(openReader);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        this.openReader = openReader;
        (Name, Channels, Frequency, Samples) = (name, channels, frequency, frames);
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
    public int Samples { get; }

    /// <summary>True when the clip is decoded as it plays instead of held in memory.</summary>
    public bool IsStreamed => data is null;

    /// <summary>The memory its held samples take; a streamed clip holds its samples only while it plays.</summary>
    public long HeldBytes => (data?.LongLength ?? 0) * sizeof(short);

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples of a held clip as the mixer reads them; empty for a streamed one.</summary>
    internal ReadOnlySpan<short> Data => data;

    /// <summary>Main thread: a streamed clip's samples for one more player, decoding them if none plays it yet.</summary>
    internal ClipDecoding Hold()
    {
        decoding ??= new ClipDecoding(this);
        decoding.Players++;
        return decoding;
    }

    /// <summary>Main thread: a player is done with the samples; the last one lets them go.</summary>
    internal void LetGo(ClipDecoding held)
    {
        if (--held.Players > 0) return;
        held.Abandon();
        if (ReferenceEquals(decoding, held)) decoding = null;
    }

    /// <summary>A reader of a streamed clip's samples from its start; the caller disposes it.</summary>
    internal IClipReader OpenReader() =>
        openReader?.Invoke() ?? throw new InvalidOperationException($"Audio clip {Name} is held in memory, not streamed.");

    /// <summary>
    /// Copies the interleaved samples from frame <paramref name="offsetFrames"/> on into <paramref name="destination"/>
    /// as floats (-1..1), as many as fit; answers how many samples were copied. A streamed clip is decoded for it
    /// on the calling thread, so this is for tools and checks, not for a frame.
    /// </summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFrames);
        long from = Math.Min((long)offsetFrames * Channels, (long)Samples * Channels);
        int n = (int)Math.Min(destination.Length, (long)Samples * Channels - from);
        if (data is not null)
        {
            var source = data.AsSpan((int)from, n);
            for (int i = 0; i < n; i++) destination[i] = source[i] / FullScale;
            return n;
        }
        using var reader = OpenReader();
        var chunk = new short[4096];
        for (long skipped = 0; skipped < from;)
        {
            int read = reader.Read(chunk.AsSpan(0, (int)Math.Min(chunk.Length, from - skipped)));
            if (read == 0) break;
            skipped += read;
        }
        destination[..n].Clear();
        for (int copied = 0; copied < n;)
        {
            int read = reader.Read(chunk.AsSpan(0, Math.Min(chunk.Length, n - copied)));
            if (read == 0) break;
            for (int i = 0; i < read; i++) destination[copied + i] = chunk[i] / FullScale;
            copied += read;
        }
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
