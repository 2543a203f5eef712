/*
 * Checks the engine's platform services on a headless host: frame time, log handlers, opening
 * addresses, sharing, review requests, settings assets and random ranges. Some tests put a
 * recording opener or a temporary content folder in place of the static setting, then look at what
 * reached it or what was loaded from it.
 */
namespace Engine.Tests.Core;

public sealed class PlatformTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        ContentPaths.Root = originalContent;
    }

    /// <summary>
    /// The initialiser runs before the test body, so it holds the root from before a test changed
    /// it. Dispose puts it back, because the setting is static and outlives this instance.
    /// </summary>
    readonly string originalContent = ContentPaths.Root;

    [Theory]
    [InlineData(0.0, Time.MinimumDeltaTime)]
    [InlineData(-1.0, Time.MinimumDeltaTime)]
    [InlineData(double.NaN, Time.MinimumDeltaTime)]
    [InlineData(0.016, 0.016f)]
    [InlineData(5.0, Time.MaximumDeltaTime)]
    public void FrameTimeIsNeverZeroAndIsClampedAfterAStall(double raw, float expected)
    {
        // The limits apply to the unscaled time and the scale comes afterwards. A raw 5 seconds is
        // cut to the maximum and DeltaTime is then twice that maximum.
        Time.TimeScale = 2f;
        host.Step((float)raw);
        Assert.Equal(expected, Time.UnscaledDeltaTime, 6);
        Assert.Equal(expected * 2f, Time.DeltaTime, 6);
    }

    [Fact]
    public void LogHandlersGetEveryLineWithItsTypeNumberAndTheTracesOfWarningsAndWorseUntilRemoved()
    {
        var lines = new List<(string Message, int Type, bool HasTrace)>();
        // The cast to int pins the numeric value of each log type, so reordering the enum would
        // fail this test.
        LogHandler handler = (message, trace, type) => lines.Add((message, (int)type, trace.Length > 0));
        // Errors, failed asserts and exceptions must be declared or the host fails the test at
        // disposal. The warning and the info line need no declaration.
        host.ExpectLog(LogType.Error, "e");
        host.ExpectLog(LogType.Assert, "a");
        host.ExpectLog(LogType.Exception, "InvalidOperationException: x");
        Log.MessageReceived += handler;
        Log.Error("e");
        Log.Assert(false, "a");
        Log.Assert(true, "not logged");
        Log.Warning("w");
        Log.Info("i");
        Log.Exception(Record());
        Log.MessageReceived -= handler;
        Log.Info("after removal");

        Assert.Equal([("e", 0, true), ("a", 1, true), ("w", 2, true), ("i", 3, false), ("InvalidOperationException: x", 4, true)], lines);

        // Throwing and catching gives the exception a stack trace. One that is merely constructed
        // has none.
        static Exception Record()
        {
            try { throw new InvalidOperationException("x"); }
            catch (InvalidOperationException e) { return e; }
        }
    }

    [Fact]
    public void TheLogFileInTheDataFolderGetsEveryLine()
    {
        string path = Path.Combine(Platform.PersistentDataPath, "log.txt");
        Log.OpenFile(path);
        Log.Warning("written down");
        // Closing writes out what is buffered and releases the file before it is read.
        Log.CloseFile();
        Assert.Contains("Warning: written down", File.ReadAllText(path));
    }

    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Theory]
    [InlineData("https://example.org/parents", true)]
    [InlineData("http://127.0.0.1:8642/voice/", true)]
    [InlineData("mailto:hello@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("smb://server/share", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("-a", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailAddressesReachTheOpener(string url, bool opened)
    {
        var opener = new RecordingOpener();
        Platform.UrlOpener = opener;
        // A refused address leaves an error in the log. For an accepted one nothing is declared,
        // so a stray error would fail that case at disposal.
        if (!opened) host.ExpectLog(LogType.Error, $"Refused to open \"{url}\"");

        Platform.OpenUrl(url);

        Assert.Equal(opened ? [url] : [], opener.Opened);
    }

    [Fact]
    public void ADesktopSharesAFileByShowingItsFolderAndNeverSharesAMissingOne()
    {
        var opener = new RecordingOpener();
        Platform.UrlOpener = opener;
        string picture = Path.Combine(host.DataFolder, "temp", "cert.png");
        host.ExpectLog(LogType.Error, "Nothing to share: the file " + picture);

        // The file does not exist yet, so sharing gives false and the opener is not reached. The
        // single entry expected at the end proves this.
        Assert.False(Platform.ShareSheet.Share(picture, "subject", "text", "title"));
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        File.WriteAllBytes(picture, [1]);
        Assert.True(Platform.ShareSheet.Share(picture, "subject", "text", "title"));

        Assert.Equal([Path.GetDirectoryName(picture)!], opener.Opened);
    }

    [Fact]
    public void ADesktopAnswersEveryReviewRequestThatItIsNotSupported()
    {
        var request = Platform.Reviews.RequestReviewFlow();
        // The answer is fixed, but it arrives with the next frame, so callers can still wait on
        // the request as they would on a real one.
        Assert.False(request.IsDone);
        host.Step();
        Assert.Equal((true, ReviewErrorCode.NotSupported), (request.IsDone, request.Error));
    }

    public sealed class SampleSettings
    {
        public float fadeTime = 1f;
        public string label = "default";
    }

    /// <summary>
    /// The asset name is resolved below the root's "settings" folder with ".json" added. The file
    /// leaves out the label, which keeps the value from its field initialiser.
    /// </summary>
    [Fact]
    public void SettingsAssetsLoadFromJsonKeepDefaultsForMissingFieldsAndAreKept()
    {
        string root = Path.Combine(host.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "settings", "Singletons"));
        File.WriteAllText(Path.Combine(root, "settings", "Singletons", "SampleSettings.json"), """{ "fadeTime": 2.5 }""");
        ContentPaths.Root = root;

        var first = SettingsAssets.Load<SampleSettings>("Singletons/SampleSettings");
        // With the file gone, the second load can succeed just from the instance kept by the
        // first.
        File.Delete(Path.Combine(root, "settings", "Singletons", "SampleSettings.json"));
        var second = SettingsAssets.Load<SampleSettings>("Singletons/SampleSettings");

        Assert.NotNull(first);
        Assert.Equal(2.5f, first.fadeTime);
        Assert.Equal("default", first.label);
        Assert.Same(first, second);
        Assert.Null(SettingsAssets.Load<SampleSettings>("Singletons/Missing"));
    }

    [Fact]
    public void RandomRangesHaveAnExclusiveIntegerTop()
    {
        // A fixed seed makes the draws the same on each run, so the check that 0, 1 and 2 all turn
        // up cannot fail by chance.
        Rng.Seed(7);
        var seen = Enumerable.Range(0, 500).Select(_ => Rng.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], seen.Order());
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(5, Rng.Range(5, 5));
        Assert.All(Enumerable.Range(0, 100).Select(_ => Rng.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
    }
}
