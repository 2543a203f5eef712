/*
 * Plays rounds of the ball game on a real clock fixture: two balls, for the hour and the minute,
 * each have a lock placed where that hand would point, and a third lock can act as a decoy. A test
 * starts a round, places a ball by writing its physics body, and steps the host so that the
 * contact is noticed. A ball on its own lock is taken, drawn in and followed by a turn of the
 * clock's hand; a ball on a wrong lock is pushed out and reported through OnWrongLock, which the
 * class counts. Gravity is switched off, so a ball moves only when a lock or a finger moves it.
 */
using System.Numerics;
using Engine;
using Zindara.Clock;

namespace Game.Tests.Clock;

/// <summary>
/// xUnit creates an instance per test case, so the count of wrong locks starts at zero and the
/// subscription belongs to that case's fixture.
/// </summary>
public sealed class TimeBallLocksTests : IDisposable
{
    readonly ClockFixture fixture = new();
    int wrongLocks;

    public TimeBallLocksTests()
    {
        // Balls that stay where they are put, as on a device lying flat.
        Physics2D.Gravity = Vector2.Zero;
        Locks.OnWrongLock += () => wrongLocks++;
    }

    TimeBallLocks Locks => fixture.Clock.Locks;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Sets up a round in the order the checks rely on: the part is activated, balls from an
    /// earlier round are released, the locks are placed for the time, and then they are shown. The
    /// closing step gives the new state one frame before a ball is placed.
    /// </summary>
    void Play(int hour, int minute, bool decoy = false)
    {
        Locks.Activate(true, decoy);
        Locks.UnlockBalls();
        Locks.SetLockTime(hour, minute);
        Locks.ShowLocks();
        fixture.Host.Step();
    }

    /// <summary>
    /// Writes the body and not the transform, because the physics works from the body. The velocity
    /// is cleared so that any speed seen later comes from a lock's push and not from an earlier
    /// one. The offset runs along the x axis.
    /// </summary>
    void PutBall(TimeBall ball, RectTransform at, float offset = 0f)
    {
        ball.Body.Position = at.Position.AsVector2() + new Vector2(offset, 0f);
        ball.Body.Velocity = Vector2.Zero;
    }

    [Fact]
    public void TheLocksStandWhereTheHandsOfTheTimeWouldPoint()
    {
        Play(3, 0);
        // The parent carries the hand's angle: at 3:00 the hour is at 360 - 90 = 270 and the
        // minute at 0. The lock itself keeps a world rotation of 0, so it stays upright wherever
        // the parent points.
        Assert.Equal(270f, Locks.hourLock.Parent!.LocalRotation, 3);
        Assert.Equal(0f, Locks.minuteLock.Parent!.LocalRotation, 3);
        Assert.Equal(0f, Locks.hourLock.Rotation, 3);
    }

    [Fact]
    public void TheDecoyNeverStandsNearEitherRealLock()
    {
        // The fixed seed makes the 300 random placements repeatable. At 3:00 the real locks are at
        // 270 and 0, so between them only 300 to 330 is allowed for the decoy, and it must land on
        // a whole degree.
        Rng.Seed(7);
        for (int i = 0; i < 300; i++)
        {
            Locks.SetLockTime(3, 0);
            float decoy = Locks.decoyLock.Parent!.LocalRotation;
            Assert.True(TimeBallLocks.DistanceToAngle(decoy, 270f) >= 30f && TimeBallLocks.DistanceToAngle(decoy, 0f) >= 30f, decoy.ToString());
            Assert.Equal(MathF.Round(decoy), decoy, 3);
        }
    }

    /// <summary>
    /// The raw difference between 350 and 10 is 340, and the short way is 360 - 340 = 20, the same
    /// in both orders. An angle of -90 names the same direction as 270, so their distance is 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(10f, 350f, 20f)]
    [InlineData(-90f, 270f, 0f)]
    public void DistanceToAngleIsTheSmallestAngleBetweenTwoDirections(float from, float to, float distance) =>
        Assert.Equal(distance, TimeBallLocks.DistanceToAngle(from, to), 3);

    [Fact]
    public void ABallOnTheOtherLockIsPushedEveryFrameButReportedOncePerTouch()
    {
        Play(3, 0);
        PutBall(Locks.hourBall, Locks.minuteLock, offset: 10f);
        // Three frames of contact must add one report, although the push goes on.
        fixture.Host.Steps(3);
        Assert.Equal(1, wrongLocks);
        // Pushed straight out of the lock, not further in nor round it.
        var away = Vector2.Normalize(Locks.hourBall.Transform.Position.AsVector2() - Locks.minuteLock.Position.AsVector2());
        // The dot product of two unit vectors is the cosine of the angle between them; above 0.95
        // the push is within about 18 degrees of straight out.
        var pushed = Locks.hourBall.Body.Velocity;
        Assert.True(pushed.Length() > 0f && Vector2.Dot(Vector2.Normalize(pushed), away) > 0.95f, pushed + " against " + away);

        // The ball is moved clear and stepped once so that the touch counts as ended. Without that
        // frame the next contact would be the same touch and would not be reported again.
        PutBall(Locks.hourBall, Locks.hourLock, offset: 400f);
        fixture.Host.Step();
        PutBall(Locks.hourBall, Locks.minuteLock, offset: 10f);
        fixture.Host.Step();
        Assert.Equal(2, wrongLocks);
        Assert.False(Locks.Locked(TimeBall.BallType.Hour));
    }

    /// <summary>A level without the decoy may follow one with it, as the menu allows.</summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 0)]
    public void TheDecoyRejectsOnlyWhenItTakesPart(bool decoy, bool afterALevelWithIt, int reports)
    {
        // The earlier round leaves a placed and shown decoy behind. After it is deactivated, a
        // round without the decoy must not report a ball lying on it.
        if (afterALevelWithIt)
        {
            Play(6, 30, decoy: true);
            Locks.Activate(false, false);
        }
        Play(6, 30, decoy);
        // The ball is laid on the decoy even when that lock takes no part, so the zero rows test a
        // hidden lock in the ball's way and not merely an empty place.
        PutBall(Locks.minuteBall, Locks.decoyLock);
        fixture.Host.Steps(3);
        Assert.Equal(reports, wrongLocks);
        Assert.Equal(decoy, Locks.decoyLock.GameObject.ActiveInHierarchy);
    }

    /// <summary>Hidden between rounds, or switched off with the game while they were shown, as a level left mid-round leaves them.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void HiddenLocksNeitherTakeNorPushABall(bool ownLock, bool switchedOff)
    {
        Play(3, 0);
        if (switchedOff) Locks.Activate(false, false);
        else Locks.HideLocks();
        Assert.False(Locks.hourLock.GameObject.ActiveInHierarchy || Locks.minuteLock.GameObject.ActiveInHierarchy);
        // The ball lies on its own lock or on the other one, since a hidden lock must do neither
        // of its two jobs. An untouched ball keeps a velocity of exactly zero because there is no
        // gravity.
        PutBall(Locks.hourBall, ownLock ? Locks.hourLock : Locks.minuteLock, offset: 10f);
        fixture.Host.Steps(3);
        Assert.False(Locks.Locked(TimeBall.BallType.Hour));
        Assert.Equal(0, wrongLocks);
        Assert.Equal(Vector2.Zero, Locks.hourBall.Body.Velocity);
    }

    [Fact]
    public void AHiddenDecoyOverlappingTheOwnLockDoesNotKeepTheBallOut()
    {
        Play(3, 0);
        // Puts the hidden decoy exactly on the hour lock by copying its parent's angle, then sets
        // it upright like the others. If hidden locks still counted, this ball would touch a wrong
        // lock as well as its own.
        Locks.decoyLock.Parent!.LocalRotation = Locks.hourLock.Parent!.LocalRotation;
        Locks.decoyLock.Rotation = 0f;
        PutBall(Locks.hourBall, Locks.hourLock, offset: 5f);
        fixture.Host.Step();
        Assert.True(Locks.Locked(TimeBall.BallType.Hour));
        Assert.Equal(0, wrongLocks);
    }

    /// <summary>
    /// At 2:05 the two locks stand close: a ball laid on its own ring on the side towards the other, already filled
    /// and gone, touches that one too. The filled lock is no longer in the way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABallOnItsOwnLockIsTakenWhileItTouchesTheOtherFilledLock(bool hourFirst)
    {
        Play(2, 5);
        var (first, second) = hourFirst ? (Locks.hourBall, Locks.minuteBall) : (Locks.minuteBall, Locks.hourBall);
        RectTransform LockOf(TimeBall ball) => ball == Locks.hourBall ? Locks.hourLock : Locks.minuteLock;
        PutBall(first, LockOf(first));
        // Waits until the first lock has finished drawing its ball in and has been switched off;
        // only then is it filled and gone.
        Assert.True(fixture.Host.RunUntil(() => !LockOf(first).GameObject.ActiveSelf, 2f));

        var own = LockOf(second).Position.AsVector2();
        var filled = LockOf(first).Position.AsVector2();
        // A point 40 units from the centre of the ball's own lock, on the line towards the filled
        // one.
        var on = own + 40f * Vector2.Normalize(filled - own);
        second.Body.Position = on;
        second.Body.Velocity = Vector2.Zero;
        // Guards the setup: with other sizes or positions the ball might not reach the filled
        // lock, and the test would pass without testing the overlap.
        Assert.True(Vector2.Distance(on, filled) < Locks.RingRadius(LockOf(first)) + second.Radius, "the ball touches the filled lock too");
        fixture.Host.Step();

        Assert.True(Locks.IsLocked);
        Assert.Equal(0, wrongLocks);
    }

    /// <summary>
    /// Where the two locks stand close, both still empty, a ball laid between them touches both: the one it lies
    /// nearer is where the child put it. The ball lies at a share of the way from its own lock to the other.
    /// </summary>
    [Theory]
    [InlineData(12, 0, TimeBall.BallType.Hour, 0.3f, true)]
    [InlineData(12, 0, TimeBall.BallType.Minute, 0.3f, true)]
    [InlineData(12, 5, TimeBall.BallType.Minute, 0.35f, true)]
    [InlineData(2, 5, TimeBall.BallType.Minute, 0.4f, true)]
    [InlineData(9, 55, TimeBall.BallType.Hour, 0.4f, true)]
    [InlineData(3, 10, TimeBall.BallType.Minute, 0.4f, true)]
    [InlineData(12, 0, TimeBall.BallType.Hour, 0.7f, false)]
    [InlineData(2, 5, TimeBall.BallType.Minute, 0.6f, false)]
    public void ABallTouchingBothEmptyLocksGoesToTheNearerOne(int hour, int minute, TimeBall.BallType type, float share, bool taken)
    {
        Play(hour, minute);
        // The same steps serve both balls: the type selects the ball, the lock it belongs to and
        // the lock that must reject it.
        var (ball, ownLock, wrongLock) = type == TimeBall.BallType.Hour
            ? (Locks.hourBall, Locks.hourLock, Locks.minuteLock)
            : (Locks.minuteBall, Locks.minuteLock, Locks.hourLock);
        var own = ownLock.Position.AsVector2();
        var wrong = wrongLock.Position.AsVector2();
        // A share of 0 is the centre of the ball's own lock and 1 that of the other, so 0.5 is the
        // middle. At 0.4 the ball is nearer its own and is taken; at 0.6 it is nearer the other
        // and is rejected.
        var at = Vector2.Lerp(own, wrong, share);
        // These two checks hold the precondition that the ball touches both rings. A touch means
        // that the distance between centres is below the ring's radius plus the ball's.
        Assert.True(Vector2.Distance(at, own) < Locks.RingRadius(ownLock) + ball.Radius, "the ball touches its own lock");
        Assert.True(Vector2.Distance(at, wrong) < Locks.RingRadius(wrongLock) + ball.Radius, "the ball touches the other lock");
        ball.Body.Position = at;
        ball.Body.Velocity = Vector2.Zero;
        fixture.Host.Steps(3);

        Assert.Equal(taken, Locks.Locked(type));
        Assert.Equal(taken ? 0 : 1, wrongLocks);
        if (taken) return;
        // Only a rejected ball has a push to measure; it must point away from the nearer, wrong
        // lock even though the ball's own lock is also within reach.
        var away = Vector2.Normalize(ball.Transform.Position.AsVector2() - wrong);
        Assert.True(Vector2.Dot(Vector2.Normalize(ball.Body.Velocity), away) > 0.95f, ball.Body.Velocity + " against " + away);
    }

    [Theory]
    [InlineData(3, 0, 270f, 0f)]
    [InlineData(3, 40, 250f, 120f)]
    [InlineData(9, 15, 82.5f, 270f)]
    public void ABallInItsOwnLockIsDrawnInAndTheClockTurnsItsHandThere(int hour, int minute, float hourAngle, float minuteAngle)
    {
        // The clock starts at twelve so that the turn is known. The expected angles follow the
        // hands: 3:40 gives 360 - 90 - 20 = 250 for the hour and 360 - 240 = 120 for the minute.
        fixture.Clock.SetTimeInstant(12, 0);
        Play(hour, minute);
        bool hourLocked = false, minuteLocked = false;
        Locks.OnHourLocked += () => hourLocked = true;
        Locks.OnMinuteLocked += () => minuteLocked = true;
        PutBall(Locks.hourBall, Locks.hourLock, offset: 20f);
        fixture.Host.Step();
        // The ball counts as locked after a single frame, well before OnHourLocked: first it is
        // drawn in, then the event fires, the lock disappears and the hand turns.
        Assert.True(Locks.Locked(TimeBall.BallType.Hour));
        Assert.False(Locks.hourBall.GravityEnabled);
        // A blop and a slide as the ball is taken, "right" once the slide has sounded.
        var effects = () => fixture.Host.Logged.Lines.Select(l => l.Message).Where(m => m.StartsWith("Effect ", StringComparison.Ordinal)).ToList();
        // The helper reads the log afresh at each call, so the list grows as the game runs and its
        // order is the order in which the sounds were started.
        Assert.Equal(["Effect \"blop\" plays", "Effect \"slide\" plays"], effects());
        Assert.True(fixture.Host.RunUntil(() => effects().Count == 3, 3f));
        Assert.Equal("Effect \"right\" plays", effects()[2]);

        Assert.True(fixture.Host.RunUntil(() => hourLocked, 2f));
        Assert.False(Locks.hourLock.GameObject.ActiveSelf);
        // The extra tenth of a second lets the quick turn end before the angle is read.
        fixture.Host.RunFor(fixture.Clock.animateTimeQuickDuration + 0.1f);
        Assert.Equal(hourAngle, fixture.HourHand.Angle, 2);
        // One ball is not enough: IsLocked turns true only when the minute ball is in as well.
        Assert.False(Locks.IsLocked);

        PutBall(Locks.minuteBall, Locks.minuteLock);
        Assert.True(fixture.Host.RunUntil(() => Locks.IsLocked, 2f));
        Assert.True(fixture.Host.RunUntil(() => minuteLocked, 2f));
        var turn = new List<float>();
        // The condition never holds on purpose, so the host runs for the whole time given while
        // the lambda records the minute hand's angle.
        fixture.Host.RunUntil(() =>
        {
            turn.Add(fixture.MinuteHand.Angle);
            return false;
        }, fixture.Clock.animateTimeQuickDuration + 0.1f);
        Assert.Equal(minuteAngle, fixture.MinuteHand.Angle, 2);
        if (minute == 0)
        {
            // Already at its lock, the minute hand still makes a full turn, clockwise as a clock's hands go.
            Assert.InRange(turn.First(a => Math.Abs(a - minuteAngle) > 1f), 180f, 359f);
            Assert.Contains(turn, a => Math.Abs(a - 180f) < 20f);
        }
        // The minute hand's snap, coupled to the hour hand, may nudge it by a step on the minute hand's way round.
        Assert.Equal(hourAngle, fixture.HourHand.Angle, 0.25f);
    }

    [Fact]
    public void ABallGoesIntoItsOwnLockEvenWhereItTouchesTheLockOfTheBallAlreadyIn()
    {
        // At twelve the locks stand on one line from the middle, so close that a ball in one touches the other.
        Play(12, 0);
        var hourLock = Locks.hourLock.Position.AsVector2();
        var minuteLock = Locks.minuteLock.Position.AsVector2();
        // Guards the setup: the minute ball in the middle of its own lock must really reach the
        // ring of the hour lock.
        Assert.True(Vector2.Distance(hourLock, minuteLock) < Locks.RingRadius(Locks.hourLock) + Locks.minuteBall.Radius);
        // The hour ball comes in over its lock's far rim, clear of the minute lock.
        Locks.hourBall.Body.Position = hourLock + Vector2.Normalize(hourLock - minuteLock) * Locks.RingRadius(Locks.hourLock);
        Locks.hourBall.Body.Velocity = Vector2.Zero;
        fixture.Host.Step();
        Assert.True(Locks.Locked(TimeBall.BallType.Hour));

        // The minute ball is placed one frame after the hour ball was taken, without waiting for
        // the hour lock to disappear. A lock that is still drawing its ball in must already have
        // stopped rejecting others.
        PutBall(Locks.minuteBall, Locks.minuteLock);

        Assert.True(fixture.Host.RunUntil(() => Locks.IsLocked, 2f));
        Assert.Equal(0, wrongLocks);
    }

    [Fact]
    public void TheNextRoundShowsItsLocksAgainAndPutsBothBallsBack()
    {
        Play(3, 0);
        PutBall(Locks.hourBall, Locks.hourLock);
        PutBall(Locks.minuteBall, Locks.minuteLock);
        // Both rings switch themselves off once filled, which is the state the next round has to
        // undo.
        Assert.True(fixture.Host.RunUntil(() => !Locks.hourLock.GameObject.ActiveSelf && !Locks.minuteLock.GameObject.ActiveSelf, 3f));
        // Each ball went with its lock.
        Assert.False(Locks.hourBall.GameObject.ActiveInHierarchy || Locks.minuteBall.GameObject.ActiveInHierarchy);

        // As a round of the game ends and the next begins.
        Locks.UnlockBalls();
        // The locks are hidden before they are moved to the new time and shown after it.
        Locks.HideLocks();
        Locks.SetLockTime(8, 30);
        Locks.ShowLocks();
        fixture.Host.Step();
        Assert.True(Locks.hourLock.GameObject.ActiveInHierarchy && Locks.minuteLock.GameObject.ActiveInHierarchy);
        // The balls return to fixed places left and right of the middle, with their parent and
        // scale restored, because being drawn in changes what a ball hangs on and how it looks.
        foreach (var (ball, x) in new[] { (Locks.hourBall, -192f), (Locks.minuteBall, 192f) })
        {
            Assert.Same(Locks.freeElementsParent, ball.Transform.Parent);
            Assert.Equal(new Vector3(x, 0f, 0f), ball.Transform.LocalPosition);
            Assert.Equal(Vector3.One, ball.Transform.LocalScale);
            Assert.False(Locks.Locked(ball.Type));
            // Shown, falling and touchable again.
            Assert.True(ball.GameObject.ActiveInHierarchy && ball.GravityEnabled && ball.Collider.Enabled);
        }

        // Fills both locks again, so that a round that only looks reset, but still counts its
        // balls as in or ignores new ones, fails here.
        PutBall(Locks.minuteBall, Locks.minuteLock);
        PutBall(Locks.hourBall, Locks.hourLock);
        Assert.True(fixture.Host.RunUntil(() => Locks.IsLocked, 2f));
    }

    [Fact]
    public void DeactivatingDuringALockInStopsItAndRestoresTheLocks()
    {
        Play(3, 0);
        bool hourLocked = false;
        Locks.OnHourLocked += () => hourLocked = true;
        PutBall(Locks.hourBall, Locks.hourLock);
        // At 0.4 seconds the ball has been taken but OnHourLocked has not fired yet. The full
        // second after deactivation would let a surviving coroutine raise the event late.
        fixture.Host.RunFor(0.4f);
        Locks.Activate(false, false);
        fixture.Host.RunFor(1f);

        Assert.False(hourLocked);
        Assert.False(Locks.IsActive);
        // An interrupted lock-in must put back what it had altered: the ring returns to its full
        // size in both directions and the ball to its free parent.
        Assert.Equal(new Vector2(Locks.lockSize), Locks.hourLock.SizeDelta);
        Assert.Same(Locks.freeElementsParent, Locks.hourBall.Transform.Parent);
        Assert.False(Locks.Locked(TimeBall.BallType.Hour));
    }

    /// <summary>
    /// The text only labels the case in failure messages. Twenty frames make a third of a second,
    /// so a frame is a sixtieth of a second, and the finger's 8 units per frame come to 480 a
    /// second, well over the 100 asked of a thrown ball.
    /// </summary>
    [Theory]
    [InlineData("flung: the finger lifts while it moves", 0, true)]
    [InlineData("the finger lifts a frame after it stopped", 0, false)]
    [InlineData("the finger holds the ball still a third of a second", 20, false)]
    public void ABallLeavesWithTheFingersMovementAsItLiftsAndDropsWhenHeldStill(string finger, int framesAtRest, bool thrown)
    {
        Play(3, 0);
        var ball = Locks.hourBall;
        var host = fixture.Host;
        var start = ball.Transform.Position.AsVector2();
        host.Input.TouchDown(0, start);
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            host.Input.TouchMove(0, start + new Vector2(0f, 8f * i));
            host.Step();
        }
        host.Steps(framesAtRest);
        // For a throw, the last move and the lift come without a step between them, so the game
        // sees both in the same frame. In the other cases the finger has not moved since the last
        // step when it lifts, and the ball must leave almost at rest.
        if (thrown) host.Input.TouchMove(0, start + new Vector2(0f, 48f));
        host.Input.TouchUp(0);
        host.Step();
        Assert.False(ball.IsDragging);
        if (thrown) Assert.True(ball.Body.Velocity.Y > 100f, finger + ": " + ball.Body.Velocity);
        else Assert.True(ball.Body.Velocity.Length() < 1f, finger + ": " + ball.Body.Velocity);
    }
}
