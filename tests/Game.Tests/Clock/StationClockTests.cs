/*
 * Drives a StationClock through a ClockFixture and checks the time it reads back, the angles of
 * its hands and the state its animations leave behind. Angles grow counter-clockwise from twelve,
 * so a clockwise minute takes 6 degrees off the minute hand and 0.5 off the hour hand. A test
 * usually sets a known start time, begins a turn, advances the fixture's host by steps or seconds,
 * and then compares. Nothing animated moves on until the host runs, so assertions made straight
 * after a call see only its immediate effect.
 */
using Engine;
using Zindara.Clock;

namespace Game.Tests.Clock;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so a clock broken,
/// slowed or stopped by one case does not carry over to the next.
/// </summary>
public sealed class StationClockTests : IDisposable
{
    readonly ClockFixture fixture = new();

    StationClock Clock => fixture.Clock;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Hours run from 1 to 12 because the clock reads hour 0 back as 12, which would break a plain
    /// round trip.
    /// </summary>
    public static TheoryData<int> Hours => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    [Theory]
    [MemberData(nameof(Hours))]
    public void EveryMinuteSetReadsBackAsSet(int hour)
    {
        // With the twelve hours this covers 12 * 60 = 720 times, including minute 59, where a
        // rounding slip would show the wrong hour.
        for (int minute = 0; minute < 60; minute++)
        {
            Clock.SetTimeInstant(hour, minute);
            Assert.Equal((hour, minute), (Clock.Hours, Clock.Minutes));
        }
    }

    /// <summary>
    /// The expected angle is 360 - 30 * hour - 0.5 * minute: 2:59 gives 360 - 60 - 29.5 = 270.5,
    /// and 0:30 gives 345 and reads back as 12:30.
    /// </summary>
    [Theory]
    [InlineData(2, 59, 270.5f, 2, 59)]
    [InlineData(12, 0, 0f, 12, 0)]
    [InlineData(0, 30, 345f, 12, 30)]
    [InlineData(4, 45, 217.5f, 4, 45)]
    public void SetTimeInstantPlacesTheHourHandBetweenItsHours(int hours, int minutes, float hourAngle, int readHours, int readMinutes)
    {
        Clock.SetTimeInstant(hours, minutes);
        Assert.Equal(hourAngle, fixture.HourHand.Angle, 3);
        Assert.Equal((readHours, readMinutes), (Clock.Hours, Clock.Minutes));
    }

    /// <summary>
    /// The minute is (360 - angle) / 6, rounded with halves to the even number. So 357 is 0.5 and
    /// reads 0, 9 is 58.5 and reads 58, 177 is 30.5 and reads 30, and 3 is 59.5, which rounds to 60
    /// and wraps to 0. An angle below zero must work as well: -6 is minute 1.
    /// </summary>
    [Theory]
    [InlineData(357f, 0)]
    [InlineData(3f, 0)]
    [InlineData(9f, 58)]
    [InlineData(177f, 30)]
    [InlineData(183f, 30)]
    [InlineData(-6f, 1)]
    public void MinutesRoundToTheNearestMarkWithHalvesToTheEvenOne(float angle, int minutes)
    {
        fixture.MinuteHand.Set(angle);
        Assert.Equal(minutes, Clock.Minutes);
    }

    [Fact]
    public void AMinuteHandJustBeforeTwelveAlreadyReadsTheNextHour()
    {
        Clock.SetTimeInstant(1, 59);
        // Both hands are placed at 1:59.7, the minute hand at 1.8 degrees and the hour hand at
        // 300.15. The minutes round up to 60 and read 0, so the hour has to move on with them;
        // otherwise the clock would read 1:00, an hour behind.
        fixture.MinuteHand.Set(360f - 6f * 59.7f);
        fixture.HourHand.Set(360f - 30f * 1 - 0.5f * 59.7f);
        Assert.Equal((2, 0), (Clock.Hours, Clock.Minutes));
    }

    [Fact]
    public void DraggingTheMinuteHandClockwiseReadsEachQuarterAndDrivesTheHourHand()
    {
        Clock.SetTimeInstant(12, 0);
        var read = new Dictionary<int, (int, int)>();
        // Each degree of finger becomes at most 1.5 degrees of hand, so the hand keeps up with the finger.
        fixture.DragMinuteHand(0f, -360f, turned =>
        {
            // The finger's turn is negative when clockwise, so the key is negated to give 90, 180
            // and 270. Only exact multiples of 90 are sampled, which relies on the drag landing on
            // them.
            if (turned % 90f == 0f) read[(int)-turned] = (Clock.Hours, Clock.Minutes);
        });
        // The extra second lets the hands settle after the finger's last move, before the final
        // time is read.
        fixture.Host.RunFor(1f);

        Assert.Equal((12, 15), read[90]);
        Assert.Equal((12, 30), read[180]);
        Assert.Equal((12, 45), read[270]);
        Assert.Equal((1, 0), (Clock.Hours, Clock.Minutes));
        // One turn of the minute hand moves the hour hand by 30 degrees, from 0 to 330. The
        // tolerance of half a degree equals one minute of the hour hand.
        Assert.Equal(330f, fixture.HourHand.Angle, 0.5f);
    }

    [Fact]
    public void TurningTheHourHandTurnsTheMinuteHandTwelveTimesAsFar()
    {
        Clock.SetTimeInstant(3, 0);
        // From 270 at three o'clock to 255 is 15 degrees clockwise. Twelve times that is 180
        // degrees for the minute hand, hence 3:30.
        fixture.HourHand.SetTargetAngle(255f);
        // The target becomes null once the hand has arrived; running out of the two seconds makes
        // RunUntil return false and fails the test.
        Assert.True(fixture.Host.RunUntil(() => fixture.HourHand.targetAngle is null, 2f));
        Assert.Equal((3, 30), (Clock.Hours, Clock.Minutes));
    }

    [Fact]
    public void TheRimDigitUnderTheMinuteHandIsLitAndTheLastOneDimmed()
    {
        Clock.SetTimeInstant(3, 20);
        // No host step runs in this test, so the rim is refreshed by hand after each change of
        // time.
        Clock.ForceUpdateRimDigit();
        var twenty = Digit(20);
        Assert.Equal(Clock.activeDigitColor, twenty.Color);
        // Digit 20 is kept in a variable across the change, because the test must see the
        // previously lit digit go back to the inactive colour as well as the new one light up.
        Clock.SetTimeInstant(3, 25);
        Clock.ForceUpdateRimDigit();
        Assert.Equal(Clock.inactiveDigitColor, twenty.Color);
        Assert.Equal(Clock.activeDigitColor, Digit(25).Color);
    }

    /// <summary>
    /// The children of the outer rim are found by their minute number as text, such as "20". A
    /// minute without a child of that name fails here with a null reference.
    /// </summary>
    Graphic Digit(int minute) => Clock.outerRim.Find(minute.ToString())!.GameObject.GetComponentInChildren<Graphic>()!;

    [Fact]
    public void SetTimeQuickTurnsTheHourHandTheShortWayAndTheMinuteHandAFullTurn()
    {
        Clock.SetTimeInstant(12, 0);
        Clock.SetTimeQuick(3, 0);
        var minuteAngles = new List<float>();
        // The condition doubles as a sampler: it records the angle whenever the host evaluates it,
        // because the minute hand starts and ends at 0 and its end position alone would not show
        // that it moved.
        fixture.Host.RunUntil(() =>
        {
            minuteAngles.Add(fixture.MinuteHand.Angle);
            return !Clock.IsAnimating;
        });
        Assert.Equal(270f, fixture.HourHand.Angle, 3);
        Assert.Equal(0f, fixture.MinuteHand.Angle, 3);
        // The minute hand went once round counter-clockwise: it passed a quarter (90) on the way.
        Assert.Contains(minuteAngles, a => a is > 80f and < 100f);
    }

    /// <summary>
    /// A request for the time already shown still turns the hour hand once round, except in the
    /// hour of twelve past the full hour: 12:00 turns, while 12:01 and 12:30 do not.
    /// </summary>
    [Theory]
    [InlineData(12, 0, true)]
    [InlineData(3, 0, true)]
    [InlineData(7, 45, true)]
    [InlineData(12, 30, false)]
    [InlineData(12, 1, false)]
    public void SetTimeQuickToTheTimeShownTurnsTheHourHandOnceRoundExceptPastTwelve(int hours, int minutes, bool turns)
    {
        Clock.SetTimeInstant(hours, minutes);
        float start = fixture.HourHand.Angle;
        Clock.SetTimeQuick(hours, minutes);
        float farthest = 0f;
        fixture.Host.RunUntil(() =>
        {
            // The difference is measured the short way round, so it peaks near 180 halfway through
            // a full turn and falls back to 0. Keeping the largest value tells a full turn from a
            // hand that stood still, which end on the same angle.
            farthest = MathF.Max(farthest, MathF.Abs(Common.MathExtension.SmallestAngleDifference(start, fixture.HourHand.Angle)));
            return !Clock.IsAnimating;
        });
        Assert.Equal(turns, farthest > 90f);
        Assert.Equal(start, fixture.HourHand.Angle, 3);
        Assert.Equal((hours, minutes), (Clock.Hours, Clock.Minutes));
    }

    /// <summary>
    /// Each animation the modes wait on, switched off with its page a third of a second in, as a level left or
    /// restarted mid-turn does it when the next one opens on another page.
    /// </summary>
    [Theory]
    [InlineData("quick")]
    [InlineData("animated")]
    [InlineData("repair")]
    public void AnAnimationCutShortByItsPageSwitchedOffLeavesTheClockFreeAndUnlit(string animation)
    {
        Clock.SetTimeInstant(12, 0);
        if (animation == "quick") Clock.SetTimeQuick(3, 0);
        else if (animation == "animated") Clock.SetTime(6, 0);
        else Clock.StartCoroutine(Clock.FixedClockAnimation());
        // The cut has to come while the animation is still running; the next assertion confirms
        // that 0.3 seconds is early enough for the three of them.
        fixture.Host.RunFor(0.3f);
        Assert.True(Clock.IsAnimating);
        Clock.GameObject.SetActive(false);
        // One step passes while the clock is inactive, so the state checked below is what remains
        // after a frame spent switched off.
        fixture.Host.Step();
        Clock.GameObject.SetActive(true);

        Assert.False(Clock.IsAnimating, animation);
        Assert.Equal((true, true, null), (fixture.HourHand.Dragable, fixture.MinuteHand.Dragable, fixture.HourHand.targetAngle));
        Assert.Equal((0f, 1f), (Clock.clockGlow.Alpha, Clock.clockGlow.Transform.LocalScale.X));
        // A fresh turn must start and finish normally. The half second after it gives any leftover
        // of the cut animation time to disturb the hands before the time is read.
        Clock.SetTimeQuick(9, 30);
        Assert.True(fixture.Host.RunUntil(() => !Clock.IsAnimating, 3f));
        fixture.Host.RunFor(0.5f);
        Assert.Equal((9, 30), (Clock.Hours, Clock.Minutes));
    }

    [Fact]
    public void SetTimeQuickLastsItsDuration()
    {
        Clock.SetTimeInstant(12, 0);
        Clock.SetTimeQuick(4, 45);
        // The two runs bracket the duration: still turning after 0.5 seconds, finished by 1.1.
        fixture.Host.RunFor(0.5f);
        Assert.True(Clock.IsAnimating);
        fixture.Host.RunFor(0.6f);
        Assert.False(Clock.IsAnimating);
        Assert.Equal((4, 45), (Clock.Hours, Clock.Minutes));
    }

    /// <summary>While the clock turns to a time every setter is ignored, and the turn ends on its own time.</summary>
    [Theory]
    [InlineData(true, "instant")]
    [InlineData(true, "quick")]
    [InlineData(true, "animated")]
    [InlineData(false, "instant")]
    [InlineData(false, "quick")]
    [InlineData(false, "animated")]
    public void WhileTheClockTurnsToATimeEverySetterIsIgnored(bool quick, string setter)
    {
        Clock.SetTimeInstant(12, 0);
        if (quick) Clock.SetTimeQuick(4, 45);
        else Clock.SetTime(4, 0);
        fixture.Host.RunFor(0.5f);
        Assert.True(Clock.IsAnimating);
        // No host step lies between this reading and the comparison after the switch, so any
        // difference would come from the setter itself.
        var before = (fixture.HourHand.Angle, fixture.MinuteHand.Angle);
        switch (setter)
        {
            case "instant": Clock.SetTimeInstant(9, 30); break;
            case "quick": Clock.SetTimeQuick(9, 30); break;
            default: Clock.SetTime(9, 30); break;
        }
        Assert.Equal(before, (fixture.HourHand.Angle, fixture.MinuteHand.Angle));
        Assert.True(fixture.Host.RunUntil(() => !Clock.IsAnimating, 5f));
        // A setter that was queued and not ignored would show only after the first turn ends, so
        // another second passes before the time is read.
        fixture.Host.RunFor(1f);
        Assert.Equal(quick ? (4, 45) : (4, 0), (Clock.Hours, Clock.Minutes));
    }

    [Fact]
    public void SetTimeLetsTheHourHandDragTheMinuteHandAndFreesBothHandsAtTheEnd()
    {
        Clock.SetTimeInstant(12, 0);
        Clock.SetTime(2, 0);
        // The minute hand is locked as soon as SetTime returns, before a frame has run, so that a
        // finger cannot pull against the hour hand that drives it.
        Assert.False(fixture.MinuteHand.Dragable);
        Assert.True(fixture.Host.RunUntil(() => !Clock.IsAnimating, 5f));
        Assert.Equal((2, 0), (Clock.Hours, Clock.Minutes));
        Assert.True(fixture.MinuteHand.Dragable && fixture.HourHand.Dragable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetTimeEndsAndFreesTheHandsWhenTheHourHandCannotMove(bool thrownOff)
    {
        // Two ways to make the target unreachable: the hour hand is thrown off the clock, or it
        // stays in place with a snap speed of zero. SetTime must end within a second in both
        // cases, or the hands would stay locked.
        Clock.SetTimeInstant(12, 0);
        if (thrownOff) Clock.BreakElement(ClockElementType.HourHand, 0f);
        else fixture.HourHand.snapSpeed = 0f;
        Clock.SetTime(3, 0);
        Assert.True(fixture.Host.RunUntil(() => !Clock.IsAnimating, 1f), "SetTime waited for a hand that cannot turn.");
        Assert.True(fixture.MinuteHand.Dragable && fixture.HourHand.Dragable);
    }

    [Theory]
    [InlineData(ClockElementType.HourHand, ClockElementType.MinuteHand, 180f)]
    [InlineData(ClockElementType.MinuteHand, ClockElementType.HourHand, 225f)]
    public void SettersStillTurnTheHandAtHomeAndLeaveAThrownOffOneAsItLies(ClockElementType thrown, ClockElementType home, float homeAngle)
    {
        // At 4:30 the minute hand belongs at 360 - 180 = 180 and the hour hand at 360 - 120 - 15 =
        // 225. Only the hand still at home is held to its angle.
        Clock.SetTimeInstant(12, 0);
        Clock.BreakElement(thrown, 0f);
        Clock.SetTimeQuick(4, 30);
        Assert.True(Clock.IsAnimating);
        Assert.True(fixture.Host.RunUntil(() => !Clock.IsAnimating, 2f));
        var homeHand = (DragableClockHand)Clock.GetElement(home);
        Assert.Equal(homeAngle, homeHand.Angle, 3);

        var thrownHand = (DragableClockHand)Clock.GetElement(thrown);
        // The angle where the thrown hand lies is read after the quick turn, then compared across
        // an instant set, which must move the home hand to 0 and leave this one alone.
        float lying = thrownHand.Angle;
        Clock.SetTimeInstant(12, 0);
        Assert.Equal(0f, homeHand.Angle, 3);
        Assert.Equal(lying, thrownHand.Angle, 3);
    }

    [Fact]
    public void DroppingTheHourHandEndsOnSix()
    {
        Clock.SetTimeInstant(12, 0);
        var drop = Clock.StartCoroutine(Clock.DropHourHand(0.5f));
        var fall = new List<float>();
        // The fall is sampled along the way because both directions from twelve end on six. The
        // first angle clearly away from 0 must lie between 180 and 359.5, which means clockwise.
        // The minute hand must not follow, although the two are coupled when the hour hand is
        // turned to a target.
        fixture.Host.RunUntil(() =>
        {
            fall.Add(fixture.HourHand.Angle);
            return drop.IsDone;
        });
        // It falls clockwise through three, frame by frame.
        Assert.InRange(fall.First(a => a is > 0.5f and < 359.5f), 180f, 359.5f);
        Assert.Contains(fall, a => Math.Abs(a - 270f) < 20f);
        Assert.Equal(180f, fixture.HourHand.Angle, 3);
        Assert.Equal(0f, fixture.MinuteHand.Angle, 3);
    }

    [Fact]
    public void AZeroLengthAnimationEndsOnTheNextStepWithoutNaN()
    {
        // With a duration of zero, elapsed time divided by duration can become 0 / 0, which gives
        // NaN for floats without throwing. The reading of 6:30 and the check on the glow's alpha
        // would expose such a value.
        Clock.animateTimeQuickDuration = 0f;
        Clock.SetTimeQuick(6, 30);
        fixture.Host.Steps(2);
        Assert.False(Clock.IsAnimating);
        Assert.Equal((6, 30), (Clock.Hours, Clock.Minutes));
        var glow = Clock.StartCoroutine(Clock.CorrectGlow(0f));
        fixture.Host.Steps(2);
        Assert.True(glow.IsDone);
        Assert.False(float.IsNaN(Clock.clockGlow.Alpha));
    }

    [Fact]
    public void AHighlightWithNoBlinksEndsAtOnce()
    {
        var highlight = Clock.StartCoroutine(Clock.HighlightElement(ClockElementType.Number3, 0, 1f, "", 0.2f));
        // No host step comes before this check, so the coroutine must run to its end inside
        // StartCoroutine.
        Assert.True(highlight.IsDone);
    }

    [Fact]
    public void HighlightsAndGlowsStoppedPartWayLeaveNothingLit()
    {
        var piece = Clock.GetElement(ClockElementType.MinuteHand);
        var highlight = Clock.StartCoroutine(Clock.HighlightElement(ClockElementType.MinuteHand, 3, 0.75f, "", 0.01f));
        var glow = Clock.StartCoroutine(Clock.CorrectGlow(1f));
        fixture.Host.RunFor(0.3f);
        // Both glows must be visibly lit first; otherwise the zeros checked after stopping would
        // prove nothing.
        Assert.True(piece.glow!.Alpha > 0f && Clock.clockGlow.Alpha > 0f);
        Clock.StopCoroutine(highlight);
        Clock.StopCoroutine(glow);
        // Checked without another step, so stopping a coroutine has to clear its glow at once and
        // also bring the clock glow back to its normal scale.
        Assert.Equal((0f, 0f), (piece.glow.Alpha, Clock.clockGlow.Alpha));
        Assert.Equal(System.Numerics.Vector3.One, Clock.clockGlow.Transform.LocalScale);
    }
}
