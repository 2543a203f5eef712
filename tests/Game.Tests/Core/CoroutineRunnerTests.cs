/*
 * Pins down when coroutines run: the first step inside StartCoroutine itself, later steps as the
 * headless host advances frames. The journaled routine writes the frame number beside its entries,
 * so the asserts compare order and timing at once. The constructor registers the templates before
 * a test body runs, because the runner is built from one on first use.
 */
using System.Collections;
using Common;
using Engine;
using Game.Scenes;

namespace Game.Tests.Core;

public sealed class CoroutineRunnerTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// xUnit builds a new instance per test, so the journal starts empty.
    /// </summary>
    readonly List<string> journal = new();

    public CoroutineRunnerTests() => GameTemplates.RegisterAll();

    public void Dispose() => host.Dispose();

    IEnumerator Journaled()
    {
        journal.Add($"first@{Time.FrameCount}");
        yield return null;
        journal.Add($"second@{Time.FrameCount}");
    }

    [Fact]
    public void TheFirstStepRunsInsideTheCallOnARunnerCreatedForIt()
    {
        Assert.False(CoroutineRunner.Exists);
        var routine = CoroutineRunner.StartCoroutine(Journaled());
        Assert.Equal(["first@0"], journal);
        Assert.True(CoroutineRunner.Exists);

        host.Step();
        Assert.Equal(["first@0", "second@1"], journal);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void TheRunnerSurvivesTheUnloadOfTheSceneThatMadeIt()
    {
        SceneManager.Register(0, "splash", static () => { });
        SceneManager.Register(1, "game", static () => { });
        SceneManager.LoadScene(0);
        CoroutineRunner.StartCoroutine(Journaled());
        // This load unloads the splash scene in which the runner was made; a runner owned by that
        // scene would die here and second@1 would be missing.
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Equal(["first@0", "second@1"], journal);
    }

    [Fact]
    public void StopCoroutineStopsAWaitingRoutine()
    {
        var routine = CoroutineRunner.StartCoroutine(Journaled());
        CoroutineRunner.StopCoroutine(routine);
        host.Steps(2);
        Assert.Equal(["first@0"], journal);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void WithoutATemplateStartingARoutineIsAConfigurationError()
    {
        // Reset drops the template that the constructor registered, so the runner cannot be built;
        // the message has to name the missing template.
        Runtime.Reset();
        var error = Assert.Throws<InvalidOperationException>(() => CoroutineRunner.StartCoroutine(Journaled()));
        Assert.Contains("Singletons/CoroutineRunner", error.Message);
    }

    public static TheoryData<float, int> WaitForFrames => new()
    {
        // seconds, frame of the callback at 60 frames a second when started before frame 1
        { 0f, 1 },
        { 0.05f, 3 },
        { 0.5f, 30 },
    };

    [Theory]
    [MemberData(nameof(WaitForFrames))]
    public void WaitForCallsBackAfterItsSecondsAndNeverInsideTheCall(float seconds, int frame)
    {
        // -1 is no frame number, so it marks a callback that has not run. The 40 steps below cover
        // the latest case, 0.5 s x 60 = frame 30.
        int calledAt = -1;
        CoroutineRunner.StartCoroutine(IEnumerators.WaitFor(seconds, () => calledAt = Time.FrameCount));
        Assert.Equal(-1, calledAt);
        host.Steps(40);
        Assert.Equal(frame, calledAt);
    }

    [Fact]
    public void WaitForRunsOnScaledTime()
    {
        Time.TimeScale = 0.5f;
        bool called = false;
        CoroutineRunner.StartCoroutine(IEnumerators.WaitFor(1f, () => called = true));
        // At half speed 1 s takes 120 frames: 90 give 0.75 s, and 121 in all leave one frame for
        // float rounding.
        host.Steps(90);
        Assert.False(called);
        host.Steps(31);
        Assert.True(called);
    }

    [Fact]
    public void WaitUntilTestsOncePerFrameAndCallsBackOnce()
    {
        int tests = 0, calls = 0;
        bool open = false;
        CoroutineRunner.StartCoroutine(IEnumerators.WaitUntil(() => { tests++; return open; }, () => calls++));
        Assert.Equal(0, tests);
        host.Steps(3);
        Assert.Equal(3, tests);
        // The fourth test sees open as true and ends the wait, so the last two frames add no test
        // and no second callback.
        open = true;
        host.Steps(3);
        Assert.Equal(4, tests);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WaitsWithoutACallbackJustEnd()
    {
        var routine = CoroutineRunner.StartCoroutine(IEnumerators.WaitFor(0, null));
        host.Step();
        Assert.True(routine.IsDone);
    }
}
