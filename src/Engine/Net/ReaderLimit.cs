namespace Engine.Net;

/// <summary>
/// The slowest a client of the content server may take a body: <see cref="BytesPerSecond"/>, judged over each
/// <see cref="Window"/>. A client slower than that only holds a connection that others could use.
/// </summary>
public sealed record ReaderLimit(int BytesPerSecond, TimeSpan Window)
{
    public static readonly ReaderLimit Default = new(512, TimeSpan.FromSeconds(10));

    /// <summary>What the rate moves in one window: the piece a client must take before the window ends.</summary>
    internal int PieceSize => Math.Max(1, (int)Math.Min(int.MaxValue, BytesPerSecond * Window.TotalSeconds));
}
