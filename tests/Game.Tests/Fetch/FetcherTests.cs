/*
 * Exercises AudioFetcher and VideoFetcher against local servers, from the size probe through a
 * download or a cached file to the final state. A fetcher normally begins probing when it is made,
 * goes from Initializing to Waiting, and after Fetch() ends in Fetched or Failed. StepUntil drives
 * the engine's frames, so the tests arrange cache, settings and expected log lines first, then
 * make the fetcher and step. HEAD and GET counts, the clip's name and the bytes on disk show which
 * route was taken. The served content is shared between tests, so its counts are compared with a
 * baseline.
 */
using Engine;
using Quenbar.AssetFetcher;

namespace Game.Tests.Fetch;

public sealed class FetcherTests(ServedContent served) : FetchTest(served)
{
    /// <summary>
    /// Runs a fetch that has to succeed. The state is checked before Result is read, so a failed
    /// fetch stops the test there and never reaches the null-forgiving return. A fetcher that is
    /// still probing will do, since its Fetch() is then deferred.
    /// </summary>
    AudioClip FetchClip(AudioFetcher fetcher)
    {
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        Assert.Equal(State.Fetched, fetcher.FetchState);
        return fetcher.Result!;
    }

    /// <summary>
    /// Starts the same clip twice over one cache. The second name shows that the query stays part
    /// of the cached file's name, so hello.mp3 and hello.mp3?v=2 are separate files.
    /// </summary>
    [Theory]
    [InlineData("hello.mp3")]
    [InlineData("hello.mp3?v=2")]
    public void ADownloadIsProbedConvertedAndCachedAndTheNextStartLoadsItWithoutAGet(string name)
    {
        int heads = served.Heads, gets = served.Gets;
        var first = Clip(name);
        Assert.Equal(State.Initializing, first.FetchState);
        var clip = FetchClip(first);
        // A clip made from downloaded bytes bears the file's name, one read from the cache is
        // called Mp3Clip; later tests tell the two routes apart by this.
        Assert.Equal((name, served.Clip.LongLength, 1f), (clip.Name, first.DownloadSize, first.DownloadProgress));
        Assert.Equal(served.Clip, File.ReadAllBytes(CachePath("en", "AudioClips", name)));
        Assert.Equal((heads + 1, gets + 1), (served.Heads, served.Gets));

        var second = Clip(name);
        Assert.Equal(State.Initializing, second.FetchState);
        var cached = FetchClip(second);
        Assert.Equal(("Mp3Clip", clip.Samples, 0f), (cached.Name, cached.Samples, second.DownloadProgress));
        // The second start still sends its HEAD, as the cached file's size is compared with the
        // server's, but no second GET.
        Assert.Equal((heads + 2, gets + 1), (served.Heads, served.Gets));
    }

    /// <summary>
    /// A constructor runs before an object initializer can set SubPath, so at that point only a
    /// file directly under the type's folder can be found. Found there, it puts the fetcher in
    /// Waiting at once; a clip cached under "en" still begins in Initializing.
    /// </summary>
    [Fact]
    public void AFileCachedWithoutSubFolderNeedsNoProbe()
    {
        PutInCache("", "AudioClips", "hello.mp3", served.Clip);
        int heads = served.Heads;
        var fetcher = new AudioFetcher(served.Url("clips/hello.mp3"));
        Assert.Equal(State.Waiting, fetcher.FetchState);
        Assert.Equal("Mp3Clip", FetchClip(fetcher).Name);
        Assert.Equal(heads, served.Heads);
    }

    [Fact]
    public void FetchWhileProbingWaitsForTheProbeAndTheEndOfItsFrame()
    {
        var fetcher = Clip("hello.mp3");
        fetcher.Fetch();
        // The call is remembered, not refused: the state is unchanged for now, and the download
        // follows without a second Fetch().
        Assert.Equal(State.Initializing, fetcher.FetchState);
        StepUntil(() => fetcher.FetchState != State.Initializing);
        // The probe answers during a frame's routine step; the deferred fetch only starts after that frame's drawing.
        Assert.Equal(State.Downloading, fetcher.FetchState);
        StepUntil(() => fetcher.IsDone);
        Assert.Equal(State.Fetched, fetcher.FetchState);
    }

    [Fact]
    public void FetchOnABusyOrFinishedFetcherStartsNothing()
    {
        var fetcher = Clip("hello.mp3");
        var outcomes = new List<bool>();
        fetcher.OnFetched += (success, _) => outcomes.Add(success);
        // Waiting has to come first: a Fetch() made during the probe would be deferred, and the
        // second call would not meet a running download.
        StepUntil(() => fetcher.FetchState == State.Waiting);
        int gets = served.Gets;
        fetcher.Fetch();
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        fetcher.Fetch();
        // In order: the second call is refused while the first downloads, the first then succeeds,
        // and the third is refused on the finished fetcher. A listener therefore hears false
        // before the true of the download it waits for.
        Assert.Equal([false, true, false], outcomes);
        Assert.Equal(gets + 1, served.Gets);
    }

    /// <summary>
    /// {url} is a placeholder the test fills in, as the servers' ports are known only at run time.
    /// Failed transfers and empty bodies log an error, undecodable bytes a warning, yet the fetch
    /// ends the same way.
    /// </summary>
    public static TheoryData<string, LogType, string> FailedDownloads => new()
    {
        // how the file is served, the log line that tells why
        { "missing", LogType.Error, "Error downloading bytes from {url}: HTTP/1.1 404" },
        { "refused", LogType.Error, "Error downloading bytes from {url}: " },
        { "cut short", LogType.Error, "Error downloading bytes from {url}: " },
        { "silent", LogType.Error, "Error downloading bytes from {url}: timeout" },
        { "empty", LogType.Error, "Raw data is null or empty." },
        { "not mp3", LogType.Warning, "noise.mp3 could not be decoded as MP3" },
        { "random", LogType.Warning, "random.mp3 could not be decoded as MP3" },
        { "crafted", LogType.Warning, "crafted.mp3 could not be decoded as MP3" },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void AFailedDownloadEndsFailedAndCachesNothing(string how, LogType type, string because)
    {
        // The other cases need no server of their own; a using declaration accepts null and then
        // disposes nothing.
        using var bad = how switch
        {
            "cut short" => MisbehavingServer.CutShort(),
            "silent" => MisbehavingServer.Silent(),
            _ => null,
        };
        // The silent server holds both the probe and the download until their limits, so these are
        // shortened before the fetcher is made.
        if (how == "silent")
        {
            UseShortRequestLimits();
            host.LetStall(bad!.Url(""));
        }
        // "refused" depends on nothing listening at the chosen port. The last arm is reached by
        // "cut short" and "silent", the two cases in which bad is not null.
        string url = how switch
        {
            "missing" => served.Url("clips/absent.mp3"),
            "refused" => $"http://127.0.0.1:{FreePort()}/clips/hello.mp3",
            "empty" => served.Url("clips/empty.mp3"),
            "not mp3" => served.Url("clips/noise.mp3"),
            "random" => served.Url("clips/random.mp3"),
            "crafted" => served.Url("clips/crafted.mp3"),
            _ => bad!.Url("clips/hello.mp3"),
        };
        var fetcher = new AudioFetcher(url) { SubPath = "en" };
        host.ExpectLog(type, because.Replace("{url}", url));
        // A file the server cannot give already fails its size probe.
        if (how is "missing" or "refused" or "silent") host.ExpectLog(LogType.Error, "Error getting content length: ");
        var progress = new List<float>();
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone, () => progress.Add(fetcher.DownloadProgress));

        Assert.Equal(State.Failed, fetcher.FetchState);
        Assert.Null(fetcher.Result);
        // Progress ends at 1 on failure too: it marks the end of the attempt, and FetchState alone
        // tells whether it succeeded.
        Assert.Equal(1f, progress[^1]);
        // The folder may be missing or present but empty. Its existence is tested first because
        // enumerating a missing directory throws.
        Assert.False(Directory.Exists(CachePath("en", "AudioClips", "")) && Directory.EnumerateFileSystemEntries(CachePath("en", "AudioClips", "")).Any());
    }

    [Fact]
    public void AProbeThatNeverAnswersEndsAtItsLimitAndTheFetchGoesOn()
    {
        UseShortRequestLimits();
        using var silent = MisbehavingServer.Silent();
        host.LetStall(silent.Url(""));
        string url = silent.Url("clips/hello.mp3");
        // With the file cached, the fetch can succeed without any answer from the server. The
        // failed probe gives no size to compare, so the cached file is used as it is.
        PutInCache("en", "AudioClips", "hello.mp3", served.Clip);
        var fetcher = new AudioFetcher(url) { SubPath = "en" };
        host.ExpectLog(LogType.Error, "Error getting content length: timeout");
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        Assert.Equal(State.Fetched, fetcher.FetchState);
        Assert.Contains("Failed to get content size of " + url, log.Of(LogType.Warning));
    }

    [Fact]
    public void AProbeWithoutContentLengthReportsNoSize()
    {
        using var server = MisbehavingServer.NoLength();
        var fetcher = new AudioFetcher(server.Url("clips/hello.mp3"));
        StepUntil(() => fetcher.FetchState == State.Waiting);
        // The fetcher still reaches Waiting without the header, so a size of 0 can mean that the
        // size is unknown.
        Assert.Equal(0, fetcher.DownloadSize);
        Assert.Contains("Failed to parse content length.", log.Of(LogType.Warning));
    }

    /// <summary>
    /// The damage opens the file and zeros fill it up to the served clip's length: 7 damaged bytes
    /// are followed by Length - 7 zeros. The empty array gives a file of zeros only.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x49, 0x44, 0x33, 0x04, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0xFF, 0xFB, 0x90, 0x64, 1, 2, 3 })]
    public void ADamagedCacheFileIsReplacedByAFreshDownload(byte[] damage)
    {
        // Damaged in place: of the server's size, so that only its decoding finds the damage.
        PutInCache("en", "AudioClips", "hello.mp3", [.. damage, .. new byte[served.Clip.Length - damage.Length]]);
        host.ExpectLog(LogType.Error, "Failed to load audio clip from " + CachePath("en", "AudioClips", "hello.mp3"));
        int gets = served.Gets;
        var clip = FetchClip(Clip("hello.mp3"));
        // The file's name instead of Mp3Clip shows that the clip came from a download, started by
        // the same Fetch() that met the damage.
        Assert.Equal("hello.mp3", clip.Name);
        Assert.Equal(gets + 1, served.Gets);
        Assert.Equal(served.Clip, File.ReadAllBytes(CachePath("en", "AudioClips", "hello.mp3")));
        Assert.Contains($"Deleted the unreadable cache file {CachePath("en", "AudioClips", "hello.mp3")}; downloading {served.Url("clips/hello.mp3")} again.",
            log.Of(LogType.Warning));
    }

    [Fact]
    public void ACachedClipCutShortOfWhatTheServerHasIsFetchedAgainWhole()
    {
        // Half a clip still decodes (to half the sound), so only its size gives it away.
        PutInCache("en", "AudioClips", "hello.mp3", served.Clip[..(served.Clip.Length / 2)]);
        int gets = served.Gets;
        var clip = FetchClip(Clip("hello.mp3"));
        Assert.Equal("hello.mp3", clip.Name);
        Assert.Equal(gets + 1, served.Gets);
        Assert.Equal(served.Clip, File.ReadAllBytes(CachePath("en", "AudioClips", "hello.mp3")));
        // The size alone triggers the download here. The slice and the message both round down: of
        // a 1,001-byte clip, 500 bytes would be cached and reported.
        Assert.Contains(log.Of(LogType.Warning), l => l.Contains($"{CachePath("en", "AudioClips", "hello.mp3")} holds {served.Clip.Length / 2} bytes"));
    }

    /// <summary>
    /// A readable file of the wrong size is kept until its replacement has arrived; an undecodable
    /// one is deleted before the download starts, so a failed download leaves nothing to fall back
    /// on.
    /// </summary>
    [Fact]
    public void ADamagedCacheFileIsGoneEvenWhenItsFreshDownloadFails()
    {
        PutInCache("en", "AudioClips", "absent.mp3", [0xFF, 0xFB, 0x90, 0x64, 1, 2, 3]);
        host.ExpectLog(LogType.Error, "Failed to load audio clip from " + CachePath("en", "AudioClips", "absent.mp3"));
        // The server lacks this file, so the probe yields no size and the decoding has to find the
        // damage.
        ExpectMissingFile("clips/absent.mp3");
        var fetcher = Clip("absent.mp3");
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        Assert.Equal(State.Failed, fetcher.FetchState);
        Assert.False(File.Exists(CachePath("en", "AudioClips", "absent.mp3")));
    }

    public static TheoryData<string, bool> ReplacementsThatDoNotArrive => new()
    {
        // the server standing in for the content server, whether the asset is a video
        { "portal", false },
        { "portal", true },
        { "cut short", false },
        { "cut short", true },
    };

    /// <summary>
    /// The server's size differs from the cached file's, so a fresh download is to replace it; when that download
    /// fails or brings a page instead of the asset, the cached file stays and serves.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReplacementsThatDoNotArrive))]
    public void ACachedFileStaysAndServesWhenItsReplacementDoesNotArrive(string server, bool video)
    {
        using var stand = server == "portal" ? MisbehavingServer.Portal() : MisbehavingServer.CutShort();
        string name = video ? "intro.mp4" : "hello.mp3", folder = video ? "Videos" : "AudioClips";
        byte[] bytes = video ? MediaFixtures.Bytes("clip-2s.mp4") : served.Clip;
        PutInCache("en", folder, name, bytes);
        host.ExpectLog(LogType.Warning, "it is kept until a download has replaced it");
        // A page sent in place of a video arrives whole and fails the playability check; a
        // transfer cut short fails earlier, in the download itself.
        if (server == "portal" && video) host.ExpectLog(LogType.Error, "it is not a playable video");
        if (server != "portal") host.ExpectLog(LogType.Error, "Error downloading bytes from " + stand.Url(name));
        IFetcher fetcher = video ? new VideoFetcher(stand.Url(name), 1) { SubPath = "en" } : new AudioFetcher(stand.Url(name)) { SubPath = "en" };
        StepUntil(() => fetcher.FetchState == State.Waiting);
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);

        Assert.Equal(State.Fetched, fetcher.FetchState);
        // A video's result is its path and an audio file's is a clip, whose name Mp3Clip shows
        // that it was read from the cache.
        Assert.Equal(video ? CachePath("en", folder, name) : "Mp3Clip", video ? fetcher.GetResult() : ((AudioClip)fetcher.GetResult()!).Name);
        Assert.Equal(bytes, File.ReadAllBytes(CachePath("en", folder, name)));
        // Listing the whole folder also catches a partial file left over from the failed attempt.
        Assert.Equal([name], Directory.GetFiles(CachePath("en", folder, "")).Select(Path.GetFileName));
        Assert.Contains($"{stand.Url(name)} brought nothing usable; its cached file is used as before.", log.Of(LogType.Warning));
    }

    /// <summary>
    /// Each store checks and moves bytes of its own, as a second copy of the game storing the file beside this one
    /// must not cut them short; the later store replaces the file.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThreeFetchersOfOneFileAtOnceAllArriveAndLeaveOneWholeFile(bool video)
    {
        string name = video ? "intro.mp4" : "hello.mp3", folder = video ? "Videos" : "AudioClips";
        var fetchers = Enumerable.Range(0, 3)
            .Select(_ => video ? new VideoFetcher(served.Url("video/" + name), 1) { SubPath = "en" } : (IFetcher)Clip(name)).ToArray();
        // All three wait here before the first Fetch(), so they start together with nothing
        // cached, and each has to download and store.
        StepUntil(() => fetchers.All(f => f.FetchState == State.Waiting));
        foreach (var fetcher in fetchers) fetcher.Fetch();
        StepUntil(() => fetchers.All(f => f.IsDone));
        Assert.All(fetchers, f => Assert.Equal(State.Fetched, f.FetchState));
        Assert.Empty(log.Of(LogType.Error));
        Assert.Equal([name], Directory.GetFiles(CachePath("en", folder, "")).Select(Path.GetFileName));
        Assert.Equal(video ? MediaFixtures.Bytes("clip-2s.mp4") : served.Clip, File.ReadAllBytes(CachePath("en", folder, name)));
    }

    /// <summary>
    /// The first three addresses end in an empty name, ".." and "."; others hide separators in the
    /// name or climb through SubPath. hello.mp3 is acceptable by itself, so in those rows SubPath
    /// alone causes the refusal.
    /// </summary>
    [Theory]
    [InlineData("clips/", "en")]
    [InlineData("clips/..", "en")]
    [InlineData("clips/.", "en")]
    [InlineData("clips/a%2F..%5Cb.mp3", "../..")]
    [InlineData("clips/..\\..\\escape.mp3", "en")]
    [InlineData("clips/hello.mp3", "../..")]
    [InlineData("clips/hello.mp3", "../../../../tmp")]
    public void ANameThatWouldLeaveTheCacheFolderIsRefused(string path, string subPath)
    {
        int gets = served.Gets;
        host.ExpectLog(LogType.Error, "Cannot cache " + served.Url(path));
        // A name the server has no file under fails its size probe as well.
        if (path != "clips/hello.mp3") host.ExpectLog(LogType.Error, "Error getting content length: HTTP/1.1 404");
        var fetcher = new AudioFetcher(served.Url(path)) { SubPath = subPath };
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        Assert.Equal(State.Failed, fetcher.FetchState);
        Assert.Equal(gets, served.Gets);
        // GetFullPath resolves the dots: with a data folder /a/data and the sub path ../..,
        // /a/data/Downloads/../../AudioClips becomes /a/AudioClips, which must not have been
        // created.
        Assert.False(Directory.Exists(Path.GetFullPath(Path.Combine(host.DataFolder, "Downloads", subPath, "AudioClips"))));
    }

    [Fact]
    public void AVideoIsStoredAndHandedOverAsItsLocalPath()
    {
        var first = new VideoFetcher(served.Url("video/intro.mp4"), 1) { SubPath = "es" };
        first.Fetch();
        StepUntil(() => first.IsDone);
        string path = CachePath("es", "Videos", "intro.mp4");
        Assert.Equal((State.Fetched, path), (first.FetchState, first.Result));
        Assert.Equal(MediaFixtures.Bytes("clip-2s.mp4"), File.ReadAllBytes(path));

        var second = new VideoFetcher(served.Url("video/intro.mp4"), 1) { SubPath = "es" };
        // Fetch() has to be called in Waiting; during the probe it would be deferred, and the
        // check right after it would fail.
        StepUntil(() => second.FetchState == State.Waiting);
        int gets = served.Gets;
        second.Fetch();
        // A cached video is never read back: it is handed over inside the call.
        Assert.Equal((State.Fetched, path), (second.FetchState, second.Result));
        Assert.Equal(gets, served.Gets);
    }

    [Fact]
    public void APageServedForAVideoEndsFailedAndCachesNothing()
    {
        string url = served.Url("video/page.mp4");
        var fetcher = new VideoFetcher(url, 1) { SubPath = "es" };
        host.ExpectLog(LogType.Error, $"Downloaded {url} is not stored in the download cache: it is not a playable video");
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);

        Assert.Equal(State.Failed, fetcher.FetchState);
        Assert.Null(fetcher.Result);
        // Enumerating throws if the folder is missing, so this also requires that the attempt
        // created it and left it empty.
        Assert.Empty(Directory.EnumerateFileSystemEntries(CachePath("es", "Videos", "")));
    }

    [Fact]
    public void ProbingCanBeSwitchedOffInTheSettings()
    {
        SettingsAssets.Provide(FetcherSettings.ResourceReference,
            new FetcherSettings { settings = new FetcherSettings.Settings { preloadDownloads = false } });
        // Checked before the fetcher is made, so settings that cannot be loaded show here and not
        // as an unexpected probe.
        Assert.NotNull(FetcherSettings.Instance);
        int heads = served.Heads;
        var fetcher = Clip("hello.mp3");
        // Without a probe there is no Initializing phase, even with nothing cached.
        Assert.Equal(State.Waiting, fetcher.FetchState);
        FetchClip(fetcher);
        Assert.Equal(heads, served.Heads);
    }
}
