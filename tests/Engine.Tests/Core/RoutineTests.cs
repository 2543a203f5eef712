using System.Collections;

namespace Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run in the order they are written, so the host exists before this object
    /// is made.
    /// </summary>
    readonly Runner runner = new GameObject("runner").AddComponent<Runner>();
    readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The first line is written inside the start call, and the second on the frame where the
    /// yielded value lets the routine go on.
    /// </summary>
    IEnumerator Yielding(object? yielded)
    {
        log.Add($"before@{Time.FrameCount}");
        yield return yielded;
        log.Add($"after@{Time.FrameCount}");
    }

    IEnumerator Counting()
    {
        while (true)
        {
            yield return null;
            log.Add($"count@{Time.FrameCount}");
        }
    }

    /// <summary>Ends the runner's routines in one of the ways a routine can be ended from outside.</summary>
    void EndOnTheRunner(string how, Routine routine)
    {
        switch (how)
        {
            case "stop": runner.StopCoroutine(routine); break;
            case "stop all": runner.StopAllCoroutines(); break;
            case "deactivate": runner.GameObject.SetActive(false); break;
            default: EngineObject.Destroy(runner.GameObject); break;
        }
    }

    [Fact]
    public void FirstStepRunsInsideTheStartCall()
    {
        runner.StartCoroutine(Yielding(null));
        Assert.Equal(["before@0"], log);
    }

    /// <summary>
    /// At 60 frames a second, 0.1 s is 6 frames, hence frame 6. A wait that is over at once still
    /// resumes on frame 1 and not inside the start call.
    /// </summary>
    public static TheoryData<string, int> ResumeFrames => new()
    {
        // yield kind, frame on which the routine resumes when started between frames 0 and 1 at 60 fps
        { "null", 1 },
        { "seconds 0", 1 },
        { "seconds 0.1", 6 },
        { "realtime 0.1", 6 },
        { "end of frame", 1 },
        { "until true", 1 },
        { "while false", 1 },
    };

    /// <summary>
    /// An unknown name throws, so a mistyped case fails instead of passing as a plain yield of
    /// null.
    /// </summary>
    static object? YieldOf(string kind) => kind switch
    {
        "null" => null,
        "seconds 0" => new WaitForSeconds(0),
        "seconds 0.1" => new WaitForSeconds(0.1f),
        "realtime 0.1" => new WaitForSecondsRealtime(0.1f),
        "seconds 0.5" => new WaitForSeconds(0.5f),
        "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
        "end of frame" => WaitForEndOfFrame.Instance,
        "until true" => new WaitUntil(() => true),
        "while false" => new WaitWhile(() => false),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(ResumeFrames))]
    public void EachYieldKindResumesOnTheExpectedFrame(string kind, int frame)
    {
        runner.StartCoroutine(Yielding(YieldOf(kind)));
        host.Steps(10);
        Assert.Equal(["before@0", $"after@{frame}"], log);
    }

    [Theory]
    [InlineData("seconds 0.5")]
    [InlineData("realtime 0.5")]
    public void ASecondsWaitStartedLaterInTheGameEndsOnTheFrameItsTimeIsReached(string kind)
    {
        // Quarter-second frames keep the clock exact: started at 1 s, the wait is over at 1.5 s, on frame 6.
        host.Steps(4, frameTime: 0.25f);
        runner.StartCoroutine(Yielding(YieldOf(kind)));
        host.Steps(4, frameTime: 0.25f);
        // A wait measured from the start of the game would have been over already and would have
        // resumed on frame 5.
        Assert.Equal(["before@4", "after@6"], log);
    }

    [Fact]
    public void AWaitAfterAnEndOfFrameWaitHoldsTheRoutineUntilItEnds()
    {
        runner.StartCoroutine(EndOfFrameThenSeconds());
        host.Steps(10);
        // The second wait begins at the end of frame 1 and lasts 6 frames of 1/60 s, which gives
        // frame 7.
        Assert.Equal(["end of frame@1", "seconds@7"], log);

        IEnumerator EndOfFrameThenSeconds()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add($"end of frame@{Time.FrameCount}");
            yield return new WaitForSeconds(0.1f);
            log.Add($"seconds@{Time.FrameCount}");
        }
    }

    [Fact]
    public void SecondsWaitOnScaledTimeAndRealtimeIgnoresTheScale()
    {
        // At half speed, 0.5 s of scaled time takes 1 s of real time, or 60 frames, against 30 for
        // the realtime wait. After 35 frames just the realtime one is over, and after 65 both are.
        Time.TimeScale = 0.5f;
        var scaled = runner.StartCoroutine(Wait(new WaitForSeconds(0.5f)));
        var real = runner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f)));
        host.Steps(35);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
        host.Steps(30);
        Assert.True(scaled.IsDone);

        static IEnumerator Wait(object wait) { yield return wait; }
    }

    [Fact]
    public void ConditionIsFirstTestedOnTheNextFrame()
    {
        int tests = 0;
        // The condition counts its own calls and holds on the third, so it is tested on frames 1,
        // 2 and 3. The count stays at 3 after five frames because a met condition is not tested
        // again.
        runner.StartCoroutine(Yielding(new WaitUntil(() => ++tests >= 3)));
        Assert.Equal(0, tests);
        host.Steps(5);
        Assert.Equal(3, tests);
        Assert.Equal(["before@0", "after@3"], log);
    }

    [Fact]
    public void StoppedFromInsideItsStepTheRoutineFinishesThatStepAndNeverResumes()
    {
        // The iterator captures this variable, which is assigned when StartCoroutine returns. The
        // iterator yields once before it stops itself, because in its first step the variable
        // would still be null.
        Routine? self = null;
        self = runner.StartCoroutine(StopsItself());
        host.Steps(3);
        Assert.Equal(["step 1", "same step after stop"], log);
        Assert.True(self.IsDone);

        IEnumerator StopsItself()
        {
            yield return null;
            log.Add("step 1");
            runner.StopCoroutine(self);
            log.Add("same step after stop");
            yield return null;
            log.Add("never");
        }
    }

    [Fact]
    public void StoppingAParentStopsItsNestedChildButNotARoutineItWaitsOn()
    {
        // This routine is started by itself on the same runner, so it does not belong to the
        // parent and must go on when the parent is stopped.
        Routine waitedOn = runner.StartCoroutine(Counter("waited"));
        var parent = runner.StartCoroutine(Parent());
        host.Steps(2);
        runner.StopCoroutine(parent);
        host.Steps(2);
        // Both counters write 0 in the start call, then 1 and 2 on the two frames before the stop.
        // A 3 therefore comes from a counter that is still running on frame 3.
        Assert.Contains("waited 3", log);
        Assert.DoesNotContain("nested 3", log);

        IEnumerator Parent()
        {
            // Yielding the iterator itself, without StartCoroutine, makes it part of this routine,
            // so stopping the parent ends it too.
            yield return Counter("nested");
        }
        IEnumerator Counter(string name)
        {
            for (int i = 0; ; i++) { log.Add($"{name} {i}"); yield return null; }
        }
        Assert.False(waitedOn.IsDone);
    }

    [Fact]
    public void NestedIteratorRunsInlineAndTheParentGoesOnWhenItEnds()
    {
        runner.StartCoroutine(Parent());
        Assert.Equal(["parent", "child@0"], log);
        host.Step();
        // The child ends on frame 1 and the parent goes on within that same frame, so nesting
        // costs no extra frame.
        Assert.Equal(["parent", "child@0", "child@1", "parent again@1"], log);

        IEnumerator Parent()
        {
            log.Add("parent");
            yield return Child();
            log.Add($"parent again@{Time.FrameCount}");
        }
        IEnumerator Child()
        {
            log.Add($"child@{Time.FrameCount}");
            yield return null;
            log.Add($"child@{Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitingOnAHandleResumesAfterThatRoutineEnds()
    {
        // 0.05 s is 3 frames at 60 frames a second.
        var first = runner.StartCoroutine(Yielding(new WaitForSeconds(0.05f)));
        runner.StartCoroutine(AfterFirst());
        host.Steps(10);
        // The waiter comes after the awaited routine in the frame's routine step, so it goes on in the same step.
        Assert.Equal(["before@0", "after@3", "then@3"], log);

        IEnumerator AfterFirst()
        {
            yield return first;
            log.Add($"then@{Time.FrameCount}");
        }
    }

    [Fact]
    public void AnOperationNeverCompletesInsideTheCallThatStartsIt()
    {
        var op = new CompletesAtOnce();
        Assert.False(op.IsDone);
        runner.StartCoroutine(Yielding(op));
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(["before@0", "after@1"], log);
    }

    /// <summary>
    /// Reports completion at its first poll and counts the polls, so tests can tell when the engine
    /// asked and how often.
    /// </summary>
    sealed class CompletesAtOnce : AsyncOperation
    {
        public int Polls { get; private set; }

        protected override bool Poll()
        {
            Polls++;
            return true;
        }
    }

    [Fact]
    public void AFaultyCompletionHandlerIsLoggedAndEveryOperationStillCompletesOnce()
    {
        host.ExpectLog(LogType.Exception, "handler fault");
        var faulty = new CompletesAtOnce();
        faulty.Completed += _ => throw new InvalidOperationException("handler fault");
        var other = new CompletesAtOnce();
        // No routine waits on the faulty operation, yet it is polled too: creating an operation is
        // enough for the engine to drive it.
        runner.StartCoroutine(Yielding(other));

        host.Steps(3);

        Assert.Equal([LogType.Exception], host.Logged.Lines.Select(l => l.Type));
        // Three frames ran but each operation was polled once, so a completed operation is dropped
        // even when its handler threw.
        Assert.Equal((1, 1), (faulty.Polls, other.Polls));
        Assert.True(faulty.IsDone);
        Assert.Equal(["before@0", "after@1"], log);
    }

    [Fact]
    public void AnExceptionIsLoggedAndEndsOnlyItsRoutine()
    {
        host.ExpectLog(LogType.Exception, "InvalidOperationException: broken");
        var failing = runner.StartCoroutine(Throws());
        var healthy = runner.StartCoroutine(Yielding(new WaitForSeconds(0.05f)));
        host.Steps(5);
        Assert.True(failing.IsDone);
        Assert.True(healthy.IsDone);
        Assert.Contains("after@3", log);

        static IEnumerator Throws()
        {
            // The yield lets the start call return normally, so the exception is thrown when the
            // frame resumes the routine.
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    public static TheoryData<string> FaultsOutsideTheIterator => new() { "until", "while" };

    [Theory]
    [MemberData(nameof(FaultsOutsideTheIterator))]
    public void AFaultInWhatARoutineWaitsOnIsLoggedAndEndsOnlyThatRoutine(string fault)
    {
        host.ExpectLog(LogType.Exception, "NullReferenceException");
        // The null makes the condition throw when the engine tests it. The fault thus arises
        // between two steps of the routine and not in the iterator's own code.
        string? missing = null;
        var failing = runner.StartCoroutine(fault switch
        {
            "until" => Yielding(new WaitUntil(() => missing!.Length > 0)),
            _ => Yielding(new WaitWhile(() => missing!.Length > 0)),
        });
        var healthy = runner.StartCoroutine(Counting());

        host.Steps(3);

        Assert.True(failing.IsDone);
        Assert.Single(host.Logged.Lines);
        // The failing routine has no "after" line, and the healthy one goes on counting on the
        // frame of the fault and on those that follow.
        Assert.Equal(["before@0", "count@1", "count@2", "count@3"], log);
        Assert.False(healthy.IsDone);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void RoutinesEndWithTheirObjectButSurviveAMoveAndDisablingTheBehaviour(string what)
    {
        var parent = new GameObject("parent");
        var routine = runner.StartCoroutine(Forever());
        runner.Transform.SetParent(parent.Transform);
        // Neither the move to a new parent nor disabling the behaviour ends the routine. What
        // counts is whether the object is active, as the cases below show.
        runner.Enabled = false;
        host.Step();
        Assert.False(routine.IsDone);
        switch (what)
        {
            case "destroy": EngineObject.Destroy(runner.GameObject); break;
            case "deactivate": runner.GameObject.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        host.Step();
        Assert.True(routine.IsDone);

        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithAnError()
    {
        host.ExpectLog(LogType.Error, "inactive");
        runner.GameObject.SetActive(false);
        var routine = runner.StartCoroutine(Yielding(null));
        // The refused call still returns a handle, one that is already done, so a caller can use
        // it without a null check. The empty log shows that the iterator's body was not entered.
        Assert.True(routine.IsDone);
        Assert.Empty(log);
        Assert.Single(host.Logged.Lines);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ACleanUpThatThrowsIsLoggedAndTheFrameGoesOn(string how)
    {
        host.ExpectLog(LogType.Exception, "InvalidOperationException: cleanup fault");
        var routine = runner.StartCoroutine(FaultyCleanup());
        // This routine runs on an object of its own, so ending the runner does not end it, and it
        // shows that the frames go on after the fault.
        var other = new GameObject("other").AddComponent<Runner>().StartCoroutine(Counting());

        EndOnTheRunner(how, routine);
        host.Steps(2);

        Assert.True(routine.IsDone);
        Assert.Single(host.Logged.Lines);
        Assert.Equal(["count@1", "count@2"], log);
        Assert.False(other.IsDone);

        static IEnumerator FaultyCleanup()
        {
            // Ending the routine disposes the iterator, which runs this finally block, so the
            // exception arises in the engine's call that ends it.
            try { while (true) yield return null; }
            finally { throw new InvalidOperationException("cleanup fault"); }
        }
    }

    [Theory]
    [InlineData("stop all")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ARoutineWhoseCleanUpStopsItsSiblingsEndsThemAll(string how)
    {
        // Started between its siblings: ending the runner must reach the routine started first as well.
        Routine? second = null;
        var first = runner.StartCoroutine(Forever());
        var stopper = runner.StartCoroutine(StopsTheOthersWhenItEnds());
        second = runner.StartCoroutine(Forever());

        // The stopper's clean-up stops both siblings while the runner is itself ending its
        // routines, so the set being worked through changes on the way. None may be missed, and
        // ending one twice must do no harm.
        EndOnTheRunner(how, stopper);
        host.Step();

        Assert.Equal((true, true, true), (first.IsDone, second.IsDone, stopper.IsDone));

        static IEnumerator Forever() { while (true) yield return null; }
        IEnumerator StopsTheOthersWhenItEnds()
        {
            try { while (true) yield return null; }
            finally
            {
                runner.StopCoroutine(first);
                runner.StopCoroutine(second);
            }
        }
    }

    [Fact]
    public void StopRunsTheIteratorsFinallyBlocks()
    {
        var routine = runner.StartCoroutine(WithCleanup());
        // The start call has already taken the iterator into its try block. An iterator that had
        // not been entered would have no finally block to run. No frame is stepped, so the
        // clean-up happens inside this call.
        runner.StopCoroutine(routine);
        Assert.Equal(["cleanup"], log);

        IEnumerator WithCleanup()
        {
            try { while (true) yield return null; }
            finally { log.Add("cleanup"); }
        }
    }
}
