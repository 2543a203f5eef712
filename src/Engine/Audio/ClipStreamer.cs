namespace Engine;

/// <summary>
/// The thread that decodes streamed clips for their players. It is its own thread, not the thread pool's, so that
/// work piled on the pool (pictures, fonts, downloads) cannot hold up the sound of a clip that starts.
/// </summary>
internal static class ClipStreamer
{
    static readonly List<ClipDecoding> decodings = new();
    static readonly List<ClipDecoding> pass = new();
    static readonly AutoResetEvent wake = new(false);
    static Thread? thread;

    public static void Add(ClipDecoding decoding)
    {
        lock (decodings)
        {
            decodings.Add(decoding);
            thread ??= Start();
        }
        wake.Set();
    }

    /// <summary>Asks the thread to go on decoding and to let go of the decodings that are finished.</summary>
    public static void Wake() => wake.Set();

    static Thread Start()
    {
        var started = new Thread(Run) { IsBackground = true, Name = "Clip streaming", Priority = ThreadPriority.AboveNormal };
        started.Start();
        return started;
    }

    static void Run()
    {
        while (true)
        {
            wake.WaitOne();
            // A piece of each clip in turn, the list taken again each round, so that a clip that has just started
            // waits for no other clip's decoding.
            for (bool busy = true; busy;)
            {
                busy = false;
                lock (decodings) pass.AddRange(decodings);
                foreach (var decoding in pass)
                {
                    busy |= decoding.DecodePiece();
                    if (!decoding.IsFinished) continue;
                    decoding.CloseReader();
                    lock (decodings) decodings.Remove(decoding);
                }
                pass.Clear();
            }
        }
    }
}
