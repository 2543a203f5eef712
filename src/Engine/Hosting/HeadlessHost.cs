namespace Engine;

/// <summary>
/// Runs the engine without a window, on a manual clock, with scripted input: the host of every test.
/// Creating one resets the engine and gives it a fresh data folder; disposing it deletes that folder.
/// An error, failed assertion or exception logged while it runs fails the test when the host is disposed,
/// unless the test declared it with <see cref="ExpectLog"/>: a fault caught and logged deep in a behaviour, a
/// routine or a handler cannot pass unseen.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Longer than any work the game hands to other threads takes on a loaded machine; work still unready after it has hung.</summary>
    static readonly TimeSpan LongestWork = TimeSpan.FromMinutes(2);

    readonly bool ownsDataFolder;
    readonly List<(LogType Type, string Text)> expected = new();
    readonly List<Stall> stalling = new();
    bool disposed;

    public HeadlessHost(string? dataFolder = null, int screenWidth = 1600, int screenHeight = 900)
    {
        Runtime.Reset();
        ClipDecoding.LongestWait = LongestWork;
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

    /// <summary>Every line logged since the host was made.</summary>
    public LogCapture Logged { get; } = new();

    /// <summary>
    /// Declares that the test logs, on purpose, at least one line of this type whose message contains the text;
    /// such lines then do not fail it, and the test fails when none came.
    /// </summary>
    public void ExpectLog(LogType type, string text) => expected.Add((type, text));

    /// <summary>
    /// Declares a server that the test makes stall on purpose: it never answers, or stops once it has sent the given
    /// bytes of a body. Frames wait for a request to it only until those bytes are there; how it ends is left to the
    /// request limits, which count the manual clock. Disposing what it returns waits for requests to it again.
    /// </summary>
    public IDisposable LetStall(string server, long afterBytes = 0)
    {
        var stall = new Stall(server, afterBytes, stalling);
        stalling.Add(stall);
        return stall;
    }

    public void Step(float frameTime = DefaultFrameTime) => Frame(frameTime);

    public void Steps(int frames, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Frame(frameTime);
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
        while (Time.GameTimeExact < end) Frame(frameTime);
    }

    /// <summary>Runs frames until the condition holds or the time limit passes; says whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f, float frameTime = DefaultFrameTime)
    {
        // The limit counts the host's own clock, not game time, so a test that stops time cannot hang the run.
        double end = Time.RealTimeExact + maxSeconds;
        while (!condition())
        {
            if (Time.RealTimeExact >= end) return false;
            Frame(frameTime);
        }
        return true;
    }

    /// <summary>
    /// A frame, once the work the game runs off the main thread is done or ready: worker tasks, pictures read ahead,
    /// transfers, a video's next pictures and sound. The manual clock races far ahead of the wall clock, so without
    /// the wait what the frames see, and every limit counted on the manual clock, would depend on how busy the machine is.
    /// </summary>
    void Frame(float frameTime)
    {
        AwaitWork();
        Runtime.Frame(frameTime);
    }

    /// <summary>Waits until no work off the main thread is still on its way; fails the test when some has hung.</summary>
    void AwaitWork()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (WorkOnItsWay() is { } work)
        {
            if (waited.Elapsed > LongestWork)
                throw new TimeoutException($"{work} was still on its way after {LongestWork.TotalMinutes:0} minutes of real time.");
            Thread.Sleep(1);
        }
    }

    object? WorkOnItsWay() => (object?)AsyncOperation.FirstWorking(op => !HasStalled(op)) ?? VideoDecoding.FirstDecodingAhead;

    bool HasStalled(AsyncOperation op) => op is Net.WebRequest request
        && stalling.Exists(s => request.Url.StartsWith(s.Server, StringComparison.Ordinal) && request.ReceivedOnItsThread >= s.AfterBytes);

    sealed record Stall(string Server, long AfterBytes, List<Stall> Declared) : IDisposable
    {
        public void Dispose() => Declared.Remove(this);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            // Work the test leaves on its way ends with it: running on into the next test, it would read that test's
            // content folder or write into a data folder already deleted.
            AwaitWork();
        }
        finally
        {
            string? failure = LogFailure();
            Runtime.Reset();
            Log.CloseFile();
            Logged.Dispose();
            Log.ResetHandlers();
            if (ownsDataFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
            if (failure is not null) throw new UnexpectedLogException(failure);
        }
    }

    bool IsExpected(LogLine line) => expected.Any(e => e.Type == line.Type && line.Message.Contains(e.Text, StringComparison.Ordinal));

    string? LogFailure()
    {
        var lines = Logged.Lines;
        var unexpected = lines.Where(l => l.IsFault && !IsExpected(l)).ToList();
        var missing = expected.Where(e => !lines.Any(l => l.Type == e.Type && l.Message.Contains(e.Text, StringComparison.Ordinal))).ToList();
        if (unexpected.Count == 0 && missing.Count == 0) return null;
        var report = new System.Text.StringBuilder();
        foreach (var line in unexpected) report.Append("Logged but not expected: ").AppendLine(line.ToString());
        foreach (var (type, text) in missing) report.Append("Expected but not logged: ").AppendLine($"{type}: {text}");
        return report.ToString();
    }
}

/// <summary>A test logged an error it did not declare, or did not log one it declared.</summary>
public sealed class UnexpectedLogException(string message) : Exception(message);
