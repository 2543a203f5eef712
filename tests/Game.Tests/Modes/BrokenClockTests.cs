using System.Numerics;
using Engine;
using Zindara.Audio;
using Zindara.Clock;
using Zindara.Model;
using Zindara.Navigation;
using static Zindara.Model.Modes.ClockScreenMode;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Modes;

public sealed class BrokenClockTests : IDisposable
{
    readonly GameScreenFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    StationClock Clock => fixture.Game.clock;

    static readonly ClockElementType[] Parts = Enum.GetValues<ClockElementType>();

    Vector2 Home(ClockElementType type) => Clock.elements[type].Home.Position.AsVector2();

    /// <summary>
    /// A piece counts as moved once it lies more than half a unit from its home position, so tiny
    /// offsets do not count as the start of the jiggle.
    /// </summary>
    bool AnyPartMoved() => Parts.Any(type => Vector2.Distance(Clock.GetElement(type).Transform.Position.AsVector2(), Home(type)) > 0.5f);

    /// <summary>The pieces, lying still in a row along the floor, each lifted clear of the row and dragged home by a finger.</summary>
    void RepairByHand()
    {
        var host = fixture.Host;
        // Laid down at rest: a piece still rolling from its throw would roll under the finger meant for its neighbour.
        fixture.LayPiecesInARow();
        foreach (var type in Parts)
        {
            var grab = Clock.GetElement(type).Transform.Position.AsVector2();
            // Lifted first: a piece dragged straight home sweeps along the row, can knock its neighbour onto the
            // next piece, and the finger meant for that neighbour then takes the piece on top.
            var lifted = grab + new Vector2(0f, 220f);
            host.Input.TouchDown(0, grab);
            host.Step(GameScreenFixture.Frame);
            for (int i = 1; i <= 16; i++)
            {
                host.Input.TouchMove(0, i <= 4 ? Vector2.Lerp(grab, lifted, i / 4f) : Vector2.Lerp(lifted, Home(type), (i - 4) / 12f));
                host.Step(GameScreenFixture.Frame);
            }
            host.Input.TouchUp(0);
            host.Step(GameScreenFixture.Frame);
            Assert.True(Clock.IsHome(type), type + " did not go home.");
        }
    }

    [Fact]
    public void TheStoryBreaksTheClockBeforeItEndsAndAMendedClockEarnsThreeStars()
    {
        fixture.Open(Mode.BrokenClock, ScreenTransition.SlideLeft);
        float? jiggleStart = null;
        fixture.RunUntil(() =>
        {
            // The condition runs every frame, and the null check keeps the time of the first
            // movement only; later frames leave it alone.
            if (jiggleStart is null && AnyPartMoved()) jiggleStart = Time.GameTime;
            return Parts.All(Clock.IsReleased);
        }, 60f, "The clock never broke apart.");
        // Single also fails the test if the story clip began twice or not at all.
        float storyStart = fixture.Heard.Single(h => h.Key == "broken_clock_story").Time;
        float story = AudioManager.Instance!.GetAudioClipLength("broken_clock_story");
        // The jiggle must begin three seconds before the story clip ends, give or take 0.1 s,
        // which is three frames. For a clip of 10 s the first movement has to fall between 6.9 and
        // 7.1 s after the clip began.
        Assert.InRange(jiggleStart!.Value - storyStart, story - 3f - 0.1f, story - 3f + 0.1f);

        fixture.RunUntil(() => fixture.Game.Interactable, 30f, "Tavik never let the child mend the clock.");
        Assert.False(Tavik.IsSummoned);
        // This compares everything heard since the level opened, so an extra, missing or reordered
        // clip fails here.
        Assert.Equal(["broken_clock_intro", "broken_clock_story", "broken_clock_help_me", "broken_clock_instructions"], fixture.HeardKeys);
        RepairByHand();
        Assert.False(Clock.Broken);

        // After the repair the hour hand drops to six; the first drag of a hand ends the wait and Tavik reads the time.
        fixture.RunUntil(() => fixture.Game.Interactable, 60f, "The mended clock never took a drag.");
        Assert.Equal((6, 0), (Clock.Hours, Clock.Minutes));
        DragMinuteHandTo(90f);
        // The time is read as soon as the finger lifts, and the expected speech is built from it,
        // so the test does not depend on the exact minute the drag ends on.
        var time = (Clock.Hours, Clock.Minutes);
        fixture.RunUntil(() => fixture.Game.okButton.GameObject.ActiveSelf && fixture.Game.Interactable, 30f);
        var spoken = StationClock.TimeToSpeech(time.Hours, time.Minutes, false);
        // Only the tail of the list is compared: the clips of the spoken time, however many there
        // are, followed by the two closing lines.
        Assert.Equal([.. spoken, "broken_clock_new_station_clock", "broken_clock_press_ok_to_move_on"], fixture.HeardKeys.TakeLast(spoken.Count + 2));

        fixture.Tap(fixture.Game.okButton);
        Assert.Same(fixture.Score, fixture.Controller.Current);
        Assert.Null(fixture.Controller.PreviousScreen);
        Assert.Equal(3, fixture.Score.Score);
        fixture.RunUntil(() => fixture.Score.Interactable, 30f);
        Assert.Equal(["broken_clock_complete_first_3_stars", "broken_clock_complete_next_up"], fixture.HeardKeys.TakeLast(2));
        Assert.Equal(3, UserData.GetInt("broken_clock_highscore"));
        // The level saves its stars as a high score but sends no ended_game event.
        Assert.Empty(fixture.Events("ended_game"));

        fixture.Tap(fixture.Score.nextButton);
        Assert.Same(fixture.Game, fixture.Controller.Current);
        Assert.Equal(Mode.HalfAndWholeHours, fixture.Game.mode!.mode);
    }

    [Fact]
    public void TheBackKeyDuringTheStoryStopsItAndTheNextVisitTellsItAgainOnAWholeClock()
    {
        fixture.Open(Mode.BrokenClock, ScreenTransition.SlideLeft);
        // Three released pieces show that the story is partway through breaking the clock when the
        // back key interrupts it.
        fixture.RunUntil(() => Parts.Count(Clock.IsReleased) >= 3, 60f, "The clock never began to break.");

        fixture.Host.Input.PressKey(Engine.Key.Escape);
        fixture.RunUntil(() => fixture.Game.mode is null, 5f, "The game screen never let go of the story.");
        Assert.Same(fixture.Menu, fixture.Controller.Current);
        // Emptying the record here means that five seconds of frames with an empty list prove no
        // further clip of the story began.
        fixture.Heard.Clear();
        fixture.RunFor(5f);
        Assert.Empty(fixture.HeardKeys);

        fixture.Open(Mode.BrokenClock, ScreenTransition.SlideLeft);
        fixture.RunUntil(() => fixture.HeardKeys.Any(), 10f, "The story did not start again.");
        // The earlier visit left pieces released, so this checks that the clock has been put
        // together again by the time the first clip starts.
        Assert.False(Clock.Broken);
        Assert.Equal("broken_clock_intro", fixture.HeardKeys.First());
    }

    /// <summary>A finger on the minute hand, turned round the face to a clock angle.</summary>
    void DragMinuteHandTo(float degreesClockwise)
    {
        var centre = Clock.Transform.Position.AsVector2();
        float radius = 150f;
        // Angle 0 is 150 units from the centre along positive y. The angle is negated for
        // RotateVector so that a growing argument turns the finger clockwise, and 90 stands for a
        // quarter past.
        Vector2 At(float clockwise) => centre + Common.MathExtension.RotateVector(new Vector2(0f, radius), -clockwise);
        var host = fixture.Host;
        host.Input.TouchDown(0, At(0f));
        host.Step(GameScreenFixture.Frame);
        // The finger moves two degrees a frame, so 90 takes 45 moves and ends exactly there. An
        // odd angle would stop one degree short, and an angle below 2 gives no move at all.
        for (float a = 2f; a <= degreesClockwise; a += 2f)
        {
            host.Input.TouchMove(0, At(a));
            host.Step(GameScreenFixture.Frame);
        }
        host.Input.TouchUp(0);
        host.Step(GameScreenFixture.Frame);
    }
}
