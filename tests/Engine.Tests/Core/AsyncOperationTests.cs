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

    sealed class Starter : Behaviour
    {
        public AsyncOperation? Made;

        protected override void Update() => Made ??= new FinishesOnFirstPoll();
    }

    [Fact]
    public void AnOperationMadeInAnUpdateIsSeenFinishedInTheNextFrameNotInItsOwn()
    {
        // Work made before the frame's poll would otherwise be seen done in its own frame or the next, as the
        // machine's speed has it; a quick web request or file read started by a tap is such work.
        var starter = new GameObject("starter").AddComponent<Starter>();

        host.Step();
        var seen = new List<bool> { starter.Made!.IsDone };
        host.Step();
        seen.Add(starter.Made.IsDone);

        Assert.Equal([false, true], seen);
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
