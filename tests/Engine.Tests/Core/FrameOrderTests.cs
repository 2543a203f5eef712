/*
 * Pins down the order of work within a frame by letting each hook append a word to one shared
 * list. Recorder takes the places of physics, input, pointers, drawing and audio, while Stepper
 * covers the behaviour callbacks, coroutines and destruction. Two frames are run, because the
 * first holds the one-time steps and the second shows where waiting coroutines resume.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Static, because the nested classes write to it without a reference to the test; the
    /// constructor empties it for each test.
    /// </summary>
    static readonly List<string> steps = new();

    public FrameOrderTests() => steps.Clear();

    public void Dispose() => host.Dispose();

    sealed class Recorder : IFixedStepSystem, IInputSource, IPointerSystem, IDrawSystem, IAudioSystem
    {
        public void FixedStep(float deltaTime) => steps.Add("physics");
        public void Poll(InputFrame frame) => steps.Add("input");
        public void ProcessPointers() => steps.Add("pointers");
        public void Draw() => steps.Add("draw");
        public void Advance(float deltaTime) => steps.Add("audio");
    }

    sealed class Stepper : Behaviour
    {
        protected override void Start()
        {
            steps.Add("start");
            StartCoroutine(Wait("next frame", null));
            // A wait of zero seconds, like the condition that is already true and the operation
            // that finishes on its first poll, still resumes only in the second frame.
            StartCoroutine(Wait("seconds", new WaitForSeconds(0)));
            StartCoroutine(Wait("condition", new WaitUntil(() => true)));
            StartCoroutine(Wait("operation", new Finished()));
            StartCoroutine(Wait("end of frame", WaitForEndOfFrame.Instance));
            // Destruction is put off: the word appears after the end of the frame, not here inside
            // Start.
            Destroy(new GameObject("doomed").AddComponent<Doomed>());
        }

        protected override void Update() => steps.Add("update");
        protected override void LateUpdate() => steps.Add("late update");

        static IEnumerator Wait(string name, object? yielded)
        {
            yield return yielded;
            // The name is added on resuming, so its place in the list is where the wait ended.
            steps.Add(name);
        }
    }

    sealed class Doomed : Behaviour
    {
        protected override void OnDestroy() => steps.Add("destroy");
    }

    sealed class Finished : AsyncOperation
    {
        protected override bool Poll() => true;
    }

    [Fact]
    public void EveryStepOfAFrameRunsInTheFixedOrder()
    {
        var recorder = new Recorder();
        Runtime.AddFixedStepSystem(recorder);
        Runtime.InputSource = recorder;
        Runtime.Pointers = recorder;
        Runtime.Renderer = recorder;
        Runtime.Audio = recorder;
        // The fixed step equals the frame time, so physics runs exactly once in each frame.
        Time.FixedDeltaTime = 1f / 60f;
        new GameObject("stepper").AddComponent<Stepper>();

        host.Step(1f / 60f);
        host.Step(1f / 60f);

        string[] first = ["physics", "input", "pointers", "start", "update", "late update", "draw", "end of frame", "destroy", "audio"];
        // The four waits resume between update and late update, in the order they were started.
        string[] second = ["physics", "input", "pointers", "update", "next frame", "seconds", "condition", "operation", "late update", "draw", "audio"];
        Assert.Equal([.. first, .. second], steps);
    }
}
