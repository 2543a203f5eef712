/*
 * Checks which touches reach the clock's balls, its loose pieces and the back button while Tavik
 * is present or speaking. Each test opens a level, runs it until a certain moment, and then either
 * drags with simulated touches or reads the button's state and tint. The drag helpers report how
 * far the object had moved while the finger was still down, so a blocked touch shows as no
 * movement and a working one as about 120 px.
 */
using System.Numerics;
using Engine;
using Zindara.Clock;
using static Zindara.Model.Modes.ClockScreenMode;

namespace Game.Tests.Modes;

public sealed class TouchTargetTests : IDisposable
{
    readonly GameScreenFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>A finger that goes down at a point and drags 120 px to the right; says where the ball went.</summary>
    Vector2 Drag(TimeBall ball, Vector2 from)
    {
        var host = fixture.Host;
        host.Input.TouchDown(0, from);
        host.Step(GameScreenFixture.Frame);
        // The finger advances 10 px a frame rather than jumping, giving the ball twelve frames to
        // follow it.
        for (int i = 1; i <= 12; i++)
        {
            host.Input.TouchMove(0, from + new Vector2(10f * i, 0f));
            host.Step(GameScreenFixture.Frame);
        }
        // Read before the finger lifts, since a released ball may roll on and spoil the
        // measurement.
        var moved = ball.Transform.Position.AsVector2();
        host.Input.TouchUp(0);
        host.Step(GameScreenFixture.Frame);
        return moved;
    }

    [Fact]
    public void ABallLyingAtTaviksFeetTakesTheFingerWhileHeStandsThere()
    {
        fixture.Open(Mode.FiveMinteIntervals);
        var locks = fixture.Game.clock.Locks;
        fixture.RunUntil(() => locks.IsActive && !locks.LocksHidden, 120f, "The catch game never showed its locks.");
        // Without Tavik on the spot the drag would succeed trivially, so his presence is checked
        // first.
        Assert.True(Tavik.IsSummoned);

        // Rolled into the corner where Tavik stands for the whole game.
        var ball = locks.hourBall;
        var corner = new Vector2(220f, 120f);
        ball.Body.Position = corner;
        // A ball with speed left could roll away from the corner before the finger comes down on
        // it.
        ball.Body.Velocity = Vector2.Zero;
        fixture.Host.Step(GameScreenFixture.Frame);

        var moved = Drag(ball, corner);
        // The range leaves 20 px either side of the finger's 120 px, as the ball need not sit
        // exactly under it.
        Assert.InRange(moved.X - corner.X, 100f, 140f);
    }

    [Fact]
    public void WhileTavikSpeaksTheBackButtonLooksDisabledAndLooksItselfOnceTheScreenTakesTouches()
    {
        fixture.Open(Mode.TellTime);
        var back = fixture.Game.backButton;
        fixture.RunUntil(() => back.GameObject.ActiveInHierarchy && Tavik.IsSpeaking, 30f, "Tavik never spoke by the back button.");
        // One more frame lets the tint catch up with the button's state before both are compared.
        fixture.Host.Step(GameScreenFixture.Frame);
        Assert.False(back.IsInteractable());
        Assert.Equal(back.Colors.Disabled, back.TargetGraphic!.Tint);

        fixture.RunUntil(() => fixture.Game.Interactable, 60f, "The screen never took touches.");
        fixture.Host.Step(GameScreenFixture.Frame);
        Assert.True(back.IsInteractable());
        Assert.Equal(Color.White, back.TargetGraphic!.Tint);
    }

    [Fact]
    public void ALoosePieceStaysPutWhileTavikTellsTheStoryAndFollowsTheFingerOnceTheChildMayMendTheClock()
    {
        fixture.Open(Mode.BrokenClock, Zindara.Navigation.ScreenController.ScreenTransition.SlideLeft);
        var clock = fixture.Game.clock;
        // Every piece has fallen and Tavik asks for help.
        fixture.RunUntil(() => Enum.GetValues<ClockElementType>().All(clock.IsReleased) && Tavik.IsSpeaking, 60f, "The pieces never fell while Tavik spoke.");
        Assert.False(fixture.Game.Interactable);
        // The same drag is made twice, first while the screen is closed to touches. Half a pixel
        // of drift is tolerated, but no more.
        Assert.Equal(0f, DragPiece(clock, ClockElementType.Number3), 0.5f);

        fixture.RunUntil(() => fixture.Game.Interactable, 60f, "The child was never let mend the clock.");
        Assert.InRange(DragPiece(clock, ClockElementType.Number3), 100f, 140f);
    }

    /// <summary>
    /// Lays every piece down at rest in a row along the floor, drags one 120 px upwards and says how far it rose
    /// with the finger.
    /// </summary>
    float DragPiece(StationClock clock, ClockElementType type)
    {
        var host = fixture.Host;
        // Laying the pieces out again on each call gives the second drag a resting start too,
        // whatever happened after the first.
        fixture.LayPiecesInARow();
        var piece = clock.GetElement(type);
        var start = piece.Transform.Position.AsVector2();
        host.Input.TouchDown(0, start);
        host.Step(GameScreenFixture.Frame);
        for (int i = 1; i <= 12; i++)
        {
            host.Input.TouchMove(0, start + new Vector2(0f, 10f * i));
            host.Step(GameScreenFixture.Frame);
        }
        // Upward is positive, and the piece started at rest on the floor, so a rise means it
        // followed the finger.
        float moved = piece.Transform.Position.Y - start.Y;
        host.Input.TouchUp(0);
        host.Step(GameScreenFixture.Frame);
        return moved;
    }
}
