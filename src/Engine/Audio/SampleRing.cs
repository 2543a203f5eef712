namespace Engine;

/// <summary>
/// A bounded queue of stereo samples between the main thread, which writes the mix, and a sound card's thread, which
/// reads it. Neither side ever waits: a full queue drops what does not fit, an empty one reads as silence. After
/// running dry the reader waits for a lead of samples, so that a frame that arrives a little late does not crackle.
/// Sound that stays queued beyond twice the lead for a whole window of reads (a stalled frame writes its time's sound
/// at once) is skipped down to the lead, oldest first, so that what is heard never falls behind the game for good.
/// </summary>
internal sealed class SampleRing
{
    readonly float[] buffer;
    readonly int lead;
    readonly int trimEvery;
    long written;
    long read;
    bool starved = true;
    int lowest = int.MaxValue;
    int reads;

    /// <param name="capacity">samples the queue holds at most</param>
    /// <param name="lead">samples the reader waits for after running dry</param>
    /// <param name="trimEvery">reads between two looks at what stayed queued; 0 never skips</param>
    public SampleRing(int capacity, int lead, int trimEvery = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lead, capacity);
        ArgumentOutOfRangeException.ThrowIfNegative(trimEvery);
        buffer = new float[capacity];
        this.lead = lead;
        this.trimEvery = trimEvery;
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
        available -= Trim(available);
        int n = Math.Min(available, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = buffer[(read + i) % buffer.Length];
        destination[n..].Clear();
        starved = n < destination.Length;
        Volatile.Write(ref read, read + n);
    }

    /// <summary>Skips what never drained to the lead during the window that ends now, when that is over a lead; answers how much.</summary>
    int Trim(int available)
    {
        if (trimEvery == 0) return 0;
        lowest = Math.Min(lowest, available);
        if (++reads < trimEvery) return 0;
        int standing = lowest - lead;
        // Up to a lead more is the ordinary unevenness of frames and card requests; skipping it would click each time.
        if (standing <= lead) standing = 0;
        standing -= standing % 2; // whole stereo frames
        reads = 0;
        lowest = int.MaxValue;
        read += standing;
        return standing;
    }
}
