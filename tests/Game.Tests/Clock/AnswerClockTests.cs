/*
 * Tests the small answer clock, whose hands turn at once or over time and which reports taps, and
 * the digital overlay, which writes a fixed or a followed time. Both classes run on a headless
 * host that the tests step by hand, so animations and followed clocks advance only when a test
 * says so. Each constructor steps once after its setup, before any test acts.
 */
using System.Numerics;
using Engine;
using Game.Scenes;
using Zindara.Clock;

namespace Game.Tests.Clock;

public sealed class AnswerClockTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly MiniClock clock;

    public AnswerClockTests()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = new UiBuilder();
        using (ui.Into(ui.Canvas("Screen", new Vector2(1600f, 900f), 1f)))
            clock = MiniClockBuilder.Build(ui, "Answer", Place.At(Anchor.BottomLeft, 300f, 300f, 220f, 220f));
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Repeats the position given to the clock in the constructor; the two must change together or
    /// the taps miss.
    /// </summary>
    static readonly Vector2 Centre = new(300f, 300f);

    [Fact]
    public void AnInstantTimeTurnsTheHandsAtOnce()
    {
        clock.SetTime(3, 30, instant: true);
        // Rotation counts anticlockwise from twelve. At 3:30 the hour hand is 3.5 × 30 = 105
        // degrees clockwise, so 360 − 105 = 255; the minute hand is at 180 either way.
        Assert.Equal((255f, 180f), (clock.hourHand.LocalRotation, clock.minuteHand.LocalRotation));
    }

    [Fact]
    public void AnAnimatedTimeReachesTheSameAnglesAfterItsDuration()
    {
        clock.SetTime(3, 30, instant: false);
        // The extra 0.05 s carries the run past the end of the animation, so the exact final
        // angles can be compared.
        host.RunFor(clock.setDuration + 0.05f);
        Assert.Equal((255f, 180f), (clock.hourHand.LocalRotation, clock.minuteHand.LocalRotation));
    }

    [Fact]
    public void ASecondAnimatedTimeStartsFromWhereTheHandsAre()
    {
        clock.SetTime(6, 0, instant: false);
        host.RunFor(0.2f);
        clock.SetTime(9, 0, instant: false);
        host.RunFor(clock.setDuration + 0.05f);
        Assert.Equal((90f, 0f), (clock.hourHand.LocalRotation, clock.minuteHand.LocalRotation));
    }

    [Fact]
    public void AnAnimationToTheSameAnglesTurnsBothHandsOnceRound()
    {
        clock.SetTime(3, 0, instant: true);
        clock.SetTime(3, 0, instant: false);
        host.RunFor(clock.setDuration / 2f);
        // Halfway through, both hands must be more than 1 degree from where they began; a plain
        // turn between equal angles would leave them still.
        Assert.NotEqual(270f, clock.hourHand.LocalRotation, 1f);
        Assert.NotEqual(0f, clock.minuteHand.LocalRotation, 1f);
        host.RunFor(clock.setDuration / 2f + 0.05f);
        Assert.Equal((270f, 0f), (clock.hourHand.LocalRotation, clock.minuteHand.LocalRotation));
    }

    [Fact]
    public void OnlyAShownClockReportsItsTimeWhenTapped()
    {
        var picked = new List<(int, int)>();
        clock.OnSelected += picked.Add;
        clock.SetTime(7, 25, instant: true);
        host.Tap(Centre);
        Assert.Empty(picked);
        Assert.False(clock.Shown);

        // The handler was attached before the first tap, so only Show can account for the second
        // tap being reported.
        clock.Show(true);
        host.Tap(Centre);
        Assert.Equal([(7, 25)], picked);
    }
}

public sealed class DigitalClockOverlayTests : IDisposable
{
    /// <summary>
    /// Its time changes only when a test sets it, which makes visible whether the overlay is still
    /// reading it.
    /// </summary>
    sealed class FixedClock(int hours, int minutes) : IReadableClock
    {
        public int Hours { get; set; } = hours;
        public int Minutes { get; set; } = minutes;
    }

    readonly HeadlessHost host = new();
    readonly DigitalClockOverlay overlay;

    public DigitalClockOverlayTests()
    {
        // Registration comes before Instance is read; the tests count on an overlay being there
        // from then on.
        GameTemplates.RegisterAll();
        overlay = DigitalClockOverlay.Instance!;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(9, 5, "09:05")]
    [InlineData(12, 0, "12:00")]
    [InlineData(3, 30, "03:30")]
    public void AFixedTimeIsShownWithTwoDigitsEach(int hour, int minute, string text)
    {
        overlay.Show(hour, minute);
        Assert.True(overlay.Showing);
        Assert.Equal(text, overlay.clockText.Value);
    }

    [Fact]
    public void AFollowedClockIsWrittenOnTheNextFrameAndFollowedAfterwards()
    {
        var clock = new FixedClock(4, 10);
        overlay.Show(4, 10);
        overlay.Show(clock);
        host.Step();
        Assert.Equal("04:10", overlay.clockText.Value);
        // The fixed time and the clock both began at 4:10, so only this change shows that the text
        // follows the clock.
        clock.Minutes = 11;
        host.Step();
        Assert.Equal("04:11", overlay.clockText.Value);
    }

    [Fact]
    public void HidingStopsTheFollowingAndASecondHideDoesNothing()
    {
        var clock = new FixedClock(1, 0);
        overlay.Show(clock);
        host.Step();
        overlay.Hide();
        overlay.Hide();
        // Changed after hiding: the text must stay at 01:00, since a hidden overlay no longer
        // reads the clock.
        clock.Hours = 2;
        host.Step();
        Assert.False(overlay.Showing);
        Assert.False(overlay.digitalClock.GameObject.ActiveSelf);
        Assert.Equal("01:00", overlay.clockText.Value);
    }
}
