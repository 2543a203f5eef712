namespace Engine;

/// <summary>
/// Runs the engine without a window, on a manual clock, with scripted input: the host of every test.
/// Creating one resets the engine and gives it a fresh data folder; disposing it deletes that folder.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    readonly bool ownsDataFolder;

    public HeadlessHost(string? dataFolder = null, int screenWidth = 1600, int screenHeight = 900)
    {
        Runtime.Reset();
        Log.EchoToTerminal = Environment.GetEnvironmentVariable("TAVIK_TEST_LOG") == "1";
        ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tavik-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Platform.PersistentDataPath = DataFolder;
        Screen.SetSize(screenWidth, screenHeight);
        Runtime.InputSource = Input;
        Runtime.Renderer = new HeadlessUiDrawing();
    }

    public string DataFolder { get; }

    public ScriptedInput Input { get; } = new();

    public void Step(float frameTime = DefaultFrameTime) => Runtime.Frame(frameTime);

    public void Steps(int frames, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(frameTime);
    }

    /// <summary>A finger put down at a point in one frame and lifted in the next.</summary>
    public void Tap(System.Numerics.Vector2 at, int fingerId = 0)
    {
        Input.TouchDown(fingerId, at);
        Step();
        Input.TouchUp(fingerId);
        Step();
    }

    /// <summary>Runs frames until the given game time has passed.</summary>
    public void RunFor(float seconds, float frameTime = DefaultFrameTime)
    {
        if (Time.TimeScale == 0f && seconds > 0f)
            throw new InvalidOperationException("Game time stands still at time scale 0; RunFor would never end.");
        double end = Time.GameTimeExact + seconds - frameTime * 1e-3;
        while (Time.GameTimeExact < end) Runtime.Frame(frameTime);
    }

    /// <summary>Runs frames until the condition holds or the time limit passes; says whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f, float frameTime = DefaultFrameTime)
    {
        // The limit counts the host's own clock, not game time, so a test that stops time cannot hang the run.
        double end = Time.RealTimeExact + maxSeconds;
        while (!condition())
        {
            if (Time.RealTimeExact >= end) return false;
            Runtime.Frame(frameTime);
        }
        return true;
    }

    public void Dispose()
    {
        Runtime.Reset();
        Log.CloseFile();
        Log.ResetHandlers();
        if (ownsDataFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
