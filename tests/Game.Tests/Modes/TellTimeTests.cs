/*
 * Exercises the free clock screen from opening to leaving: it turns to the local time, Tavik reads
 * that time, and OK reads whatever the child has set. Tests replace the platform's local clock
 * before opening the screen, then compare the fixture's record of heard lines with the exact
 * sequence expected. That record keeps growing, so it is cleared just before the part under test.
 */
using Engine;
using Zindara.Clock;
using Zindara.Navigation;
using static Zindara.Model.Modes.ClockScreenMode;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Modes;

public sealed class TellTimeTests : IDisposable
{
    readonly GameScreenFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    StationClock Clock => fixture.Game.clock;

    void OpenAt(int hour, int minute)
    {
        Platform.LocalClock = () => new DateTime(2026, 12, 27, hour, minute, 0);
        fixture.Heard.Clear();
        fixture.Open(Mode.TellTime, ScreenTransition.SlideLeft);
        // Waits for both the visible OK button and an interactable screen, so callers start after
        // the opening turn and reading are over.
        fixture.RunUntil(() => fixture.Game.okButton.GameObject.ActiveSelf && fixture.Game.Interactable, 30f, "The clock never took the child's turn.");
    }

    /// <summary>
    /// Hours are shown on a twelve-hour face: 15 becomes 3, and both 0 and 12 become 12.
    /// </summary>
    [Theory]
    [InlineData(15, 40, 3, 40)]
    [InlineData(0, 20, 12, 20)]
    [InlineData(12, 0, 12, 0)]
    [InlineData(9, 0, 9, 0)]
    [InlineData(12, 30, 12, 30)]
    public void TheClockStartsAtTheLocalTimeAndTavikReadsItOnceWithTheIntroOnTheFirstVisit(int hour, int minute, int shownHour, int shownMinute)
    {
        OpenAt(hour, minute);

        Assert.Equal((shownHour, shownMinute), (Clock.Hours, Clock.Minutes));
        // Comparing the whole list checks the order, time before instructions, and also that
        // nothing is said twice.
        Assert.Equal([.. StationClock.TimeToSpeech(shownHour, shownMinute, false), "tell_time_instructions"], fixture.HeardKeys);
    }

    [Fact]
    public void OkReadsTheTimeTheChildSetAndALaterVisitSkipsTheIntro()
    {
        OpenAt(15, 40);
        Clock.SetTimeInstant(7, 25);
        fixture.Heard.Clear();
        fixture.Tap(fixture.Game.okButton);
        Assert.False(fixture.Game.Interactable);
        fixture.RunUntil(() => fixture.Game.Interactable, 20f, "Touches never came back after the reading.");
        Assert.Equal(["time_is", .. StationClock.TimeToSpeech(7, 25, false)], fixture.HeardKeys);

        fixture.Tap(fixture.Game.backButton);
        Assert.Same(fixture.Menu, fixture.Controller.Current);
        // The menu is current before the game screen has let go of its mode, so this waits for
        // that before opening the level again. The same fixture is kept, which makes the next
        // opening a later visit.
        fixture.RunUntil(() => fixture.Game.mode is null, 5f);
        OpenAt(9, 5);
        Assert.Equal(StationClock.TimeToSpeech(9, 5, false), fixture.HeardKeys);
    }

    [Fact]
    public void LeavingDuringAReadingCutsItAndTheDigitalTimeGoesWithTheScreen()
    {
        OpenAt(10, 10);
        var overlay = DigitalClockOverlay.Instance!;
        Assert.True(overlay.Showing);
        Assert.Equal("10:10", overlay.clockText.Value);

        fixture.Tap(fixture.Game.okButton);
        // Cleared after the tap, so a line begun by the tap itself does not count; whatever would
        // have followed it must stay unheard for the six seconds below.
        fixture.Heard.Clear();
        // The back key: the screen's buttons take no touches while Tavik reads.
        fixture.Host.Input.PressKey(Key.Escape);
        fixture.Host.Step(GameScreenFixture.Frame);
        fixture.Host.Step(GameScreenFixture.Frame);
        Assert.Same(fixture.Menu, fixture.Controller.Current);
        Assert.False(overlay.Showing);
        fixture.RunFor(6f);
        Assert.Empty(fixture.HeardKeys);
    }

    /// <summary>A level that opens on another page switches the clock's page off while it still turns.</summary>
    [Fact]
    public void TheBackKeyDuringTheTurnToTheLocalTimeLeavesTheClockFreeForALevelOpenedAtOnce()
    {
        // Six o'clock is far from the twelve expected at the end, so a leftover turn that ran on
        // to its target would be noticed.
        Platform.LocalClock = () => new DateTime(2026, 12, 27, 6, 0, 0);
        fixture.Open(Mode.TellTime, ScreenTransition.SlideLeft);
        fixture.RunUntil(() => Clock.IsAnimating, 10f, "The clock never turned to the local time.");
        fixture.RunFor(0.2f);
        fixture.Host.Input.PressKey(Key.Escape);
        fixture.Host.Step(GameScreenFixture.Frame);
        fixture.Host.Step(GameScreenFixture.Frame);
        fixture.RunUntil(() => !fixture.Controller.IsNavigating, 5f);
        Assert.Same(fixture.Menu, fixture.Controller.Current);
        // Confirms the condition this test depends on: the turn still counts as running after the
        // screen has gone.
        Assert.True(Clock.IsAnimating);

        // This level's first game is the balls', which sets the clock to twelve first.
        fixture.Open(Mode.FiveMinteIntervals);
        fixture.RunUntil(() => Clock.Locks.IsActive, 30f, "The balls' game never began.");
        Assert.Equal((12, 0), (Clock.Hours, Clock.Minutes));
    }
}
