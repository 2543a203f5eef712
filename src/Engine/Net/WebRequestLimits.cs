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
    public const float DefaultLowSpeedWindow = 30f;
    public const int DefaultLowSpeedBytesPerSecond = 300;

    static WebRequestLimits() => Runtime.ResetHooks += Reset;

    /// <summary>A HEAD request whose answer has not arrived after this long ends as a connection error.</summary>
    public static float HeadTimeout { get; set; } = DefaultHeadTimeout;

    /// <summary>A GET request that has received nothing (no headers, no bytes) for this long ends as a connection error.</summary>
    public static float IdleTimeout { get; set; } = DefaultIdleTimeout;

    /// <summary>
    /// A GET request that, over one window of this length, averages fewer than <see cref="LowSpeedBytesPerSecond"/>
    /// ends as a connection error: a body sent at a byte a second keeps the idle limit quiet and would never end.
    /// </summary>
    public static float LowSpeedWindow { get; set; } = DefaultLowSpeedWindow;

    public static int LowSpeedBytesPerSecond { get; set; } = DefaultLowSpeedBytesPerSecond;

    /// <summary>A body larger than this is refused.</summary>
    public static long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    static void Reset()
    {
        HeadTimeout = DefaultHeadTimeout;
        IdleTimeout = DefaultIdleTimeout;
        MaxBodyBytes = DefaultMaxBodyBytes;
        LowSpeedWindow = DefaultLowSpeedWindow;
        LowSpeedBytesPerSecond = DefaultLowSpeedBytesPerSecond;
    }
}
