namespace Engine.Net;

/// <summary>
/// Time and size limits that keep a request from hanging or swallowing memory. Times are seconds of the
/// engine's unscaled clock, so a paused game (time scale 0) still ends a stalled request.
/// </summary>
public static class WebRequestLimits
{
    public const float DefaultHeadTimeout = 10f;
    public const float DefaultIdleTimeout = 30f;
    public const long DefaultMaxBodyBytes = 256L * 1024 * 1024;

    static WebRequestLimits() => Runtime.ResetHooks += Reset;

    /// <summary>A HEAD request whose answer has not arrived after this long ends as a connection error.</summary>
    public static float HeadTimeout { get; set; } = DefaultHeadTimeout;

    /// <summary>A GET request that has received nothing (no headers, no bytes) for this long ends as a connection error.</summary>
    public static float IdleTimeout { get; set; } = DefaultIdleTimeout;

    /// <summary>A body larger than this is refused.</summary>
    public static long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    static void Reset()
    {
        HeadTimeout = DefaultHeadTimeout;
        IdleTimeout = DefaultIdleTimeout;
        MaxBodyBytes = DefaultMaxBodyBytes;
    }
}
