/*
 * Drives an Animator frame by frame on a small object tree and checks what it moves, which clip is
 * current and which events fired. The constructor builds clips and triggers that the tests share,
 * and clip events write words into a journal whose order the tests compare. Play counts the next
 * frame as elapsed time, while a trigger is taken during the next frame and leaves its clip at
 * time 0, so the frame counts differ between tests by one.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

/// <summary>Stands in for the interface types that an animation fades and swaps pictures on.</summary>
public sealed class FakePicture : Behaviour, IAnimatedAlpha, IAnimatedSprite<string>
{
    public float Alpha { get; set; } = 1f;
    public string? Sprite { get; set; }
}

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A tenth of a second puts frames on the clips' key and event times, so the expected poses are
    /// round numbers.
    /// </summary>
    const float Frame = 0.1f;

    /// <summary>
    /// Field initializers run in textual order, so the host exists before the first GameObject is
    /// made.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly GameObject bus = new("bus");
    readonly GameObject wheel;
    readonly Animator animator;
    readonly List<string> journal = new();

    public AnimatorTests()
    {
        // Track paths are relative to the animator's object: "body/wheel" reaches this grandchild
        // and an empty path means the bus itself.
        wheel = new GameObject("wheel", new GameObject("body", bus.Transform).Transform);
        wheel.AddComponent<FakePicture>();
        bus.AddComponent<FakePicture>();
        animator = bus.AddComponent<Animator>();
        animator
            .AddClip(new AnimationClip("bus_arriving", 1f) { Next = "idle" }
                .Curve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, -100, 1, 0))
                .Curve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 0.5f, 1))
                .Curve("body/wheel", AnimatedProperty.Rotation, AnimationCurve.Linear(0, 0, 1, 90))
                .Add(new SpriteTrack<string>("body/wheel", (0f, "wheel_a"), (0.5f, "wheel_b")))
                .Event(0f, () => journal.Add("horn"))
                .Event(1f, () => journal.Add("stop")))
            .AddClip(new AnimationClip("idle", 0.4f) { Loop = true }
                .Curve("", AnimatedProperty.ScaleY, AnimationCurve.Linear(0, 1, 0.4f, 1.2f))
                .Event(0.2f, () => journal.Add("bounce")))
            .AddClip(new AnimationClip("bus_depart", 0.5f)
                .Curve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 0.5f, 50)))
            .AddTrigger("Arrive", "bus_arriving")
            .AddTrigger("Depart", "bus_depart");
    }

    public void Dispose() => host.Dispose();

    void Frames(int count) => host.Steps(count, Frame);

    /// <summary>
    /// The first frame takes the trigger and poses the clip at time 0, where its event at 0 fires
    /// too. Five more frames reach 0.5: X is halfway from -100 to 0, the rotation is half of 90,
    /// and the sprite has already changed because a key counts from its own time on.
    /// </summary>
    [Fact]
    public void ATriggerStartsItsClipAfterTheFramesUpdates()
    {
        animator.SetTrigger("Arrive");
        Assert.Null(animator.CurrentClip);

        Frames(1);
        Assert.Equal("bus_arriving", animator.CurrentClip!.Name);
        Assert.Equal(-100, bus.Transform.LocalPosition.X, 3);
        Assert.Equal(["horn"], journal);

        Frames(5);
        Assert.Equal(-50, bus.Transform.LocalPosition.X, 2);
        Assert.Equal(1f, bus.GetComponent<FakePicture>()!.Alpha, 3);
        Assert.Equal(45, wheel.Transform.LocalRotation, 2);
        Assert.Equal("wheel_b", wheel.GetComponent<FakePicture>()!.Sprite);
    }

    /// <summary>
    /// Ten frames after Play reach exactly the clip's length of 1. The last pose and the "stop"
    /// event must still be delivered in the frame that makes "idle" current; since "idle" drives
    /// only the Y scale, X and the rotation stay as the first clip left them.
    /// </summary>
    [Fact]
    public void AClipEndsOnItsLastFrameAndLeadsOnToItsNextClip()
    {
        animator.Play("bus_arriving");
        Frames(10);

        Assert.Equal(0, bus.Transform.LocalPosition.X, 3);
        Assert.Equal(90, wheel.Transform.LocalRotation, 3);
        Assert.Equal("idle", animator.CurrentClip!.Name);
        Assert.Equal(["horn", "stop"], journal);
        Assert.True(animator.IsPlaying);
    }

    /// <summary>
    /// The clip is at 0 after the first frame and at its end after the sixth; the remaining frames
    /// must not move the time past 0.5. The finished clip stays current, so IsPlaying is what tells
    /// holding from playing.
    /// </summary>
    [Fact]
    public void AClipWithoutANextClipHoldsItsLastFrame()
    {
        animator.SetTrigger("Depart");
        Frames(20);

        Assert.Equal(50, bus.Transform.LocalPosition.Y, 3);
        Assert.Equal("bus_depart", animator.CurrentClip!.Name);
        Assert.False(animator.IsPlaying);
        Assert.Equal(0.5f, animator.CurrentTime);
    }

    /// <summary>
    /// One second in a clip of 0.4 passes the event at 0.2, 0.6 and 1.0, hence three bounces. The
    /// time left after two full loops is 0.2, halfway through the scale curve from 1 to 1.2.
    /// </summary>
    [Fact]
    public void ALoopingClipStartsOverAndFiresItsEventsEachTime()
    {
        animator.Play("idle");
        Frames(10);

        Assert.Equal(["bounce", "bounce", "bounce"], journal);
        Assert.Equal(1.1f, bus.Transform.LocalScale.Y, 2);
        Assert.Equal(0.2f, animator.CurrentTime, 3);
    }

    [Fact]
    public void TriggersAreTakenOnePerFrameInOrderAndARepeatCountsOnce()
    {
        animator.SetTrigger("Depart");
        animator.SetTrigger("Arrive");
        animator.SetTrigger("Depart");
        var started = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Frames(1);
            started.Add(animator.CurrentClip!.Name + "@" + animator.CurrentTime.ToString("0.0"));
        }

        Assert.Equal(["bus_depart@0.0", "bus_arriving@0.0", "bus_arriving@0.1"], started);
    }

    [Fact]
    public void AResetTriggerIsNotTaken()
    {
        animator.SetTrigger("Arrive");
        animator.ResetTrigger("Arrive");
        Frames(2);
        Assert.Null(animator.CurrentClip);
    }

    /// <summary>
    /// An unknown trigger is only a warning, while an unknown clip is an error, both for playing it
    /// and for asking its length.
    /// </summary>
    public static TheoryData<string, string, LogType> Mistakes => new()
    {
        { "trigger", "Animator on bus has no trigger \"Honk\".", LogType.Warning },
        { "play", "Animator on bus has no clip \"honk\".", LogType.Error },
        { "length", "Animator on bus has no clip \"honk\".", LogType.Error },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AnUnknownNameIsLoggedAndChangesNothing(string call, string message, LogType type)
    {
        // A known clip runs first, so the final check can tell that the bad name neither stopped
        // nor replaced it.
        animator.Play("idle");
        host.ExpectLog(type, message);
        switch (call)
        {
            case "trigger": animator.SetTrigger("Honk"); break;
            case "play": animator.Play("honk"); break;
            // This branch handles the "length" row: an unknown clip has length 0 and does not
            // throw.
            default: Assert.Equal(0f, animator.GetClipLength("honk")); break;
        }
        Frames(1);

        Assert.Equal("idle", animator.CurrentClip!.Name);
    }

    [Fact]
    public void ClipLengthsAreReadByName()
    {
        Assert.Equal(1f, animator.GetClipLength("bus_arriving"));
        Assert.Equal(0.5f, animator.GetClipLength("bus_depart"));
    }

    [Fact]
    public void AnEventThatStartsAnotherClipEndsTheFirstOnesEvents()
    {
        // Both events share the time 0.1, so both are due in the same frame. Once the first has
        // switched clips, "land" belongs to a clip that is no longer current and must be dropped.
        animator.AddClip(new AnimationClip("hop", 0.3f)
            .Event(0.1f, () => { journal.Add("jump"); animator.Play("bus_depart"); })
            .Event(0.1f, () => journal.Add("land")));
        animator.Play("hop");
        Frames(3);

        Assert.Equal(["jump"], journal);
        Assert.Equal("bus_depart", animator.CurrentClip!.Name);
    }

    /// <summary>
    /// The exception is caught per event and logged with its type and message, so neither the frame
    /// nor the clip's later event at 0.2 is lost.
    /// </summary>
    [Fact]
    public void AFailingEventIsLoggedAndTheNextOnesStillFire()
    {
        animator.AddClip(new AnimationClip("faulty", 0.3f)
            .Event(0.1f, () => throw new InvalidOperationException("no horn"))
            .Event(0.2f, () => journal.Add("after")));
        host.ExpectLog(LogType.Exception, "InvalidOperationException: no horn");
        animator.Play("faulty");
        Frames(3);

        Assert.Equal(["after"], journal);
    }

    /// <summary>
    /// The track whose path finds no object is left out with a warning naming clip, object and
    /// path; the other track still reaches 5 of 10 at half its length.
    /// </summary>
    [Fact]
    public void AClipDrivingAMissingChildWarnsAndAnimatesTheRest()
    {
        animator.AddClip(new AnimationClip("lost", 1f)
            .Curve("nowhere", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 1))
            .Curve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 10)));
        animator.Play("lost");
        Frames(5);

        Assert.Contains("Animation \"lost\" on bus drives \"nowhere\", which is not below it.", host.Logged.Of(LogType.Warning));
        Assert.Equal(5, bus.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// The clip is chosen after AddComponent but before the first frame, which is early enough for
    /// the start. That first frame shows time 0, and the next five advance 0.1 x 2 each, so the
    /// clip is at 1 of 2 seconds and the rotation at 10 of 20. Counting the first frame as well
    /// would give 12.
    /// </summary>
    [Fact]
    public void AnEntryClipPlaysWhenTheAnimatorStartsAndSpeedScalesTime()
    {
        var sign = new GameObject("sign");
        var signAnimator = sign.AddComponent<Animator>();
        signAnimator.AddClip(new AnimationClip("sway", 2f).Curve("", AnimatedProperty.Rotation, AnimationCurve.Linear(0, 0, 2, 20)));
        signAnimator.EntryClip = "sway";
        signAnimator.Speed = 2f;

        Frames(6);

        Assert.Equal(new Vector3(0, 0, 0), sign.Transform.LocalPosition);
        Assert.Equal(10, sign.Transform.LocalRotation, 2);
    }
}
