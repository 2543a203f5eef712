/*
 * Checks the static FetcherTool functions that choose a fetcher, name cached files and their
 * folder, and download audio bytes, and how fetchers end when the cache folder cannot be written.
 * The naming and choosing tests call the functions directly and need no frames. The download tests
 * step the engine until the fetcher or the download's callback reports the end.
 */
using Engine;
using Quenbar.AssetFetcher;

namespace Game.Tests.Fetch;

public sealed class FetcherToolTests(ServedContent served) : FetchTest(served)
{
    /// <summary>
    /// Slashes around the sub path are trimmed and an empty one drops its segment, so no double
    /// slash arises. The sub path counts as passed in the argument; the fetchers made here have no
    /// SubPath set.
    /// </summary>
    [Theory]
    [InlineData("audio", "/es/", "Downloads/es/AudioClips")]
    [InlineData("audio", "es", "Downloads/es/AudioClips")]
    [InlineData("audio", "", "Downloads/AudioClips")]
    [InlineData("video", "de", "Downloads/de/Videos")]
    [InlineData("video", "", "Downloads/Videos")]
    public void TheCacheFolderFollowsSubPathAndType(string kind, string subPath, string category)
    {
        string actual = kind == "audio"
            ? FetcherTool.GetCategory<AudioClip>(new AudioFetcher(served.Url("clips/a.mp3")), subPath)
            : FetcherTool.GetCategory<string>(new VideoFetcher(served.Url("video/a.mp4"), 1), subPath);
        Assert.Equal(category, actual);
    }

    /// <summary>
    /// The query is kept, and an address without a slash is its own name. One ending in a slash
    /// gives an empty name, which a fetcher refuses to cache.
    /// </summary>
    [Theory]
    [InlineData("http://h/x/a.mp3?v=2", "a.mp3?v=2")]
    [InlineData("http://h/x/", "")]
    [InlineData("a.mp3", "a.mp3")]
    public void TheFileNameIsTheAddressesLastSegment(string url, string id)
    {
        Assert.Equal(id, FetcherTool.GetTokenId(url));
    }

    /// <summary>
    /// The requested result type, AudioClip or string, leads to the fetcher, and an extension in
    /// capitals makes no difference. A fetcher made this way has priority 1.
    /// </summary>
    [Theory]
    [InlineData("clips/hello.mp3", "AudioFetcher")]
    [InlineData("video/intro.MP4", "VideoFetcher")]
    [InlineData("video/intro.webm", "VideoFetcher")]
    public void EachResultTypeGetsItsFetcher(string path, string fetcher)
    {
        var made = path.StartsWith("clips")
            ? FetcherTool.GetFetcher<AudioClip>(served.Url(path))
            : FetcherTool.GetFetcher<string>(served.Url(path));
        Assert.Equal((fetcher, 1f), (made.GetType().Name, made.priority));
    }

    [Fact]
    public void ATypeNoFetcherHandlesIsRefused()
    {
        // The refusal comes from the choice of fetcher itself, before any request, and names the
        // result type rather than the address.
        var error = Assert.Throws<NotSupportedException>(() => FetcherTool.GetFetcher<Uri>(served.Url("a.txt")));
        Assert.Equal("No raw type for type: Uri", error.Message);
    }

    [Fact]
    public void ADownloadLeavesOnlyItsFinishedFileInTheCache()
    {
        var fetcher = Clip("hello.mp3");
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        Assert.Equal(["hello.mp3"], Directory.GetFiles(CachePath("en", "AudioClips", "")).Select(Path.GetFileName));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenKeepsTheClipForThisRun()
    {
        // A file where the language folder should be makes the cache folder impossible to create.
        Directory.CreateDirectory(Path.Combine(host.DataFolder, "Downloads"));
        File.WriteAllText(Path.Combine(host.DataFolder, "Downloads", "en"), "in the way");
        var fetcher = Clip("hello.mp3");
        host.ExpectLog(LogType.Error, "Could not store " + fetcher.Url);
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        // The decoded clip is held in memory, so a failed store is logged but does not fail the
        // fetch.
        Assert.Equal(State.Fetched, fetcher.FetchState);
    }

    /// <summary>
    /// A video's result is the path of its stored file, so unlike an audio clip it has nothing to
    /// hand over when storing fails.
    /// </summary>
    [Fact]
    public void AVideoThatCannotBeStoredFails()
    {
        Directory.CreateDirectory(Path.Combine(host.DataFolder, "Downloads"));
        File.WriteAllText(Path.Combine(host.DataFolder, "Downloads", "en"), "in the way");
        var fetcher = new VideoFetcher(served.Url("video/intro.mp4"), 1) { SubPath = "en" };
        host.ExpectLog(LogType.Error, "Could not store " + fetcher.Url);
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        Assert.Equal((State.Failed, null), (fetcher.FetchState, fetcher.Result));
    }

    /// <summary>
    /// A null third value means that no error line is announced for that case. HELLO.MP3 gets as
    /// far as the server's 404, so the extension check ignores case, while ?v=2 and .txt are turned
    /// away without a request.
    /// </summary>
    public static TheoryData<string, bool, string?> AudioDownloads => new()
    {
        // where the clip comes from, whether it arrives, the start of the log line that tells why not
        { "clips/hello.mp3", true, null },
        { "clips/HELLO.MP3", false, "Protocol error: {url}\nHTTP/1.1 404" },
        { "clips/hello.mp3?v=2", false, null },
        { "clips/notes.txt", false, null },
        { "refused", false, "Connection error: {url}\n" },
        { "silent", false, null },
    };

    [Theory]
    [MemberData(nameof(AudioDownloads))]
    public void AnAudioDownloadEndsWithItsBytesOrAFailureWithinItsTimeLimit(string source, bool arrives, string? because)
    {
        // The download's own limit must end the silent server's request long before the engine's.
        SettingsAssets.Provide(FetcherSettings.ResourceReference,
            new FetcherSettings { settings = new FetcherSettings.Settings { preloadDownloads = false, downloadTimeout = 0.5f } });
        Assert.NotNull(FetcherSettings.Instance);
        using var silent = source == "silent" ? MisbehavingServer.Silent() : null;
        if (silent is not null) host.LetStall(silent.Url(""));
        string url = source switch
        {
            "silent" => silent!.Url("clips/hello.mp3"),
            "refused" => $"http://127.0.0.1:{FreePort()}/clips/hello.mp3",
            _ => served.Url(source),
        };
        if (because is not null) host.ExpectLog(LogType.Error, because.Replace("{url}", url));
        int gets = served.Gets;
        (bool Success, byte[]? Bytes)? outcome = null;
        // Lies outside the range of progress, 0 to 1, so finding it unchanged later proves that
        // the progress callback never ran.
        float lastProgress = -1;
        // The coroutine is started directly, without Fetch(), so no fetcher state can be waited
        // for and only the callback tells that it has ended.
        Common.CoroutineRunner.StartCoroutine(FetcherTool.FetchAudioClip(new AudioFetcher(url),
            (success, bytes) => outcome = (success, bytes), p => lastProgress = p));
        StepUntil(() => outcome is not null);

        Assert.Equal(arrives, outcome!.Value.Success);
        Assert.Equal(arrives ? served.Clip : null, outcome.Value.Bytes);
        if (source.EndsWith(".txt") || source.EndsWith("?v=2")) Assert.Equal((gets, -1f), (served.Gets, lastProgress));
        // The engine's clock is read without subtracting a start time, so whatever passes before
        // the download counts too: the end may come no sooner than the 0.5 s limit and no later
        // than 1 s in all.
        if (source == "silent") Assert.InRange(Time.RealTime, 0.5f, 1f);
    }
}
