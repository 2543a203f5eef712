namespace Engine;

/// <summary>
/// One player's read-ahead of a streamed clip: a ring of samples that the streaming thread fills from the clip's
/// reader and the mixer drains. For a looping player the clip follows itself end to start in the ring without a
/// break, so the player reads straight on; for one that does not loop the ring ends with the clip. The mixer never
/// decodes: it waits only when the streaming thread has fallen a whole read-ahead behind.
/// </summary>
internal sealed class ClipStream
{
    /// <summary>Sound decoded ahead of the player: far more than a stalled frame takes at once.</summary>
    const int AheadSeconds = 1;

    /// <summary>Samples decoded between two hand-overs, so that a player that has just started waits for little.</summary>
    const int ChunkSamples = 4096;

    static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(2);

    readonly AudioClip clip;
    readonly short[] ring;
    readonly short[] window;
    readonly long period;
    readonly ManualResetEventSlim filled = new(false);
    // Only the streaming thread touches the reader and its place in the pass through the clip.
    IClipReader? reader;
    long periodRead;
    long written;
    long read;
    volatile bool closed;
    volatile bool loops;
    volatile string? failure;

    /// <param name="mostFrames">the most frames the mixer asks for at once</param>
    /// <param name="loops">whether the player loops as it starts</param>
    public ClipStream(AudioClip clip, int mostFrames, bool loops)
    {
        this.clip = clip;
        this.loops = loops;
        period = (long)clip.Samples * clip.Channels;
        window = new short[mostFrames * clip.Channels];
        ring = new short[Math.Max(Math.Min(clip.Frequency * AheadSeconds, clip.Samples), 2 * mostFrames) * clip.Channels];
        ClipStreamer.Add(this);
    }

    public bool IsClosed => closed;

    /// <summary>Mixer: whether the clip's start is decoded again after its end.</summary>
    public bool Loops
    {
        get => loops;
        set => loops = value;
    }

    int Queued => (int)(Volatile.Read(ref written) - read);

    /// <summary>
    /// Mixer: the next <paramref name="frames"/> frames, left in the stream. Waits while the streaming thread has not
    /// decoded them yet; false, with the reason, when the clip stopped decoding or the wait ran too long.
    /// </summary>
    public bool TryPeek(int frames, out ReadOnlySpan<short> samples, out string? error)
    {
        int count = frames * clip.Channels;
        samples = default;
        error = null;
        while (Queued < count && failure is null)
        {
            filled.Reset();
            if (Queued >= count || failure is not null) break;
            ClipStreamer.Wake();
            if (filled.Wait(LongestWait)) continue;
            error = $"its sound was not decoded within {LongestWait.TotalSeconds:0} s";
            return false;
        }
        if (Queued < count)
        {
            error = failure;
            return false;
        }
        int start = (int)(read % ring.Length), first = Math.Min(count, ring.Length - start);
        ring.AsSpan(start, first).CopyTo(window);
        ring.AsSpan(0, count - first).CopyTo(window.AsSpan(first));
        samples = window.AsSpan(0, count);
        return true;
    }

    /// <summary>Mixer: lets go of frames it has played.</summary>
    public void Skip(int frames)
    {
        Volatile.Write(ref read, read + (long)frames * clip.Channels);
        if (ring.Length - Queued >= ring.Length / 2) ClipStreamer.Wake();
    }

    /// <summary>Mixer: the player is done with the stream; the streaming thread lets go of the reader.</summary>
    public void Close()
    {
        closed = true;
        ClipStreamer.Wake();
    }

    /// <summary>Streaming thread: decodes one more piece into the ring; false when there is no room or need.</summary>
    internal bool FillPiece()
    {
        if (closed || failure is not null || period == 0) return false;
        if (periodRead == 0 && written > 0 && !loops) return false;
        int free = ring.Length - (int)(written - Volatile.Read(ref read));
        int start = (int)(written % ring.Length);
        int n = (int)Math.Min(Math.Min(free, ring.Length - start), Math.Min(ChunkSamples, period - periodRead));
        if (n <= 0) return false;
        int got = ReadOnward(ring.AsSpan(start, n));
        Volatile.Write(ref written, written + got);
        filled.Set();
        return true;
    }

    /// <summary>Streaming thread: the stream is closed and will not be filled again.</summary>
    internal void Release()
    {
        reader?.Dispose();
        reader = null;
        filled.Dispose();
    }

    int ReadOnward(Span<short> target)
    {
        int got;
        try
        {
            reader ??= clip.OpenReader();
            got = reader.Read(target);
        }
        catch (InvalidDataException e)
        {
            failure = e.Message;
            return 0;
        }
        if (got == 0)
        {
            // A reader that ends before the clip's length plays silence up to it, so that a loop keeps its time.
            target.Clear();
            got = target.Length;
        }
        periodRead += got;
        if (periodRead == period)
        {
            reader.Dispose();
            reader = null;
            periodRead = 0;
        }
        return got;
    }
}
