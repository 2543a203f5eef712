/*
 * Steps a headless host while work runs on other threads, and checks that the step waits in real
 * time for that work, while request limits are counted in simulated frame time. Each test starts
 * its work or requests first and then steps or disposes the host, since that is where the waiting
 * happens. The exception is an address handed to LetStall, whose requests are left to run into
 * their limits.
 */
using Engine.Net;
using Engine.Tests.Net;

namespace Engine.Tests.Core;

/// <summary>
/// The test host's frames wait for the work run off the main thread, so that what a frame sees, and every limit
/// counted on the manual clock, does not depend on how busy the machine is.
/// </summary>
public sealed class AwaitedWorkTests(ContentServerFixture content) : IClassFixture<ContentServerFixture>, IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WorkOnAWorkerThreadIsDoneByTheFirstFrameHoweverLongItTakes()
    {
        var work = BackgroundWork<int>.Run(() =>
        {
            Thread.Sleep(300);
            return 7;
        });

        host.Step();

        Assert.True(work.IsDone);
        Assert.Equal(7, work.Result);
    }

    [Fact]
    public void WorkATestLeavesOnItsWayIsDoneBeforeItsHostIsGone()
    {
        bool finished = false;
        BackgroundWork<int>.Run(() =>
        {
            Thread.Sleep(300);
            Volatile.Write(ref finished, true);
            return 7;
        });

        // The class's own Dispose disposes the host again after the test, so HeadlessHost.Dispose
        // must bear a second call.
        host.Dispose();

        Assert.True(Volatile.Read(ref finished));
    }

    [Fact]
    public void ARequestEndsWithItsAnswerEvenWhenItsLimitsAreASingleFrame()
    {
        WebRequestLimits.HeadTimeout = HeadlessHost.DefaultFrameTime;
        WebRequestLimits.IdleTimeout = HeadlessHost.DefaultFrameTime;
        WebRequestLimits.LowSpeedWindow = HeadlessHost.DefaultFrameTime;
        var get = WebRequest.Get(content.Url("big.bin"));
        var head = WebRequest.Head(content.Url("en/hello.mp3"));

        host.Step();

        Assert.Equal((WebRequestResult.Success, WebRequestResult.Success), (get.Result, head.Result));
        Assert.Equal(ContentServerFixture.Pattern(2_000_000), get.Data);
    }

    [Fact]
    public void ARequestToAServerThatStallsOnPurposeIsNotWaitedForAndEndsAtItsLimit()
    {
        WebRequestLimits.IdleTimeout = 0.5f;
        using var silent = new RawServer(answer: null);
        host.LetStall(silent.Url(""));
        var request = WebRequest.Get(silent.Url("never.mp3"));

        // The 0.5 s limit falls between the two waits: the request still runs after 0.45 s and has
        // ended by 0.55 s.
        Assert.False(host.RunUntil(() => request.IsDone, maxSeconds: 0.45f));
        Assert.True(host.RunUntil(() => request.IsDone, maxSeconds: 0.1f));

        Assert.Equal(WebRequest.TimeoutError, request.Error);
    }
}
