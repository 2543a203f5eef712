namespace Engine.Net;

/// <summary>
/// What a running transfer has done so far. Written by the transfer on a pool thread, read by the request
/// on the main thread once per frame.
/// </summary>
internal sealed class TransferProgress
{
    long received;
    long expected = -1;
    long activity;

    public long Received => Interlocked.Read(ref received);

    /// <summary>The body's announced length, or -1 while it is unknown.</summary>
    public long Expected => Interlocked.Read(ref expected);

    /// <summary>Goes up each time something arrives (headers, a piece of the body), so a stall can be seen.</summary>
    public long Activity => Interlocked.Read(ref activity);

    public void HeadersArrived(long? contentLength)
    {
        if (contentLength is { } length) Interlocked.Exchange(ref expected, length);
        Interlocked.Increment(ref activity);
    }

    public void BodyArrived(long totalSoFar)
    {
        Interlocked.Exchange(ref received, totalSoFar);
        Interlocked.Increment(ref activity);
    }

    public float Fraction
    {
        get
        {
            long total = Expected;
            return total > 0 ? Math.Clamp((float)((double)Received / total), 0f, 1f) : 0f;
        }
    }
}

/// <summary>How a transfer ended, handed to the request on the main thread.</summary>
internal sealed record TransferOutcome(
    WebRequestResult Result,
    string Error,
    long ResponseCode,
    byte[] Data,
    IReadOnlyDictionary<string, string> Headers)
{
    public static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    public static TransferOutcome Failed(WebRequestResult result, string error, long responseCode = 0,
        IReadOnlyDictionary<string, string>? headers = null) =>
        new(result, error, responseCode, [], headers ?? NoHeaders);

    public static TransferOutcome TooLarge(long bytes, long limit, long responseCode = 0,
        IReadOnlyDictionary<string, string>? headers = null) =>
        Failed(WebRequestResult.DataProcessingError, $"body of {bytes} bytes is over the limit of {limit} bytes", responseCode, headers);
}
