/*
 * Takes the station clock apart and puts it together again: breaks with and without a jiggle,
 * pieces dragged home, the spoken hour, instant reassembly and the repair animation. Each test has
 * its own ClockFixture, with a clock built on a headless host. Breaks and animations are started
 * on the clock or a piece, and time then passes only through the host's Step, RunFor and RunUntil.
 * A check placed right after a call, with no step between, therefore tests what the call itself
 * has done.
 */
using System.Numerics;
using Engine;
using Zindara.Clock;

namespace Game.Tests.Clock;

public sealed class ClockAssemblyTests : IDisposable
{
    readonly ClockFixture fixture = new();

    StationClock Clock => fixture.Clock;

    public void Dispose() => fixture.Dispose();

    DragableClockElement Piece(ClockElementType type) => Clock.GetElement(type);

    /// <summary>
    /// Read from the home the clock keeps for the piece, not from the piece, so it still holds
    /// after the piece has been thrown.
    /// </summary>
    Vector2 Home(ClockElementType type) => Clock.elements[type].Home.Position.AsVector2();

    /// <summary>A number's put-back swell stopped part way, as its page switched off with the story left would stop it.</summary>
    [Theory]
    [InlineData(ClockElementType.Number3, 0.1f)]
    [InlineData(ClockElementType.Number12, 0.3f)]
    public void ANumberWhosePutBackIsCutShortStaysAtItsSizeAndUnlit(ClockElementType type, float cutAt)
    {
        var piece = Piece(type);
        var putBack = piece.StartCoroutine(piece.FixedAnimation());
        fixture.Host.RunFor(cutAt);
        // Makes sure the cut falls inside the swell; on a piece still at rest the checks below
        // would prove nothing.
        Assert.True(piece.Transform.LocalScale.X > 1f);
        piece.StopCoroutine(putBack);
        // No frame runs after the stop, so stopping the coroutine must itself put back the piece's
        // scale, the glow's alpha and the glow's scale.
        Assert.Equal((1f, 0f, 1f), (piece.Transform.LocalScale.X, piece.glow!.Alpha, piece.glow.Transform.LocalScale.X));
    }

    [Fact]
    public void ABreakWithoutJiggleThrowsThePieceOnItsFirstFrameAndOnlyOnce()
    {
        Clock.BreakElement(ClockElementType.Number5, 0f);
        var piece = Piece(ClockElementType.Number5);
        // Checked before any frame: with a jiggle of 0 the piece must already be loose, under the
        // free parent and simulated when the call returns.
        Assert.True(Clock.Broken);
        Assert.True(piece.IsDetached);
        Assert.Same(fixture.Free, piece.Transform.Parent);
        Assert.True(piece.Body!.Simulated);

        fixture.Host.RunFor(0.3f);
        Clock.BreakElement(ClockElementType.Number5, 0f);
        Assert.Same(fixture.Free, piece.Transform.Parent);
    }

    [Fact]
    public void AJiggleKeepsThePieceOnTheClockUntilItsTimeIsUp()
    {
        Clock.BreakElement(ClockElementType.Number2, 0.5f);
        fixture.Host.RunFor(0.4f);
        Assert.False(Clock.Broken);
        // 0.4 s was short of the jiggle's 0.5 s; this brings the total to 0.7 s, past it.
        fixture.Host.RunFor(0.3f);
        Assert.True(Clock.IsReleased(ClockElementType.Number2));
    }

    /// <summary>
    /// The two distances for the 9 enclose its snap distance: 49 is near enough, 70 is not. The
    /// minute hand is tried only from outside its own.
    /// </summary>
    [Theory]
    [InlineData(ClockElementType.Number9, 49f, true)]
    [InlineData(ClockElementType.Number9, 70f, false)]
    [InlineData(ClockElementType.MinuteHand, 100f, false)]
    public void ADraggedPieceSnapsHomeWithinItsHomeDistance(ClockElementType type, float distance, bool fixedHome)
    {
        Clock.BreakElement(type, 0f);
        fixture.Host.RunFor(0.3f);
        var piece = Piece(type);
        Vector2 home = Home(type);
        var host = fixture.Host;
        // Without gravity a thrown piece stays at its home; it is moved off first so the drag starts away from it.
        var grab = home + new Vector2(300f, 0f);
        piece.Body!.Position = grab;
        host.Step();
        host.Input.TouchDown(0, grab);
        host.Step();
        var target = home + new Vector2(distance, 0f);
        // The finger closes in from 300 pixels to the wanted distance in 20 even steps, for 49
        // about 12.5 pixels a frame. It comes from one side and never passes the target, so the 70
        // case is not nearer at any moment on the way.
        for (int i = 1; i <= 20; i++)
        {
            host.Input.TouchMove(0, Vector2.Lerp(grab, target, i / 20f));
            host.Step();
        }
        // Asked while the finger is still down: the snap belongs to the drag and does not wait for
        // the let-go.
        Assert.Equal(fixedHome, Clock.IsHome(type));
        host.Input.TouchUp(0);
        host.Step();
        // Only this one piece was broken, so the clock is whole again exactly when it is home.
        Assert.Equal(fixedHome, !Clock.Broken);
        Assert.False(piece.Dragging);
        if (!fixedHome) return;
        Assert.Equal(home, piece.Transform.Position.AsVector2());
        // A number put home also sends the hands to its hour, so the time is read only after they
        // have come to rest, for the 9 at 9:00.
        Assert.True(host.RunUntil(() => !Clock.IsAnimating, 3f));
        Assert.Equal((9, 0), (Clock.Hours, Clock.Minutes));
    }

    [Fact]
    public void AFixedNumberSaysItsHourAndOClock()
    {
        Zindara.Model.AccountManager.SetLanguage("en");
        var audio = Zindara.Audio.AudioManager.Instance!;
        Clock.BreakElement(ClockElementType.Number9, 0f);
        fixture.Host.RunFor(0.3f);
        var piece = Piece(ClockElementType.Number9);
        // Stands in for a finger: nearness counts only for a piece being dragged, and 20 pixels is
        // well within the 9's snap distance.
        piece.Dragging = true;
        piece.Body!.Position = Home(ClockElementType.Number9) + new Vector2(20f, 0f);
        fixture.Host.Step();
        Assert.True(Clock.IsHome(ClockElementType.Number9));

        var said = new List<AudioClip>();
        var voice = Tavik.Instance!.voice;
        Assert.True(fixture.Host.RunUntil(() =>
        {
            // The same clip is seen on many frames in a row and is noted only when it changes.
            if (voice.Clip is { } clip && (said.Count == 0 || said[^1] != clip)) said.Add(clip);
            // Waits for silence after the second clip; a missing or a third clip never meets this,
            // and the run fails after 8 s.
            return said.Count == 2 && !Tavik.IsSpeaking;
        }, 8f));
        Assert.Equal([audio.GetVoiceClip("number_9")!, audio.GetVoiceClip("o_clock")!], said);
    }

    [Fact]
    public void AFreePieceThatOnlyFallsNearItsHomeStaysLoose()
    {
        Clock.BreakElement(ClockElementType.Number1, 0f);
        fixture.Host.RunFor(0.3f);
        var piece = Piece(ClockElementType.Number1);
        // Nearer than the 20 pixels at which a dragged number snaps, but Dragging is not set here,
        // and that alone must keep the piece loose.
        piece.Body!.Position = Home(ClockElementType.Number1) + new Vector2(10f, 0f);
        fixture.Host.Steps(3);
        Assert.True(Clock.IsReleased(ClockElementType.Number1));
    }

    [Fact]
    public void ReassemblingAWholeClockLeavesTheHandsAlone()
    {
        Clock.SetTimeInstant(4, 20);
        // Nothing is broken, so the call must not set the hands to 12:00 as it does on a broken
        // clock.
        Clock.InstantlyReassembleClock();
        Assert.Equal((4, 20), (Clock.Hours, Clock.Minutes));
    }

    [Fact]
    public void ReassemblingABrokenClockPutsEveryPieceHomeAtTwelve()
    {
        Clock.SetTimeInstant(4, 20);
        foreach (var type in Enum.GetValues<ClockElementType>()) Clock.BreakElement(type, 0f);
        // Gives the thrown pieces, hands included, time to leave their homes, so that the
        // positions below have something to undo.
        fixture.Host.RunFor(1f);
        Clock.InstantlyReassembleClock();
        Assert.False(Clock.Broken);
        Assert.Equal((12, 0), (Clock.Hours, Clock.Minutes));
        foreach (var (type, entry) in Clock.elements)
        {
            Assert.False(entry.Element.IsDetached);
            Assert.Equal(entry.Home.Position.AsVector2(), entry.Element.Transform.Position.AsVector2());
            Assert.False(entry.Element.Body!.Simulated, type.ToString());
        }
    }

    [Fact]
    public void TheRepairAnimationWhirlsBothHandsHomeToTwelveWithTheGlowGone()
    {
        Clock.SetTimeInstant(3, 0);
        var hourAngles = new List<float>();
        var repair = Clock.StartCoroutine(Clock.FixedClockAnimation());
        // True before the first frame, so other code can't start on the hands in between.
        Assert.True(Clock.IsAnimating);
        fixture.Host.RunUntil(() =>
        {
            hourAngles.Add(fixture.HourHand.Angle);
            return repair.IsDone;
        });
        Assert.False(Clock.IsAnimating);
        Assert.Equal((12, 0), (Clock.Hours, Clock.Minutes));
        Assert.Equal(0f, Clock.clockGlow.Alpha);
    }

    [Fact]
    public void TheRepairLastsAsLongAsItsWhirlSound()
    {
        float length = Zindara.Audio.AudioManager.Instance!.GetSFXLength("wruii");
        // With a length near zero, a repair that ended at once would pass the comparison below.
        Assert.True(length > 0.2f);
        var repair = Clock.StartCoroutine(Clock.FixedClockAnimation());
        float start = Time.GameTime;
        fixture.Host.RunUntil(() => repair.IsDone, 10f);
        Assert.Equal(length, Time.GameTime - start, 0.05f);
    }

    [Fact]
    public void ReassemblingCancelsABreakStillTremblingSoThePieceIsNeverThrownLater()
    {
        Clock.BreakElement(ClockElementType.Number7, 1f);
        fixture.Host.RunFor(0.4f);
        Clock.InstantlyReassembleClock();
        // Runs to 2.4 s in all, well past the 1 s at which the cancelled jiggle would have thrown
        // the piece.
        fixture.Host.RunFor(2f);
        Assert.False(Clock.Broken);
        var piece = Piece(ClockElementType.Number7);
        Assert.Equal(Home(ClockElementType.Number7), piece.Transform.Position.AsVector2());
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
    }
}
