namespace Engine;

/// <summary>
/// A bounded queue of samples between the main thread, which writes the mix, and a sound card's thread, which reads
/// it. Neither side ever waits: a full queue drops what does not fit, an empty one reads as silence. After running
/// dry the reader waits for a lead of samples, so that a frame that arrives a little late does not crackle.
/// </summary>
internal sealed class SampleRing
{
    readonly float[] buffer;
    readonly int lead;
    long written;
    long read;
    bool starved = true;

    public SampleRing(int capacity, int lead)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lead, capacity);
        buffer = new float[capacity];
        this.lead = lead;
    }

    /// <summary>Samples written and not yet read.</summary>
    public int Count => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Main thread: queues what fits, limited to -1..1; answers how many samples were taken.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        int free = buffer.Length - (int)(written - Volatile.Read(ref read));
        int n = Math.Min(free, samples.Length);
        for (int i = 0; i < n; i++) buffer[(written + i) % buffer.Length] = Math.Clamp(samples[i], -1f, 1f);
        Volatile.Write(ref written, written + n);
        return n;
    }

    /// <summary>Sound card's thread: fills the destination, with silence where nothing is queued.</summary>
    public void Read(Span<float> destination)
    {
        int available = (int)(Volatile.Read(ref written) - read);
        if (starved && available < lead)
        {
            destination.Clear();
            return;
        }
        int n = Math.Min(available, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = buffer[(read + i) % buffer.Length];
        destination[n..].Clear();
        starved = n < destination.Length;
        Volatile.Write(ref read, read + n);
    }
}
