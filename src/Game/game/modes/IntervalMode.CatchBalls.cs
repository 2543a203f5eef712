using System.Collections;
using System.Numerics;
using Engine;
using Zindara.Audio;
using Zindara.Clock;
using Zindara.Navigation;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Model.Modes;

/// <summary>
/// The catch-the-balls game: two locks on the face mark a time, and the child drags, flings and tilts the hour ball
/// and the minute ball into them. Touching a wrong lock on the way makes the round's lamp dark.
/// </summary>
public sealed partial class IntervalMode
{
    /// <summary>Two locks never closer than this, whatever their size.</summary>
    const float MinimumLockAngle = 30f;
    const int TargetDraws = 1000;

    TimeBallLocks Locks => clock.Locks;

    IEnumerator CatchBallsGame()
    {
        screen.Interactable = false;
        InitializeCatchBallsGame();
        yield return screen.PageController?.Goto("clock_game", ScreenTransition.SlideLeft);
        AudioManager.Instance?.PlayMusic("pelvogame");
        yield return new WaitUntil(() => clock.GameObject.ActiveInHierarchy);
        yield return SetupClockForCatchBallsGame();
        for (int roundIndex = 0; roundIndex < gameRounds; roundIndex++) yield return PlayCatchBallsRound(roundIndex);
        yield return EndCatchBallsGame();
    }

    void InitializeCatchBallsGame()
    {
        clock.OuterRimEnabled(false);
        clock.EnableColliders(false);
        Locks.HideLocks();
    }

    IEnumerator SetupClockForCatchBallsGame()
    {
        MakeClockHandsUndraggable();
        clock.SetTimeQuick(12, 0);
        yield return new WaitWhile(() => clock.IsAnimating);
        Locks.Activate(true, decoyLocksInCatchGame);
    }

    void MakeClockHandsUndraggable()
    {
        clock.hourHand.Dragable = false;
        clock.minuteHand.Dragable = false;
    }

    IEnumerator PlayCatchBallsRound(int roundIndex)
    {
        var target = GenerateTargetCatchBallsTime();
        // Listening before the locks show: a ball resting where a lock appears touches it at once.
        int wrongAttempts = 0;
        Action wrongLock = () => HandleCatchBallsWrongAttempt(++wrongAttempts);
        Locks.OnWrongLock += wrongLock;
        yield return TavikInstructionsForCatchBalls(target);
        yield return clock.StartCoroutine(clock.DropHourHand(0.75f));
        yield return new WaitUntil(() => Locks.IsLocked);
        HandleCatchBallsCorrectAttempt(wrongAttempts);
        yield return new WaitForSeconds(2f);
        Locks.OnWrongLock -= wrongLock;
        if (roundIndex < gameRounds - 1)
        {
            Locks.UnlockBalls();
            yield return ResetForNextCatchBallsRound();
        }
    }

    /// <summary>A time of the level's set whose two locks lie apart on the face, shown by the locks.</summary>
    (int Hour, int Minute) GenerateTargetCatchBallsTime()
    {
        float apart = LockAngleApart(Locks);
        var target = GetRandomTime(false);
        for (int draw = 1; draw < TargetDraws && LocksTooClose(target, apart); draw++) target = GetRandomTime(false);
        Locks.SetLockTime(target.Hour, target.Minute);
        ShowDigitalTime(target);
        return target;
    }

    static bool LocksTooClose((int Hour, int Minute) time, float apart) =>
        TimeBallLocks.DistanceToAngle(StationClock.HourAngle(time.Hour, time.Minute), StationClock.MinuteAngle(time.Minute)) < apart;

    /// <summary>
    /// The smallest angle between the two arms at which the hour lock and the minute lock, each a ring at its own
    /// distance from the centre, neither overlap nor let a ball resting in one touch the other.
    /// </summary>
    public static float LockAngleApart(TimeBallLocks locks)
    {
        var centre = locks.hourLock.Parent!.Position.AsVector2();
        float hourArm = Vector2.Distance(locks.hourLock.Position.AsVector2(), centre);
        float minuteArm = Vector2.Distance(locks.minuteLock.Position.AsVector2(), centre);
        if (hourArm <= 0f || minuteArm <= 0f) return MinimumLockAngle;
        float ring = locks.RingRadius(locks.hourLock);
        float apart = Math.Max(2f * ring, ring + Math.Max(locks.hourBall.Radius, locks.minuteBall.Radius));
        float cosine = (hourArm * hourArm + minuteArm * minuteArm - apart * apart) / (2f * hourArm * minuteArm);
        float angle = MathF.Acos(Math.Clamp(cosine, -1f, 1f)) * 180f / MathF.PI;
        return Math.Max(MinimumLockAngle, angle);
    }

    IEnumerator TavikInstructionsForCatchBalls((int Hour, int Minute) target)
    {
        yield return SummonAndWait();
        var lines = new List<string> { "set_the_clock_at" };
        lines.AddRange(StationClock.TimeToSpeech(target.Hour, target.Minute, false));
        yield return Say(lines);
        Locks.ShowLocks();
    }

    /// <summary>The first wrong touch of a round makes its lamp dark; later ones add nothing.</summary>
    void HandleCatchBallsWrongAttempt(int wrongAttempts)
    {
        if (wrongAttempts == 1) scoreBoard.AddAttempt(false);
    }

    void HandleCatchBallsCorrectAttempt(int wrongAttempts)
    {
        if (wrongAttempts == 0) scoreBoard.AddAttempt(true);
    }

    IEnumerator ResetForNextCatchBallsRound()
    {
        Locks.HideLocks();
        clock.SetTimeQuick(12, 0);
        yield return new WaitWhile(() => clock.IsAnimating);
    }

    IEnumerator EndCatchBallsGame()
    {
        Locks.Activate(false, false);
        Locks.ResetBalls();
        yield return BanishAndWait();
        CleanupCatchBallsControls();
    }

    void CleanupCatchBallsControls()
    {
        ShowButton(restartButton, false);
        ShowButton(backButton, false);
        Locks.HideLocks();
    }
}
