/*
 * Checks how scripted and emulated input reaches game code. InputTests drives the static Input
 * class through the headless host, one step per frame, and calls MouseTouchEmulator directly,
 * without frames of the host. The emulator remembers fingers between updates, so its calls must
 * follow the order of the frames they stand for. HeadlessHostTests covers the host's own promises:
 * no tap is lost between frames, and waits come to an end.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class InputTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ScriptedFingerGoesThroughBeganMovedStationaryEnded()
    {
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        host.Input.TouchDown(0, new Vector2(10, 20));
        Record();
        host.Input.TouchMove(0, new Vector2(15, 20));
        Record();
        Record();
        host.Input.TouchUp(0);
        Record();
        // This fifth frame adds nothing to the list, which shows that a finger is gone in the
        // frame after it ended.
        Record();

        Assert.Equal(
        [
            (TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(15, 20), new Vector2(5, 0)),
            (TouchPhase.Stationary, new Vector2(15, 20), Vector2.Zero),
            (TouchPhase.Ended, new Vector2(15, 20), Vector2.Zero),
        ], phases);

        // Each call runs one frame and then collects its touches, so input scripted before the
        // call is seen in that frame.
        void Record()
        {
            host.Step();
            phases.AddRange(Input.Touches.Select(t => (t.Phase, t.Position, t.DeltaPosition)));
        }
    }

    [Fact]
    public void EscapeReleasedIsTheBackKey()
    {
        host.Input.HoldKey(Key.Escape);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
        // Back is reported in the frame in which Escape is released, not when it is pressed, and
        // for that frame only.
        Assert.False(Input.BackPressed);
        host.Input.ReleaseKey(Key.Escape);
        host.Step();
        Assert.True(Input.BackPressed);
        host.Step();
        Assert.False(Input.BackPressed);
    }

    [Fact]
    public void TypedTextLastsOneFrame()
    {
        host.Input.Type("Åse Øjvind");
        host.Step();
        Assert.Equal("Åse Øjvind", Input.TypedText);
        host.Step();
        Assert.Equal("", Input.TypedText);
    }

    public static TheoryData<bool[], bool[], string[]> MouseCases => new()
    {
        // left button per frame, ctrl per frame, touches seen per frame (finger:phase, ';' between frames)
        { [true, true, false], [false, false, false], ["0:Began", "0:Stationary", "0:Ended"] },
        { [true, true, false], [true, false, false], ["0:Began 1:Began", "0:Stationary 1:Stationary", "0:Ended 1:Ended"] },
        { [false, true, false], [true, false, false], ["", "0:Began", "0:Ended"] },
    };

    [Theory]
    [MemberData(nameof(MouseCases))]
    public void TheMouseIsTheFirstFingerAndCtrlAddsASecond(bool[] left, bool[] ctrl, string[] expected)
    {
        var emulator = new MouseTouchEmulator();
        var seen = new List<string>();
        for (int frame = 0; frame < left.Length; frame++)
        {
            // Update adds to the list it is given, so each frame gets a new one; a frame without
            // touches gives an empty string.
            var touches = new List<Touch>();
            emulator.Update(new Vector2(100, 100), left[frame], ctrl[frame], touches);
            seen.Add(string.Join(" ", touches.Select(t => $"{t.FingerId}:{t.Phase}")));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TwoClicksBetweenTwoFramesAreTwoTapsWhereTheyWereClicked()
    {
        var emulator = new MouseTouchEmulator();
        emulator.ButtonChanged(true, new Vector2(10, 10), ctrlHeld: false);
        emulator.ButtonChanged(false, new Vector2(10, 10), ctrlHeld: false);
        emulator.ButtonChanged(true, new Vector2(50, 60), ctrlHeld: false);
        emulator.ButtonChanged(false, new Vector2(50, 60), ctrlHeld: false);
        var seen = new List<Touch>();
        // The cursor is elsewhere and the button is up by now, so the taps can come only from the
        // recorded changes, at the positions recorded with them. All frames share one list, and
        // the spare fifth update shows that nothing follows the four touches.
        for (int frame = 0; frame < 5; frame++) emulator.Update(new Vector2(300, 300), false, false, seen);
        Assert.Equal(
            [
                new Touch(0, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), new Touch(0, new Vector2(10, 10), Vector2.Zero, TouchPhase.Ended),
                new Touch(0, new Vector2(50, 60), Vector2.Zero, TouchPhase.Began), new Touch(0, new Vector2(50, 60), Vector2.Zero, TouchPhase.Ended),
            ], seen);
    }

    [Fact]
    public void TheSecondFingerStaysWhereItWasPressedWhileTheFirstFollowsTheCursor()
    {
        var emulator = new MouseTouchEmulator();
        var touches = new List<Touch>();
        // Button and ctrl go down together, so both fingers begin at (100, 100). The list is
        // cleared afterwards to leave only the next update's touches, the first finger at index 0
        // and the second at index 1.
        emulator.Update(new Vector2(100, 100), true, true, touches);
        touches.Clear();
        emulator.Update(new Vector2(140, 90), true, false, touches);
        Assert.Equal(new Touch(0, new Vector2(140, 90), new Vector2(40, -10), TouchPhase.Moved), touches[0]);
        Assert.Equal(new Touch(1, new Vector2(100, 100), Vector2.Zero, TouchPhase.Stationary), touches[1]);
    }

    [Fact]
    public void WhileCtrlStaysHeldTheSecondFingerSlidesAlongWithTheFirst()
    {
        var emulator = new MouseTouchEmulator();
        var touches = new List<Touch>();
        emulator.Update(new Vector2(100, 100), true, true, touches);
        touches.Clear();
        // Ctrl is still down, so the second finger makes the same move of (60, 0) as the first.
        emulator.Update(new Vector2(160, 100), true, true, touches);
        Assert.Equal(new Touch(1, new Vector2(160, 100), new Vector2(60, 0), TouchPhase.Moved), touches[1]);

        touches.Clear();
        // Letting go of ctrl pins the second finger at (160, 100), where it last was, and not at
        // (100, 100), where it was pressed.
        emulator.Update(new Vector2(200, 100), true, false, touches);
        Assert.Equal(new Touch(1, new Vector2(160, 100), Vector2.Zero, TouchPhase.Stationary), touches[1]);
    }
}

public sealed class HeadlessHostTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AFingerPutDownAndLiftedBetweenTwoFramesIsStillATap()
    {
        var phases = new List<TouchPhase>();
        host.Input.TouchDown(0, new System.Numerics.Vector2(5, 5));
        // Both changes arrive before a step. If only the latest state were looked at, the finger
        // would never have been down; instead Began and Ended are spread over separate frames.
        host.Input.TouchUp(0);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            phases.AddRange(Input.Touches.Select(t => t.Phase));
        }
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], phases);
    }

    [Fact]
    public void WaitingForAConditionEndsAtItsLimitEvenWhenTimeStandsStill()
    {
        // At scale 0 game time does not advance, so a limit measured in it would never be reached.
        // RunUntil has to give up and return false, while RunFor, which cannot deliver its second,
        // throws.
        Time.TimeScale = 0f;
        Assert.False(host.RunUntil(() => false, maxSeconds: 0.5f));
        Assert.Throws<InvalidOperationException>(() => host.RunFor(1f));
    }
}
