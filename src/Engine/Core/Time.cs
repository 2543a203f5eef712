namespace Engine;

/// <summary>Frame time as the game sees it: scaled and unscaled, with a frame counter.</summary>
public static class Time
{
    /// <summary>A frame never lasts less than this, so that divisions by the frame time stay finite.</summary>
    public const float MinimumDeltaTime = 1e-4f;

    /// <summary>After a stall (a breakpoint, a slow load) the game advances by at most this much in one frame.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    static float timeScale = 1f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    public static float GameTime => (float)GameTimeExact;
    public static float RealTime => (float)RealTimeExact;

    internal static double GameTimeExact { get; private set; }
    internal static double RealTimeExact { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Length of one physics step.</summary>
    public static float FixedDeltaTime { get; set; } = 1f / 50f;

    internal static void BeginFrame(double rawSeconds)
    {
        float raw = (float)Math.Clamp(double.IsFinite(rawSeconds) ? rawSeconds : 0, MinimumDeltaTime, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = raw;
        DeltaTime = raw * timeScale;
        RealTimeExact += raw;
        GameTimeExact += DeltaTime;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0;
        GameTimeExact = RealTimeExact = 0;
        FrameCount = 0;
        FixedDeltaTime = 1f / 50f;
    }
}
