namespace Engine;

/// <summary>
/// The thread that decodes streamed clips ahead of their players. It is its own thread, not the thread pool's, so
/// that work piled on the pool (pictures, fonts, downloads) cannot hold up the sound of a playing clip.
/// </summary>
internal static class ClipStreamer
{
    static readonly List<ClipStream> streams = new();
    static readonly List<ClipStream> pass = new();
    static readonly AutoResetEvent wake = new(false);
    static Thread? thread;

    // Players forgotten by a reset never close their streams themselves.
    static ClipStreamer() => Runtime.ResetHooks += CloseAll;

    public static void Add(ClipStream stream)
    {
        lock (streams)
        {
            streams.Add(stream);
            thread ??= Start();
        }
        wake.Set();
    }

    /// <summary>Asks the thread to top up every stream and let go of the closed ones.</summary>
    public static void Wake() => wake.Set();

    static void CloseAll()
    {
        lock (streams)
            foreach (var stream in streams) stream.Close();
    }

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
            // A piece for each stream in turn, the list taken again each round, so that a clip that has just
            // started waits for no other clip's read-ahead.
            for (bool busy = true; busy;)
            {
                busy = false;
                lock (streams) pass.AddRange(streams);
                foreach (var stream in pass)
                {
                    if (!stream.IsClosed)
                    {
                        busy |= stream.FillPiece();
                        continue;
                    }
                    stream.Release();
                    lock (streams) streams.Remove(stream);
                }
                pass.Clear();
            }
        }
    }
}
