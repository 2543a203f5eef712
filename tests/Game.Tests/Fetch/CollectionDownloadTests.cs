/*
 * Downloads tables of files from the local content server through
 * FetchableCollection.DownloadCollection and checks what reaches the caller, the cache folder and
 * the server. A test builds a table of keys and references, passes it to Download, which records
 * the callbacks in an Outcome, and then steps frames until that record or the group shows the end.
 * Errors a test provokes are declared on the host before the download that logs them. The server
 * outlives a single test, so its request counters are only compared with values read earlier in
 * the same test.
 */
using Engine;
using Quenbar.AssetFetcher;

namespace Game.Tests.Fetch;

public sealed class CollectionDownloadTests(ServedContent served) : FetchTest(served)
{
    /// <summary>What one download reported through its callbacks.</summary>
    sealed class Outcome<T> where T : class
    {
        /// <summary>
        /// A list instead of a flag, so that Assert.Single proves the callback came exactly once.
        /// </summary>
        public readonly List<(bool Success, FetchableCollection<T> Collection)> Required = new();
        /// <summary>The collection's keys when the required callback came; it goes on receiving optional files.</summary>
        public readonly List<string> KeysAtRequired = new();
        /// <summary>
        /// Counts calls, so a repeated completion would show as 2.
        /// </summary>
        public int AllDone;
        public FetcherGroup Group = null!;
    }

    /// <summary>
    /// Starts a download and returns without running a frame. Callbacks may already run inside
    /// DownloadCollection, as with an empty table or a cached video, when outcome.Group is not yet
    /// set; they must not read it.
    /// </summary>
    Outcome<T> Download<T>(IReadOnlyDictionary<string, DownloadReference> files, string subPath = "en") where T : class
    {
        var outcome = new Outcome<T>();
        FetchableCollection<T>.DownloadCollection(files, subPath,
            (success, collection) =>
            {
                outcome.Required.Add((success, collection));
                // Copies the keys at this moment, because the collection itself keeps growing
                // afterwards.
                outcome.KeysAtRequired.AddRange(collection.dictionary.Keys);
            },
            () => outcome.AllDone++, out var group);
        outcome.Group = group!;
        return outcome;
    }

    /// <summary>
    /// An empty file name yields an empty address instead of the address of the clips folder, which
    /// is how a test makes an entry with nothing to fetch. Duplicate keys throw in ToDictionary.
    /// </summary>
    Dictionary<string, DownloadReference> Table(params (string Key, string File, float Priority)[] entries) =>
        entries.ToDictionary(e => e.Key, e => new DownloadReference(e.File.Length == 0 ? "" : served.Url("clips/" + e.File), e.Priority));

    [Fact]
    public void ATableOfTwentyFiveClipsFillsTheCollectionAndTheNextStartUsesTheCache()
    {
        var files = Table(Enumerable.Range(0, 25).Select(i => ($"k{i}", ServedContent.ClipName(i), 1f)).ToArray());
        // Baselines for the request counts, since other tests on the same server have raised them.
        int heads = served.Heads, gets = served.Gets;
        var first = Download<AudioClip>(files);
        int most = 0;
        // The running downloads are sampled before each frame, so the peak is the highest number
        // seen between frames.
        StepUntil(() => first.AllDone > 0, () => most = Math.Max(most, first.Group.tokens.Count(f => f.IsDownloading)));

        var (success, collection) = Assert.Single(first.Required);
        Assert.True(success);
        Assert.Equal(files.Keys.Order(), collection.dictionary.Keys.Order());
        // A clip that came over the network is named after the last part of its address, for
        // example "c00.mp3"; one loaded from the cache is named "Mp3Clip". The name thus tells the
        // two routes apart here and in the second download.
        Assert.All(collection.dictionary, entry => Assert.Equal(files[entry.Key].Url.Split('/')[^1], entry.Value!.Name));
        // The lower bound proves that sampling caught downloads at work; the upper one is the
        // parallel limit.
        Assert.InRange(most, 1, 10);
        Assert.Equal((heads + 25, gets + 25), (served.Heads, served.Gets));

        var second = Download<AudioClip>(files);
        StepUntil(() => second.AllDone > 0);
        Assert.All(Assert.Single(second.Required).Collection.dictionary, entry => Assert.Equal("Mp3Clip", entry.Value!.Name));
        // The second start probes all 25 sizes again, making 50 HEAD requests in total, but
        // fetches no body, so the GET count stays at 25.
        Assert.Equal((heads + 50, gets + 25), (served.Heads, served.Gets));
    }

    /// <summary>
    /// The query is part of the cache file name, and a cached file of matching size is reused.
    /// Changed content of equal length is therefore picked up only when the address changes.
    /// </summary>
    [Fact]
    public void AClipRemadeAtTheSameSizeReachesAMachineThatCachedItOnlyUnderANewMark()
    {
        byte[] made = Tagged(served.Clip, "made"), remade = Tagged(served.Clip, "remade");
        Assert.Equal(made.Length, remade.Length);
        string file = Path.Combine(served.Folder, "clips", "remade.mp3");
        // Downloads the one clip under the given mark and returns the bytes of the cache file
        // carrying that mark. All calls share one data folder, so later calls see what earlier
        // ones cached.
        byte[] Cached(string mark)
        {
            var download = Download<AudioClip>(Table(("hi", "remade.mp3?v=" + mark, 1f)));
            StepUntil(() => download.AllDone > 0);
            Assert.False(download.Group.HasFailures);
            return File.ReadAllBytes(CachePath("en", "AudioClips", "remade.mp3?v=" + mark));
        }

        File.WriteAllBytes(file, made);
        Assert.Equal(made, Cached("1"));
        File.WriteAllBytes(file, remade);
        // The server already has the new bytes, yet mark 1 still gives the old ones; mark 2 names
        // a file not yet cached and gets the new ones.
        Assert.Equal(made, Cached("1"));
        Assert.Equal(remade, Cached("2"));
    }

    /// <summary>The clip with an ID3v1 tag naming it: other bytes of one size, the same sound.</summary>
    static byte[] Tagged(byte[] clip, string title)
    {
        // The fixed 128 bytes, zero after the title, keep the result's length independent of the
        // title, which the equal-size test relies on.
        var tag = new byte[128];
        System.Text.Encoding.ASCII.GetBytes("TAG" + title).CopyTo(tag, 0);
        return [.. clip, .. tag];
    }

    /// <summary>
    /// Both addresses end in hello.mp3 and share a subfolder, so they map to one cache path. The
    /// first entry owns that file, while the second must still get its own clip.
    /// </summary>
    [Fact]
    public void TwoEntriesSharingOneCacheFileNeverTakeEachOthersClip()
    {
        var files = new Dictionary<string, DownloadReference>
        {
            ["tone"] = new(served.Url("clips/hello.mp3"), 1f),
            ["speech"] = new(served.Url("other/hello.mp3"), 1f),
        };
        string shared = CachePath("en", "AudioClips", "hello.mp3");
        host.ExpectLog(LogType.Error, "Download table entries \"tone\" and \"speech\" share the cache file " + shared);
        // Decoding the served bytes directly gives the sample count by which each clip is
        // recognised; this works only while the two clips differ in length.
        var expectedSamples = new Dictionary<string, int>
        {
            ["tone"] = Mp3Loader.LoadAudio(served.Clip, "tone")!.Samples,
            ["speech"] = Mp3Loader.LoadAudio(served.OtherHello, "speech")!.Samples,
        };

        // The first round starts without the shared file, the second finds it holding the first
        // entry's bytes, which must not be given to "speech".
        for (int start = 0; start < 2; start++)
        {
            var download = Download<AudioClip>(files);
            StepUntil(() => download.AllDone > 0);

            var clips = Assert.Single(download.Required).Collection.dictionary;
            Assert.All(clips, clip => Assert.Equal(expectedSamples[clip.Key], clip.Value!.Samples));
            Assert.Equal(served.Clip, File.ReadAllBytes(shared));
        }
        // One clash error for each of the two starts.
        Assert.Equal(2, log.Of(LogType.Error).Count(line =>
            line.StartsWith($"Download table entries \"tone\" and \"speech\" share the cache file {shared}")));
    }

    /// <summary>
    /// Priority 1 marks a required file and lower values optional ones. A failed required file or a
    /// table without required files means no callback, while an optional file that failed earlier
    /// turns the reported success to False, with a and b still delivered.
    /// </summary>
    public static TheoryData<string, string?, string> RequiredCases => new()
    {
        // table (key:priority; "absent" is not served, "broken" has no file name and fails inside its first
        // step), what the required callback gives (null: never called), the keys the collection held then
        { "a:1 b:1 c:1", "True", "a b c" },
        { "a:1 absent:1 c:1", null, "" },
        { "a:0.5 b:0.2", null, "" },
        { "broken:0.3 a:1 b:1", "False", "a b" },
    };

    [Theory]
    [MemberData(nameof(RequiredCases))]
    public void TheRequiredCallbackComesOnceEveryRequiredFileHasArrived(string table, string? required, string keys)
    {
        // Without size probes every fetcher is ready at once, so the broken one fails before any download ends.
        SettingsAssets.Provide(FetcherSettings.ResourceReference,
            new FetcherSettings { settings = new FetcherSettings.Settings { preloadDownloads = false } });
        Assert.NotNull(FetcherSettings.Instance);
        // "sub/" ends in a slash, so its address has no file name to cache under.
        var files = new Dictionary<string, string> { ["a"] = "c00.mp3", ["b"] = "c01.mp3", ["c"] = "c02.mp3", ["absent"] = "absent.mp3", ["broken"] = "sub/" };
        // Turns "broken:0.3" into ("broken", "sub/", 0.3f); the invariant culture keeps the
        // decimal point readable under any locale.
        var entries = table.Split(' ').Select(e => e.Split(':'))
            .Select(e => (e[0], files[e[0]], float.Parse(e[1], System.Globalization.CultureInfo.InvariantCulture)));
        // Size probes are off here, so a missing file logs only its download error.
        if (table.Contains("absent")) ExpectMissingFile("clips/absent.mp3", probed: false);
        if (table.Contains("broken")) host.ExpectLog(LogType.Error, "Cannot cache " + served.Url("clips/sub/"));
        var outcome = Download<AudioClip>(Table(entries.ToArray()));
        StepUntil(() => outcome.AllDone > 0);
        Assert.Equal(1, outcome.AllDone);
        if (required is null)
        {
            Assert.Empty(outcome.Required);
            return;
        }
        Assert.Equal(bool.Parse(required), Assert.Single(outcome.Required).Success);
        // Sorted because files may arrive in any order.
        Assert.Equal(keys.Split(' '), outcome.KeysAtRequired.Order());
    }

    /// <summary>
    /// Only the ending is checked: each damaged file must land among the successes or the failures,
    /// whichever it is. A file that never settled would make StepUntil fail.
    /// </summary>
    [Fact]
    public void DamagedFilesStillLetTheDownloadEnd()
    {
        var files = Table(Enumerable.Range(0, ServedContent.DamagedCount).Select(i => ($"d{i}", $"damaged{i}.mp3", 1f)).ToArray());
        var outcome = Download<AudioClip>(files);
        StepUntil(() => outcome.AllDone > 0);
        Assert.Equal(ServedContent.DamagedCount, outcome.Group.Successes.Count + outcome.Group.Failures.Count);
    }

    /// <summary>
    /// With a required file missing the required callback never comes, so the two good files are
    /// counted through the group.
    /// </summary>
    [Fact]
    public void AFailedRequiredFileLeavesTheOthersInTheCollection()
    {
        ExpectMissingFile("clips/absent.mp3");
        var outcome = Download<AudioClip>(Table(("a", "c00.mp3", 1f), ("b", "absent.mp3", 1f), ("c", "c01.mp3", 1f)));
        StepUntil(() => outcome.Group.IsComplete);
        Assert.True(outcome.Group.HasFailures);
        Assert.Empty(outcome.Required);
        Assert.Equal(2, outcome.Group.Successes.Count);
    }

    /// <summary>
    /// The order is read straight after the call, without a frame: priorities 0.5, 1 and 0.2 for a,
    /// b and c give b, a, c.
    /// </summary>
    [Fact]
    public void EntriesAreHandedToTheGroupByFallingTablePriority()
    {
        var outcome = Download<AudioClip>(Table(("a", "c00.mp3", 0.5f), ("b", "c01.mp3", 1f), ("c", "c02.mp3", 0.2f)));
        Assert.Equal(["c01.mp3", "c00.mp3", "c02.mp3"], outcome.Group.tokens.Select(f => FetcherTool.GetTokenId(f.Url)));
        Assert.All(outcome.Group.tokens, f => Assert.Equal("en", f.SubPath));
    }

    /// <summary>
    /// No frame is stepped, so completion must happen before DownloadCollection returns.
    /// </summary>
    [Fact]
    public void AnEmptyTableCompletesInsideTheCall()
    {
        var outcome = Download<AudioClip>(new Dictionary<string, DownloadReference>());
        Assert.Equal((1, true), (outcome.AllDone, outcome.Group.IsComplete));
        Assert.Empty(outcome.Required);
    }

    /// <summary>
    /// The entry gets no fetcher, hence the single token, but its key stays in the collection with
    /// a null value and does not hold back the required callback.
    /// </summary>
    [Fact]
    public void AnEntryWithoutAddressIsKeptAsAnEmptyKey()
    {
        var outcome = Download<AudioClip>(Table(("gap", "", 1f), ("a", "hello.mp3", 1f)));
        StepUntil(() => outcome.AllDone > 0);
        var collection = Assert.Single(outcome.Required).Collection;
        Assert.True(collection.ContainsKey("gap"));
        Assert.Null(collection["gap"]);
        Assert.Single(outcome.Group.tokens);
    }

    [Fact]
    public void AVideoThatArrivesInsideItsFetchCallIsNotMissed()
    {
        // Placed before the download, so the fetch finds the file at once and the required
        // callback is checked without a single frame.
        PutInCache("", "Videos", "intro.mp4", MediaFixtures.Bytes("clip-2s.mp4"));
        var files = new Dictionary<string, DownloadReference> { ["intro"] = new(served.Url("video/intro.mp4"), 1f) };
        var outcome = Download<string>(files, subPath: "");
        var (success, collection) = Assert.Single(outcome.Required);
        Assert.True(success);
        // A collection of strings holds paths of cached files, not their content.
        Assert.Equal(CachePath("", "Videos", "intro.mp4"), collection["intro"]);
        host.Step();
        Assert.Equal(1, outcome.AllDone);
    }

    /// <summary>
    /// Unlike a clip, a video is delivered as its cache path, so two entries cannot both use one
    /// file. The later entry fails without a request, which the single extra GET confirms.
    /// </summary>
    [Fact]
    public void AVideoWhoseCacheFileAnEarlierEntryTakesFailsAndLeavesTheFileToThatEntry()
    {
        var files = new Dictionary<string, DownloadReference>
        {
            ["first"] = new(served.Url("video/intro.mp4"), 1f),
            ["second"] = new(served.Url("other/intro.mp4"), 1f),
        };
        string shared = CachePath("es", "Videos", "intro.mp4");
        host.ExpectLog(LogType.Error, "Download table entries \"first\" and \"second\" share the cache file " + shared);
        host.ExpectLog(LogType.Error, served.Url("other/intro.mp4") + " is not fetched");
        int gets = served.Gets;

        var outcome = Download<string>(files, subPath: "es");
        StepUntil(() => outcome.AllDone > 0);

        Assert.True(outcome.Group.HasFailures);
        Assert.Empty(outcome.Required);
        Assert.Equal((State.Fetched, shared), (outcome.Group.tokens[0].FetchState, outcome.Group.tokens[0].GetResult()));
        Assert.Equal(State.Failed, outcome.Group.tokens[1].FetchState);
        Assert.Equal(gets + 1, served.Gets);
    }

    /// <summary>
    /// The query counts as part of the extension, so even an .mp4 address is rejected when it
    /// carries a mark.
    /// </summary>
    [Theory]
    [InlineData("video/intro.mov", "No raw type for extension type: .mov")]
    [InlineData("video/intro.mp4?v=2", "No raw type for extension type: .mp4?v=2")]
    public void AVideoTableEntryWithoutAVideoExtensionIsAConfigurationError(string path, string message)
    {
        var files = new Dictionary<string, DownloadReference> { ["v"] = new(served.Url(path), 1f) };
        FetcherGroup? group = null;
        var error = Assert.ThrowsAny<Exception>(() =>
            FetchableCollection<string>.DownloadCollection(files, "en", null, null, out group));
        Assert.Equal(message, error.Message);
        // The exception leaves the call before a group is handed out.
        Assert.Null(group);
    }
}
