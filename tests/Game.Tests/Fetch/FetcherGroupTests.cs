/*
 * Checks how FetcherGroup starts its fetchers, limits how many run at once, and reports progress,
 * successes and completion. Most tests take fetchers from ReadyClips, whose size probes have
 * already answered, so that a group can start them straight from its constructor. Events are
 * collected in lists while frames are stepped, and then compared by content and order. Listeners
 * attached late matter too, since the group may replay what they missed.
 */
using Engine;
using Quenbar.AssetFetcher;

namespace Game.Tests.Fetch;

public sealed class FetcherGroupTests(ServedContent served) : FetchTest(served)
{
    static IEnumerable<string> Clips(int count) => Enumerable.Range(0, count).Select(ServedContent.ClipName);

    /// <summary>
    /// Counts started fetchers the group has not yet recorded as finished. With 8 downloading, 3
    /// done and 2 of those in Successes, the result is 8 + 3 - 2 = 9.
    /// </summary>
    static int InProgress(FetcherGroup group) =>
        group.tokens.Count(f => f.IsDownloading || f.IsDone) - group.Successes.Count - group.Failures.Count;

    [Fact]
    public void TwentyFiveFetchersRunTenAtATimeAndCompleteOneStepAfterTheLastIsNoticed()
    {
        var fetchers = ReadyClips(Clips(25));
        var events = new List<string>();
        FetcherGroup? group = null;
        int completeFrame = -1, firstCompleteCheck = -1;

        group = new FetcherGroup(fetchers, fetchImmediately: true, 10);
        // Checked before any frame, so the constructor itself starts the first ten.
        Assert.Equal(10, group.tokens.Count(f => f.IsDownloading));
        group.OnProgress += p =>
        {
            // After every check, each noticed finish has been replaced by the next fetcher in the same step.
            int left = 25 - group.Successes.Count - group.Failures.Count;
            // With 20 finishes noticed only 5 fetchers are left, so 5 must be running instead of
            // 10.
            Assert.Equal(Math.Min(10, left), InProgress(group));
            // Keeps only the first frame in which the group counts as complete, for comparison
            // with the frame of the Complete event.
            if (group.IsComplete && firstCompleteCheck < 0) firstCompleteCheck = Time.FrameCount;
            events.Add(p == 1f ? "progress 1" : "progress");
        };
        group.Complete += () =>
        {
            completeFrame = Time.FrameCount;
            events.Add("complete");
        };
        StepUntil(() => completeFrame >= 0);

        Assert.Equal(firstCompleteCheck + 1, completeFrame);
        Assert.Equal(["progress 1", "complete"], events[^2..]);
        Assert.Equal(25, group.Successes.Count);
        // Sorted on both sides, because successes are listed in the order they finish.
        Assert.Equal(fetchers.OrderBy(f => f.Url), group.Successes.OrderBy(f => f.Url));
        Assert.False(group.HasFailures);
    }

    /// <summary>
    /// A null entry is skipped, which leaves nothing to fetch. Listeners added afterwards are
    /// called at once, and the success listener stays silent as there is nothing to replay.
    /// </summary>
    [Fact]
    public void AGroupOfNoFetchersIsCompleteBeforeItsConstructorReturns()
    {
        var group = new FetcherGroup([null], fetchImmediately: true, 10);
        Assert.True(group.IsComplete);
        Assert.True(group.AllRequiredDownloaded);
        var calls = new List<string>();
        group.OnComplete(() => calls.Add("complete"));
        group.OnIndividualFetcherSucceeded(f => calls.Add("success"));
        group.OnRequiredComplete(() => calls.Add("required"));
        Assert.Equal(["complete", "required"], calls);
    }

    /// <summary>
    /// With the start deferred, handlers can be attached first; they then hear everything inside
    /// Fetch, with no frame run. An empty group reports progress 1.
    /// </summary>
    [Fact]
    public void AGroupStartedLaterRaisesItsEventsFromTheStartCall()
    {
        var group = new FetcherGroup([], fetchImmediately: false);
        var calls = new List<string>();
        group.OnProgress += p => calls.Add($"progress {p}");
        group.Complete += () => calls.Add("complete");
        group.Fetch();
        Assert.Equal(["progress 1", "complete"], calls);
    }

    /// <summary>
    /// Limits of 0 and -3 act as 1. The peak must equal the expected value, so the group also has
    /// to use the whole limit.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(2, 2)]
    public void TheParallelLimitIsAtLeastOne(int limit, int expected)
    {
        var group = new FetcherGroup(ReadyClips(Clips(4)), fetchImmediately: true, limit);
        int most = 0;
        group.OnProgress += _ => most = Math.Max(most, InProgress(group));
        StepUntil(() => group.IsComplete);
        Assert.Equal(expected, most);
    }

    /// <summary>
    /// A listener added early hears each success live, one added after completion gets them all
    /// replayed; both see the order of Successes.
    /// </summary>
    [Fact]
    public void SuccessesAreReportedAsTheyComeOrReplayedOnceComplete()
    {
        var group = new FetcherGroup(ReadyClips(Clips(5)), fetchImmediately: true, 2);
        var live = new List<IFetcher>();
        group.OnIndividualFetcherSucceeded(live.Add);
        StepUntil(() => group.IsComplete);
        var replayed = new List<IFetcher>();
        group.OnIndividualFetcherSucceeded(replayed.Add);
        Assert.Equal(group.Successes, live);
        Assert.Equal(group.Successes, replayed);
    }

    /// <summary>
    /// A limit of 1 makes the fetchers finish in list order. A failure at index 0 or 1 is followed
    /// by a success, which raises the event; at index 2 nothing follows, so it stays silent
    /// although AllRequiredDownloaded is true.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AllRequiredCompleteNeedsASuccessAfterTheLastFailure(int failingAt, bool raised)
    {
        var names = Clips(3).ToList();
        names[failingAt] = "absent.mp3";
        ExpectMissingFile("clips/absent.mp3");
        var group = new FetcherGroup(ReadyClips(names), fetchImmediately: true, 1);
        int requiredCalls = 0;
        group.AllRequiredComplete += () => requiredCalls++;
        StepUntil(() => group.IsComplete);
        Assert.Equal((true, true, raised ? 1 : 0), (group.HasFailures, group.AllRequiredDownloaded, requiredCalls));
        Assert.Equal(2, group.Successes.Count);
    }

    [Fact]
    public void ListenersAddedWhileTheGroupRunsHearEachEventOnceEvenWhenAnOptionalFetcherFinishesLast()
    {
        var fetchers = ReadyClips(Clips(3));
        // Makes the third clip optional; set before the group is built, as the group orders its
        // fetchers by priority.
        fetchers[2].priority = 0.5f;
        var events = new List<string>();
        var group = new FetcherGroup(fetchers, fetchImmediately: true, 1);
        group.OnRequiredComplete(() => events.Add($"required after {group.Successes.Count}"));
        group.OnComplete(() => events.Add("complete"));
        StepUntil(() => group.Successes.Count == 1);
        // Added after the first success while the group still runs, so c00.mp3 is not replayed and
        // the list begins with c01.mp3.
        group.OnIndividualFetcherSucceeded(f => events.Add("success " + Path.GetFileName(f.Url)));

        StepUntil(() => events.Contains("complete"));

        Assert.Equal(["success c01.mp3", "required after 2", "success c02.mp3", "complete"], events);
    }

    /// <summary>
    /// Odd positions get priority 1 and even ones 0.5, so the expected order is 1, 3 to 19, then 0,
    /// 2 to 18. It is settled in the constructor, before any fetch.
    /// </summary>
    [Fact]
    public void FetchersStartByFallingPriorityKeepingTheHandedOrderOtherwise()
    {
        var fetchers = ReadyClips(Clips(20));
        foreach (var (fetcher, i) in fetchers.Select((f, i) => (f, i))) fetcher.priority = i % 2 == 0 ? 0.5f : 1f;
        var group = new FetcherGroup(fetchers, fetchImmediately: false);
        var expected = fetchers.Where(f => f.priority == 1f).Concat(fetchers.Where(f => f.priority == 0.5f));
        Assert.Equal(expected, group.tokens);
    }

    [Fact]
    public void OverallProgressCountsNoticedFetchersAndTheRunningOnesShare()
    {
        using var stalling = MisbehavingServer.HalfThenStall();
        // Frames wait for downloads on other threads, so the host is told that these stop after 50
        // bytes.
        host.LetStall(stalling.Url(""), afterBytes: 50);
        var fetchers = ReadyClips(["hello.mp3"]);
        var halves = Enumerable.Range(0, 3).Select(i => (IFetcher)new AudioFetcher(stalling.Url($"h{i}.mp3"))).ToList();
        StepUntil(() => halves.All(f => f.FetchState == State.Waiting));
        var group = new FetcherGroup(fetchers.Concat(halves), fetchImmediately: true, 2);
        StepUntil(() => group.Successes.Count == 1 && halves.Take(2).All(f => f.DownloadProgress == 0.5f));
        // One finished, two at half and one not started: (1 + 0.5 + 0.5 + 0) / 4 = 0.5.
        Assert.Equal(0.5f, group.OverallProgess);
        // The 300 is three stalling files of 100 bytes, counted whether or not they have started.
        Assert.Equal(served.Clip.Length + 300f, group.DownloadSize);
        // DownloadProgress is the total size scaled by the overall share, not a sum of the bytes
        // received.
        Assert.Equal(group.DownloadSize * 0.5f, group.DownloadProgress);
    }
}
