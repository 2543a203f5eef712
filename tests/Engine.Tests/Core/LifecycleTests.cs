/*
 * Steps a headless host frame by frame and compares what behaviours did with an expected list of
 * journal lines. xUnit builds a new instance for each test case, so the host and the journal start
 * fresh, and the constructor makes that journal the shared one before a test adds a probe. Probes
 * then append "label:step" lines as the engine calls them, both inside calls such as AddComponent
 * or SetActive and during host.Step. Tests clear the journal between phases so that an assertion
 * sees just the lines of the phase it is about. Disposing the host ends the test and also judges
 * its log.
 */
namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();

    /// <summary>
    /// A probe takes hold of the current list at its first write and keeps it. The list must
    /// therefore be in place before a probe wakes, and tests empty it with Clear, because a
    /// replacement list would not reach probes that have already written.
    /// </summary>
    public LifecycleTests() => ProbeJournal.Current = journal;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The label is set after AddComponent returns. On an active object the probe has woken by
    /// then, so its first two lines are ":awake" and ":enable" with no label. On an inactive object
    /// or in a template under construction the wake comes later and carries the label.
    /// </summary>
    Probe AddProbe(GameObject obj, string label)
    {
        var probe = obj.AddComponent<Probe>();
        probe.Label = label;
        return probe;
    }

    [Fact]
    public void ObjectCreatedBetweenFramesWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var probe = new GameObject("a").AddComponent<Probe>();
        Assert.Equal([":awake", ":enable"], journal);
        probe.Label = "a";
        host.Step();
        // The second frame adds an update and a late line but no second start.
        host.Step();
        Assert.Equal([":awake", ":enable", "a:start", "a:update", "a:late", "a:update", "a:late"], journal);
    }

    sealed class Spawner : Behaviour
    {
        protected override void Update()
        {
            // Frame 1 is the first one stepped. Without this guard the second step would spawn
            // another probe and add its lines to the journal.
            if (Time.FrameCount != 1) return;
            ProbeJournal.Current.Add("spawner:update");
            new GameObject("spawned").AddComponent<Probe>().Label = "spawned";
        }
    }

    [Fact]
    public void ObjectCreatedDuringUpdateWakesAtOnceAndStartsOnTheNextFrame()
    {
        new GameObject("spawner").AddComponent<Spawner>();
        host.Step();
        // The spawned probe existed before frame 1 ended, yet it has neither a start nor a late
        // line for that frame. A new behaviour joins the frame's steps from the next frame on.
        Assert.Equal(["spawner:update", ":awake", ":enable"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["spawned:start", "spawned:update", "spawned:late"], journal);
    }

    [Theory]
    [InlineData("nothing more")]
    [InlineData("switches the child off and on")]
    [InlineData("moves the child out and back")]
    [InlineData("disables and enables the child's probe")]
    public void ACopiedTemplateIsAwakeBeforeTheCopyReturnsWithItsAuthoredValues(string builderAlso)
    {
        // The builder ends with a "built" line, so the journal shows whether a wake happened while
        // it was still running. The labels are set inside the builder, which is why the later wake
        // lines carry them.
        Templates.Register("Probes", parent =>
        {
            var root = new GameObject("root", parent);
            AddProbe(root, "root");
            var child = new GameObject("child", root.Transform);
            var probe = AddProbe(child, "child");
            // What a builder does to a part it has made must not wake that part before the whole copy is built.
            switch (builderAlso)
            {
                case "switches the child off and on":
                    child.SetActive(false);
                    child.SetActive(true);
                    break;
                case "moves the child out and back":
                    // For a moment the child has no parent at all, and even then it must not wake.
                    child.Transform.SetParent(null);
                    child.Transform.SetParent(root.Transform);
                    break;
                case "disables and enables the child's probe":
                    probe.Enabled = false;
                    probe.Enabled = true;
                    break;
            }
            journal.Add("built");
            return root;
        });
        var copy = Templates.Find("Probes")!.Instantiate();
        // No frame is stepped, so the wake lines come from the Instantiate call itself, parent
        // before child. The single "built" line shows that the builder ran once, and there is no
        // disable line for the parts that were switched off and on.
        Assert.Equal(["built", "root:awake", "root:enable", "child:awake", "child:enable"], journal);
        Assert.NotNull(copy.Transform.Find("child"));
    }

    [Fact]
    public void ASceneLoadWakesItsObjectsWhenItActivatesAndUnloadsTheOldScene()
    {
        SceneManager.Register(0, "first", () => AddProbe(new GameObject("in first"), "first"));
        SceneManager.Register(1, "second", () => AddProbe(new GameObject("in second"), "second"));
        SceneManager.LoadScene(0);
        var survivor = new GameObject("survivor");
        EngineObject.DontDestroyOnLoad(survivor);
        AddProbe(survivor, "survivor");
        journal.Clear();

        var load = SceneManager.LoadSceneAsync(1, LoadSceneMode.Additive);
        // While activation is held back the load waits at 0.9 however many frames pass, and the
        // new scene's probe stays asleep.
        load.AllowSceneActivation = false;
        host.Steps(3);
        Assert.Equal(0.9f, load.Progress);
        Assert.DoesNotContain("second:awake", journal);

        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        // The label in this line shows that the probe woke after the scene's builder had finished
        // with it. Had it woken inside AddComponent, the line would read ":awake".
        Assert.Contains("second:awake", journal);
        SceneManager.SetActiveScene(load.Scene!);
        SceneManager.UnloadSceneAsync(SceneManager.LoadedScenes.First(s => s.BuildIndex == 0));
        journal.Clear();
        host.Step();

        // The unload request takes effect inside the next frame: the old probe still gets its
        // update, but it is disabled and destroyed before the late step. The filter is needed
        // because the survivor and the second scene's probe write lines in that frame too.
        Assert.Equal(["first:update", "first:disable", "first:destroy"], journal.Where(l => l.StartsWith("first")).ToList());
        Assert.True(survivor);
        Assert.Equal("second", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.FindFirstObjectByType<Probe>());
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndThenTheObjectIsAbsent()
    {
        var obj = new GameObject("doomed");
        var probe = AddProbe(obj, "p");
        var child = new GameObject("child", obj.Transform);
        host.Step();
        // Destroy leaves the object usable until the end of the next stepped frame, so it still
        // counts as present here and its probe still gets a full update and late step.
        EngineObject.Destroy(obj);
        Assert.True(obj);
        Assert.False(obj == null);
        journal.Clear();
        host.Step();
        Assert.Equal(["p:update", "p:late", "p:disable", "p:destroy"], journal);
        // The variables still hold their references. The engine's own equality reports a destroyed
        // object as null, and the child and the component go with their object.
        Assert.True(obj == null);
        Assert.True(probe == null);
        Assert.True(child == null);
        // Calls on a destroyed object must do no harm: an exception from one of these three lines
        // would fail the test.
        obj!.SetActive(false);
        obj.Name = "renamed";
        probe!.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        Assert.Null(GameObject.FindFirstObjectByType<Probe>());
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("behaviour")]
    public void ABehaviourDestroyedBeforeItsFirstFrameNeverStarts(string destroyed)
    {
        var parent = new GameObject("parent");
        var probe = AddProbe(new GameObject("child", parent.Transform), "p");
        // The three cases reach the same probe through its own object, through the object's parent
        // and directly.
        EngineObject.Destroy(destroyed switch { "object" => probe.GameObject, "parent" => parent, _ => probe });
        host.Step();
        // The probe woke when it was added, so it is still told of its destruction although it has
        // no start.
        Assert.DoesNotContain("p:start", journal);
        Assert.Contains("p:destroy", journal);
    }

    [Theory]
    [InlineData("before the frame")]
    [InlineData("after its starts")]
    public void ABehaviourTakenOutOfAParentBeingDestroyedStartsAndLives(string when)
    {
        var parent = new GameObject("parent");
        var rescued = AddProbe(new GameObject("rescued", parent.Transform), "p");
        EngineObject.Destroy(parent);
        // Both cases act before the parent's pending destruction is carried out. The rescuer acts
        // in the update of frame 1, when that frame's starts are over, so the rescued probe starts
        // on frame 2. That is why two frames are stepped.
        if (when == "before the frame") rescued.Transform.SetParent(null);
        else new GameObject("rescuer").AddComponent<Rescuer>().Rescued = rescued.Transform;
        host.Steps(2);
        Assert.True(rescued);
        // Taking five lines lets both cases share one expectation: a probe rescued before the
        // frame has already written a second update and late line by now.
        Assert.Equal([":awake", ":enable", "p:start", "p:update", "p:late"], journal.Take(5));
    }

    /// <summary>Takes a child out of its doomed parent in its first update, after that frame's starts.</summary>
    sealed class Rescuer : Behaviour
    {
        public Transform? Rescued;

        protected override void Update()
        {
            Rescued?.SetParent(null);
            Rescued = null;
        }
    }

    [Theory]
    [InlineData(false, true, new[] { "p:disable" })]
    [InlineData(true, false, new[] { "p:disable" })]
    [InlineData(true, true, new[] { "p:disable" })]
    public void DeactivatingOrDisablingCallsDisableOnce(bool deactivateParent, bool disableBehaviour, string[] expected)
    {
        var parent = new GameObject("parent");
        var probe = AddProbe(new GameObject("child", parent.Transform), "p");
        host.Step();
        journal.Clear();
        if (deactivateParent) parent.SetActive(false);
        // When both flags are set the probe is already off through its parent, so disabling it
        // must not write a second line.
        if (disableBehaviour) probe.Enabled = false;
        Assert.Equal(expected, journal);
        journal.Clear();
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void ABehaviourOnAnInactiveObjectWakesAndStartsOnlyWhenItIsActivated()
    {
        var obj = new GameObject("sleeping");
        // The object must be inactive before the probe is added, or AddComponent would wake it at
        // once.
        obj.SetActive(false);
        var probe = AddProbe(obj, "p");
        host.Step();
        Assert.Empty(journal);
        obj.SetActive(true);
        Assert.Equal(["p:awake", "p:enable"], journal);
        host.Step();
        Assert.Equal(["p:awake", "p:enable", "p:start", "p:update", "p:late"], journal);
        Assert.True(probe.IsActiveAndEnabled);
    }

    /// <summary>Enables a behaviour in its first update, after that frame's starts.</summary>
    sealed class Enabler : Behaviour
    {
        public Behaviour? Target;

        protected override void Update()
        {
            if (Target is not null) Target.Enabled = true;
            // Clearing the target makes this a one-time action, so a later frame does not enable
            // the behaviour again.
            Target = null;
        }
    }

    [Theory]
    [InlineData("between frames", 1)]
    [InlineData("in another's update", 2)]
    public void ABehaviourDisabledBeforeItsFirstFrameStartsOnceEnabledHoweverLongItWaited(string when, int framesToStart)
    {
        var probe = AddProbe(new GameObject("waiting"), "p");
        probe.Enabled = false;
        host.Steps(3);
        Assert.DoesNotContain("p:start", journal);
        journal.Clear();
        // Enabled between frames, the probe writes its enable line at once and starts in the one
        // frame that follows. Enabled in another's update, it has missed the starts of frame 1 and
        // needs frame 2. No awake line is expected, since it woke when it was added.
        if (when == "between frames") probe.Enabled = true;
        else new GameObject("enabler").AddComponent<Enabler>().Target = probe;
        host.Steps(framesToStart);
        Assert.Equal(["p:enable", "p:start", "p:update", "p:late"], journal);
    }

    /// <summary>Adds the part it needs when it wakes, if its object lacks it.</summary>
    sealed class AddsRunnerWhenWoken : Behaviour
    {
        protected override void Awake()
        {
            if (GetComponent<Runner>() is null) GameObject.AddComponent<Runner>();
        }
    }

    [Theory]
    [InlineData("parent activated")]
    [InlineData("moved out of the inactive parent")]
    public void AWakeStepThatAddsAComponentToItsOwnObjectWakesThatComponentToo(string how)
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var obj = new GameObject("obj", parent.Transform);
        // The parent is inactive, so Awake is still to come. It runs when the object becomes
        // active, and the new Runner then joins the object's components while they are being
        // woken.
        obj.AddComponent<AddsRunnerWhenWoken>();

        if (how == "parent activated") parent.SetActive(true);
        else obj.Transform.SetParent(null);

        Assert.True(obj.GetComponent<Runner>() is { IsActiveAndEnabled: true });
    }

    /// <summary>Brings its object to the front of its siblings whenever it is switched on.</summary>
    sealed class ComesToFront : Behaviour
    {
        /// <summary>
        /// Moving the object here changes the parent's child order while the parent is still
        /// switching its children on. If "first" moves, the order becomes middle, last, first, and
        /// a plain walk by index would go on to "last" and miss "middle".
        /// </summary>
        protected override void OnEnable() => Transform.SetAsLastSibling();
    }

    [Theory]
    [InlineData("first")]
    [InlineData("middle")]
    public void EverySiblingFollowsItsParentWhenOneOfThemReordersItselfOnEnable(string reordering)
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // ToList creates the children now, while the parent is inactive. A lazy sequence would
        // create them when it is first read, after the activation under test.
        var probes = new[] { "first", "middle", "last" }.Select(name =>
        {
            var child = new GameObject(name, parent.Transform);
            if (name == reordering) child.AddComponent<ComesToFront>();
            return AddProbe(child, name);
        }).ToList();

        parent.SetActive(true);
        host.Step();

        Assert.All(probes, p => Assert.True(p.IsActiveAndEnabled, p.Label));
        Assert.Equal(3, journal.Count(line => line.EndsWith(":start")));
    }

    sealed class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update fault");
    }

    [Fact]
    public void AFaultInOneBehaviourIsLoggedAndTheOthersStillUpdate()
    {
        host.ExpectLog(LogType.Exception, "update fault");
        // The faulty behaviour is created before the good one, so the test covers an update that
        // has to follow a fault.
        new GameObject("bad").AddComponent<Throwing>();
        AddProbe(new GameObject("good"), "good");
        host.Step();
        Assert.Contains("good:update", journal);
        Assert.Single(host.Logged.Lines);
    }

    [Fact]
    public void FindFirstObjectByTypeSkipsInactiveObjects()
    {
        var hidden = new GameObject("hidden");
        AddProbe(hidden, "hidden");
        // The hidden probe has already been active and is the sole one so far, so the search must
        // look at the present state and give null.
        hidden.SetActive(false);
        Assert.Null(GameObject.FindFirstObjectByType<Probe>());
        var shown = AddProbe(new GameObject("shown"), "shown");
        Assert.Same(shown, GameObject.FindFirstObjectByType<Probe>());
    }
}
