namespace Engine;

/// <summary>
/// A streamed clip's samples while it plays: decoded once from the start on the streaming thread, as fast as that
/// goes, shared by every player of the clip and let go when the last of them stops. A clip that is not playing holds
/// no samples, and a looping one costs its decoding once each time it is played, not once each pass. The mixer
/// waits only for samples not decoded yet, which happens, for a moment, only as a clip starts.
/// </summary>
internal sealed class ClipDecoding
{
    /// <summary>Samples decoded between two hand-overs, so that a player that has just started waits for little.</summary>
    const int PieceSamples = 4096;

    static readonly TimeSpan DefaultLongestWait = TimeSpan.FromSeconds(2);

    readonly AudioClip clip;
    readonly short[] samples;
    readonly ManualResetEventSlim progressed = new(false);
    // Only the streaming thread touches the reader.
    IClipReader? reader;
    int decoded;
    volatile bool abandoned;
    volatile string? failure;

    static ClipDecoding() => Runtime.ResetHooks += () => LongestWait = DefaultLongestWait;

    /// <summary>
    /// How long the mixer waits for samples not decoded yet before it stops the clip: in a game, sound held up longer
    /// than that is worse than the clip's end. The test host, whose frames wait for work off the main thread however
    /// long a loaded machine takes, makes it as long as that.
    /// </summary>
    internal static TimeSpan LongestWait { get; set; } = DefaultLongestWait;

    public ClipDecoding(AudioClip clip)
    {
        this.clip = clip;
        // Left unzeroed: every sample is written before it is read, and a clip of music is megabytes to clear.
        samples = GC.AllocateUninitializedArray<short>(clip.Samples * clip.Channels);
        ClipStreamer.Add(this);
    }

    /// <summary>The players that hold it; main thread only.</summary>
    public int Players { get; set; }

    /// <summary>True once nothing more will be decoded: all of it is, it failed, or it was let go.</summary>
    public bool IsFinished => abandoned || failure is not null || Volatile.Read(ref decoded) == samples.Length;

    /// <summary>
    /// Mixer: the clip's samples, once its first <paramref name="frames"/> frames are decoded. Waits while they are
    /// not; false, with the reason, when the clip stopped decoding or the wait ran too long.
    /// </summary>
    public bool TryRead(int frames, out ReadOnlySpan<short> data, out string? error)
    {
        int count = frames * clip.Channels;
        data = default;
        error = null;
        while (Volatile.Read(ref decoded) < count && failure is null)
        {
            progressed.Reset();
            if (Volatile.Read(ref decoded) >= count || failure is not null) break;
            ClipStreamer.Wake();
            if (progressed.Wait(LongestWait)) continue;
            error = $"its sound was not decoded within {LongestWait.TotalSeconds:0} s";
            return false;
        }
        if (Volatile.Read(ref decoded) < count)
        {
            error = failure;
            return false;
        }
        data = samples;
        return true;
    }

    /// <summary>Main thread: the last player let go; the streaming thread stops decoding.</summary>
    public void Abandon()
    {
        abandoned = true;
        ClipStreamer.Wake();
    }

    /// <summary>Streaming thread: decodes the next piece; false when there is nothing more to decode.</summary>
    internal bool DecodePiece()
    {
        if (IsFinished) return false;
        int n = Math.Min(PieceSamples, samples.Length - decoded);
        int got;
        try
        {
            reader ??= clip.OpenReader();
            got = reader.Read(samples.AsSpan(decoded, n));
        }
        catch (InvalidDataException e)
        {
            failure = e.Message;
            progressed.Set();
            return false;
        }
        // A reader that ends before the clip's length leaves silence up to it, so that a loop keeps its time.
        if (got == 0)
        {
            samples.AsSpan(decoded).Clear();
            got = samples.Length - decoded;
        }
        Volatile.Write(ref decoded, decoded + got);
        progressed.Set();
        return true;
    }

    /// <summary>Streaming thread: done with the reader.</summary>
    internal void CloseReader()
    {
        reader?.Dispose();
        reader = null;
    }
}
