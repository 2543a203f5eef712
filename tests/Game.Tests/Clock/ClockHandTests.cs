/*
 * Turns the clock's hands by finger, by target angle and by their repair animation, and checks
 * angle, speed, sounds and what is left after an interruption. Angles are in degrees from twelve
 * o'clock and grow counter-clockwise, so a clockwise drag has negative degrees and one minute is
 * 6. Most drags go through ClockFixture.DragMinuteHand, which moves the finger one degree a frame
 * and lets go at the end. Values that the let-go resets, such as dragDelta and tickSfx, have to be
 * caught in its callback.
 */
using Zindara.Clock;

namespace Game.Tests.Clock;

public sealed class ClockHandTests : IDisposable
{
    readonly ClockFixture fixture = new();

    DragableClockHand Minute => fixture.MinuteHand;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The nearest multiple of 6, with halves going to the even mark: 3 / 6 = 0.5 gives 0, while 9
    /// / 6 = 1.5 gives 2, so 12. 359 rounds to 360, which is read back as 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(3.1f, 6f)]
    [InlineData(359f, 0f)]
    [InlineData(9f, 12f)]
    [InlineData(-2f, 0f)]
    public void ALetGoMinuteHandSnapsToTheNearestMark(float from, float snapped)
    {
        fixture.Clock.OuterRimEnabled(false);
        Minute.Set(from);
        fixture.Host.RunFor(0.5f);
        Assert.Equal(snapped, Minute.Angle, 3);
    }

    [Fact]
    public void AMinuteHandLetGoAfterADragSnapsToTheNearestMark()
    {
        fixture.Clock.OuterRimEnabled(false);
        fixture.DragMinuteHand(0f, -20f);
        float letGo = Minute.Angle;
        // A range rather than exactly 340, as the hand may trail the finger.
        Assert.InRange(letGo, 330f, 345f);
        // The hand must be let go between two marks, or the snap would have nothing to do.
        Assert.NotEqual(0f, letGo % 6f, 1);
        fixture.Host.RunFor(0.5f);
        Assert.Equal(MathF.Round(letGo / 6f) * 6f, Minute.Angle, 3);
    }

    [Theory]
    [InlineData(ClockElementType.MinuteHand, 90f)]
    [InlineData(ClockElementType.HourHand, 210f)]
    public void ARepairedHandTurnsOnceCounterClockwiseAloneAndEndsWhereItStarted(ClockElementType type, float start)
    {
        var hand = (DragableClockHand)fixture.Clock.GetElement(type);
        var other = hand == Minute ? fixture.HourHand : Minute;
        hand.Set(start);
        // Taken after Set, so that only what the repair does to the other hand is compared.
        float otherStart = other.Angle;
        var repair = hand.StartCoroutine(hand.FixedAnimation());
        // Locked by the start of the coroutine itself, before any frame in which a finger could
        // take hold.
        Assert.False(hand.Dragable);
        var angles = new List<float>();
        Assert.True(fixture.Host.RunUntil(() =>
        {
            angles.Add(hand.Angle);
            return repair.IsDone;
        }, 3f), "The repair turn never ended.");

        Assert.Equal(start, hand.Angle, 3);
        Assert.True(hand.Dragable);
        Assert.Equal(otherStart, other.Angle, 3);
        // Counter-clockwise: the angle first grows, and passes the opposite side on the way round.
        float firstMove = angles.First(a => Math.Abs(a - start) > 0.01f);
        // For a start of 90 the first move must lie between 90 and 180; a clockwise one would fall
        // below 90.
        Assert.InRange(firstMove, start, start + 90f);
        // Ending at the start angle would also fit a hand that swung out and came back. Passing
        // near the far side, 270 for a start of 90, shows it went round.
        Assert.Contains(angles, a => Math.Abs(Common.MathExtension.WrapAngle(a - start - 180f)) < 20f);
    }

    /// <summary>The minute hand comes to the front of the face, the hour hand goes behind everything on it.</summary>
    [Theory]
    [InlineData(ClockElementType.MinuteHand, false)]
    [InlineData(ClockElementType.HourHand, true)]
    public void ARepairedHandTakesItsPlaceBlopsAndTurnsForAsLongAsItsSlideSounds(ClockElementType type, bool behind)
    {
        var hand = (DragableClockHand)fixture.Clock.GetElement(type);
        var repair = hand.StartCoroutine(hand.FixedAnimation());
        int index = hand.Transform.GetSiblingIndex();
        // Siblings are drawn in order, so index 0 lies behind the rest of the face and the last
        // index in front.
        Assert.Equal(behind ? 0 : hand.Transform.Parent!.ChildCount - 1, index);

        float start = hand.Angle;
        float? turnStart = null, turnEnd = null;
        float glow = 0f;
        Assert.True(fixture.Host.RunUntil(() =>
        {
            glow = Math.Max(glow, hand.glow!.Alpha);
            // The start is fixed at the first visible movement and the end moves along until the
            // repair is done, so the swell before the turn is not counted.
            if (turnStart is null && Math.Abs(hand.Angle - start) > 0.01f) turnStart = Engine.Time.GameTime;
            if (turnStart is not null) turnEnd = Engine.Time.GameTime;
            return repair.IsDone;
        }, 5f));
        var effects = fixture.Host.Logged.Lines.Select(l => l.Message).Where(m => m.StartsWith("Effect ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Effect \"blop\" plays", "Effect \"slide\" plays"], effects);
        Assert.Equal(1f, glow, 0.05f);
        Assert.Equal(0f, hand.glow!.Alpha);
        float slide = Zindara.Audio.AudioManager.Instance!.GetSFXLength("slide");
        // Keeps the comparison below from passing on a sound without length and a turn that takes
        // no time.
        Assert.True(slide > 0.2f);
        Assert.Equal(slide, turnEnd!.Value - turnStart!.Value, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFingerTurnsNoHandThatTurnsToATargetOrLiesLoose(bool loose)
    {
        if (loose)
        {
            fixture.Clock.BreakElement(ClockElementType.MinuteHand, 0f);
            fixture.Host.RunFor(0.3f);
        }
        else
        {
            // With no speed the hand keeps its target but stands still, so any movement would be
            // the finger's doing.
            Minute.snapSpeed = 0f;
            Minute.SetTargetAngle(180f);
        }
        float before = Minute.Angle;
        fixture.DragMinuteHand(0f, -30f);
        // A loose hand may still spin a little from its throw; a finger would have turned it by tens of degrees.
        Assert.Equal(0f, Common.MathExtension.WrapAngle(Minute.Angle - before + 180f) - 180f, loose ? 3f : 0.001f);
    }

    [Fact]
    public void AFingerFarAheadTurnsTheHandNoFasterThanItsMostPerSecond()
    {
        var host = fixture.Host;
        host.Input.TouchDown(0, ClockFixture.OnFace(0f, 180f));
        host.Step();
        // A few degrees to start the drag, then the finger leaps a quarter turn ahead.
        for (int degree = 1; degree <= 5; degree++)
        {
            host.Input.TouchMove(0, ClockFixture.OnFace(-degree, 180f));
            host.Step();
        }
        // The leap must meet a drag already under way, otherwise it would test how a drag starts
        // and not its speed limit.
        Assert.True(Minute.dragging);
        float dragged = Minute.Angle;
        host.Input.TouchMove(0, ClockFixture.OnFace(-95f, 180f));
        host.Step();
        float most = Minute.maxRotation * Engine.Time.DeltaTime;
        // One frame's share of the limit. Clockwise lowers the angle, so the new angle is taken
        // from the old one.
        Assert.Equal(most, dragged - Minute.Angle, 0.01f);
    }

    [Fact]
    public void ARepairedMinuteHandCanBeTurnedAndSnapsAgain()
    {
        fixture.Clock.OuterRimEnabled(false);
        var repair = Minute.StartCoroutine(Minute.FixedAnimation());
        Assert.True(fixture.Host.RunUntil(() => repair.IsDone, 3f));
        // The repair ends where it began, at 0, so the finger comes down on the hand.
        fixture.DragMinuteHand(0f, -20f);
        Assert.InRange(Minute.Angle, 330f, 345f);
        fixture.Host.RunFor(0.5f);
        Assert.Equal(0f, Minute.Angle % 6f, 3);
    }

    [Fact]
    public void ATargetHalfATurnAwayIsReachedTheShorterWayAtSnapSpeed()
    {
        fixture.HourHand.Set(10f);
        var steps = new List<float>();
        fixture.HourHand.OnDragged += steps.Add;
        fixture.HourHand.SetTargetAngle(200f);
        // One second covers 90 of the 170 degrees, so every step so far is a full one. The last is
        // shorter, as 170 is no multiple of 1.5, and comes only after the check.
        fixture.Host.RunFor(1f);
        // 170 degrees clockwise is shorter than 190 counter-clockwise; 90 degrees a second, 1.5 a frame.
        Assert.All(steps, step => Assert.Equal(-1.5f, step, 3));
        // The target is cleared on arrival, so null means the hand is there.
        Assert.True(fixture.Host.RunUntil(() => fixture.HourHand.targetAngle is null, 3f));
        Assert.Equal(200f, fixture.HourHand.Angle, 3);
    }

    /// <summary>The repair stopped as a page switched off would stop it: while the hand swells and glows, or in its turn.</summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void AHandWhoseRepairIsCutShortIsAtItsSizeUnlitAndStillTurnsToATargetAfterwards(float cutAt)
    {
        var hand = fixture.HourHand;
        hand.Set(0f);
        var repair = hand.StartCoroutine(hand.FixedAnimation());
        fixture.Host.RunFor(cutAt);
        // The cut has to fall in the swell or in the turn; neither would mean the repair had not
        // begun to show.
        Assert.True(hand.Transform.LocalScale.X > 1f || hand.Angle > 1f);
        hand.StopCoroutine(repair);
        Assert.Equal((1f, 0f), (hand.Transform.LocalScale.X, hand.glow!.Alpha));

        // Whatever the repair holds while it runs must be let go when it is stopped, or the hand
        // would never reach this target.
        hand.SetTargetAngle(90f);
        Assert.True(fixture.Host.RunUntil(() => hand.targetAngle is null, 5f));
        Assert.Equal(90f, hand.Angle, 3);
    }

    [Fact]
    public void DraggingFifteenDegreesWithTheRimShownTicksTwiceAndKeepsTheRest()
    {
        fixture.Clock.OuterRimEnabled(true);
        // Zero lifts the speed limit, so the hand follows the finger degree for degree and the
        // ticks can be counted exactly.
        Minute.maxRotation = 0f;
        var ticks = new List<int>();
        float delta = 0f;
        fixture.DragMinuteHand(0f, -15f, _ =>
        {
            if (ticks.Count == 0 || ticks[^1] != Minute.tickSfx) ticks.Add(Minute.tickSfx);
            // Read while the finger is down, since the let-go sets it back to 0.
            delta = Minute.dragDelta;
        });
        Assert.Equal([0, 1, 2], ticks);
        Assert.Equal(["Effect \"tick01\" plays", "Effect \"tick02\" plays"],
            fixture.Host.Logged.Lines.Select(l => l.Message).Where(m => m.StartsWith("Effect ", StringComparison.Ordinal)));
        // Each tick uses up 6 degrees: 15 less two ticks leaves 3, negative for clockwise.
        Assert.Equal(-3f, delta, 3);
        Assert.Equal((0, 0f), (Minute.tickSfx, Minute.dragDelta));
    }

    [Fact]
    public void TheFifthTickOfADragIsTheFirstSoundAgain()
    {
        fixture.Clock.OuterRimEnabled(true);
        Minute.maxRotation = 0f;
        var ticks = new List<int>();
        // Five ticks fall at 6, 12, 18, 24 and 30 degrees; one degree more carries the hand clear
        // of the last.
        fixture.DragMinuteHand(0f, -31f, _ =>
        {
            if (ticks.Count == 0 || ticks[^1] != Minute.tickSfx) ticks.Add(Minute.tickSfx);
        });
        // After 4 the count goes to 1 and not to 0, which stands for no tick yet in this drag.
        Assert.Equal([0, 1, 2, 3, 4, 1], ticks);
    }

    [Fact]
    public void WithTheRimHiddenNoTickSoundsAndTheTurnKeepsCounting()
    {
        fixture.Clock.OuterRimEnabled(false);
        float before = 0f;
        fixture.DragMinuteHand(0f, -20f, _ => before = Minute.dragDelta);
        // With the rim shown each tick would take 6 degrees off and keep this above -6; hidden,
        // the whole turn adds up.
        Assert.True(before < -12f);
        Assert.Equal(0, Minute.tickSfx);
    }

    [Fact]
    public void TheEndOfEveryDragIsReportedEvenWhenTheHandCannotTurn()
    {
        int ended = 0;
        Minute.OnEndDragged += () => ended++;
        Minute.Dragable = false;
        fixture.DragMinuteHand(0f, -30f);
        // Exactly one report for the one let-go, although the locked hand has not moved.
        Assert.Equal(1, ended);
        Assert.Equal(0f, Minute.Angle, 3);
    }

    [Fact]
    public void APointerOnThePivotTurnsTheHandByNothing()
    {
        var host = fixture.Host;
        host.Input.TouchDown(0, ClockFixture.OnFace(0f, 120f));
        host.Step();
        // Halfway in along the same line: the finger moves without changing its angle.
        host.Input.TouchMove(0, ClockFixture.OnFace(0f, 60f));
        host.Step();
        // On the pivot the finger has no direction from the centre, and that must count as no turn
        // rather than as a jump to some angle.
        host.Input.TouchMove(0, ClockFixture.Centre);
        host.Step();
        Assert.Equal(0f, Minute.Angle, 3);
    }
}
