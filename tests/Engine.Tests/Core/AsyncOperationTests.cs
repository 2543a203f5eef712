/*
 * Checks that handlers of AsyncOperation.Completed run once, whether they are added before or
 * after the operation finished. Constructing the operation is enough for the host's frames to poll
 * it.
 */
namespace Engine.Tests.Core;

public sealed class AsyncOperationTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    sealed class FinishesOnFirstPoll : AsyncOperation
    {
        protected override bool Poll() => true;
    }

    [Theory]
    [InlineData(0, 1)] // subscribed before it finished: called in the frame it is seen finished
    [InlineData(1, 1)] // subscribed in a later frame: called inside the subscription
    [InlineData(3, 3)]
    public void EveryHandlerIsCalledOnceWhenTheOperationHasFinishedHoweverLateItWasAdded(int framesBeforeSubscribing, int calledInFrame)
    {
        var operation = new FinishesOnFirstPoll();
        host.Steps(framesBeforeSubscribing);
        var calls = new List<(AsyncOperation Operation, int Frame)>();

        // With no frame run yet the handler waits for frame 1; after three frames it runs at once,
        // in frame 3. The three further steps would reveal a second call.
        operation.Completed += op => calls.Add((op, Time.FrameCount));
        host.Steps(3);

        Assert.Equal([(operation, calledInFrame)], calls);
    }

    [Fact]
    public void ALateHandlerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        var operation = new FinishesOnFirstPoll();
        host.Step();
        host.ExpectLog(LogType.Exception, "handler fault");
        bool laterCalled = false;

        // The operation has finished, so the handler throws inside this subscription; the
        // exception must end in the log and not reach the test.
        operation.Completed += _ => throw new InvalidOperationException("handler fault");
        operation.Completed += _ => laterCalled = true;

        Assert.Single(host.Logged.Lines);
        Assert.True(laterCalled);
    }
}
