using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Zindara.Audio;

/// <summary>
/// The two time balls and the locks on the clock face that stand for a time: a ball reaching its own lock is drawn
/// in and locked; one touching the other lock, or the decoy, is pushed away and reported.
/// </summary>
public sealed class TimeBallLocks : Behaviour
{
    public TimeBall hourBall = null!;
    public TimeBall minuteBall = null!;
    public RectTransform hourLock = null!;
    public RectTransform minuteLock = null!;
    public RectTransform decoyLock = null!;
    public float lockRadius = 75f;
    public float rejectBallForceMultiplier = 3f;
    public RectTransform freeElementsParent = null!;
    public float lockSize = 150f;
    /// <summary>
    /// Least angle in degrees between the decoy and either hand. It must leave room for the search
    /// in SetLockTime to end: 30 rules out at most 120 of the 360 degrees, but at 90 two opposite
    /// hands leave almost nothing.
    /// </summary>
    public float minAngleOffset = 30f;
    bool hourLocked;
    bool minuteLocked;
    bool decoyLockEnabled;
    /// <summary>
    /// True from the first wrong touch until the ball touches no lock, so one long touch is
    /// reported once.
    /// </summary>
    readonly Dictionary<TimeBall.BallType, bool> lockCoolDown = new() { [TimeBall.BallType.Hour] = false, [TimeBall.BallType.Minute] = false };

    public event Action? OnHourLocked;
    public event Action? OnMinuteLocked;
    public event Action? OnWrongLock;

    public bool IsActive { get; private set; }

    public bool LocksHidden { get; private set; }

    public int Hour { get; private set; }

    public int Minute { get; private set; }

    public bool IsLocked => hourLocked && minuteLocked;

    public bool Locked(TimeBall.BallType type) => type == TimeBall.BallType.Hour ? hourLocked : minuteLocked;

    public void Activate(bool active, bool decoyLock)
    {
        if (!active) StopLockIns();
        hourLock.Parent!.GameObject.SetActive(active);
        minuteLock.Parent!.GameObject.SetActive(active);
        hourBall.GameObject.SetActive(active);
        minuteBall.GameObject.SetActive(active);
        // Kept for later: ShowLocks reads it to decide whether the decoy appears.
        decoyLockEnabled = active && decoyLock;
        hourBall.Enable(active);
        minuteBall.Enable(active);
        if (active)
        {
            IsActive = true;
            SetLocksVisible(false);
            return;
        }
        ResetBalls();
        IsActive = false;
    }

    /// <summary>
    /// The parents are turned, not the locks, so each lock swings round to its place on the dial:
    /// 3:30 puts the hour lock at 255 and the minute lock at 180. The decoy is drawn again until it
    /// lies far enough from both.
    /// </summary>
    public void SetLockTime(int hour, int minute)
    {
        float hourAngle = MathExtension.WrapAngle(360f - 30f * hour - 0.5f * minute);
        float minuteAngle = 360f - 6f * minute;
        hourLock.Parent!.LocalRotation = hourAngle;
        minuteLock.Parent!.LocalRotation = minuteAngle;

        int decoy;
        do decoy = Rng.Range(-180, 180);
        while (DistanceToAngle(decoy, minuteAngle) < minAngleOffset || DistanceToAngle(decoy, hourAngle) < minAngleOffset);
        decoyLock.Parent!.LocalRotation = decoy;

        // Takes out the tilt each lock got from its parent, so it has to follow the turning above.
        foreach (var lockRect in new[] { hourLock, minuteLock, decoyLock }) lockRect.Rotation = 0f;
        Hour = hour;
        Minute = minute;
    }

    /// <summary>
    /// The shorter way round, from 0 to 180, in either order: 350 to 20 gives 30, and 20 to 350
    /// gives 330, which becomes 30.
    /// </summary>
    public static float DistanceToAngle(float fromAngle, float toAngle)
    {
        float d = Math.Clamp(MathExtension.WrapAngle(MathExtension.WrapAngle(toAngle) - MathExtension.WrapAngle(fromAngle)), 0f, 360f);
        return d > 180f ? Math.Abs(d - 360f) : Math.Abs(d);
    }

    public void ShowLocks() => SetLocksVisible(true);

    public void HideLocks() => SetLocksVisible(false);

    void SetLocksVisible(bool visible)
    {
        if (visible) StopLockIns();
        hourLock.GameObject.SetActive(visible);
        minuteLock.GameObject.SetActive(visible);
        decoyLock.GameObject.SetActive(visible && decoyLockEnabled);
        LocksHidden = !visible;
    }

    /// <summary>Cuts any lock-in or shrink short and gives the locks back their shown size.</summary>
    void StopLockIns()
    {
        // Also cuts a HideLock shrink. A lock-in stopped here never raises its event.
        StopAllCoroutines();
        foreach (var lockRect in new[] { hourLock, minuteLock })
        {
            lockRect.LocalScale = Vector3.One;
            lockRect.SizeDelta = new Vector2(lockSize, lockSize);
        }
    }

    public void ResetBalls()
    {
        // A lock-in still running would drag the ball back and hang it under its lock after it was
        // placed.
        StopLockIns();
        Place(hourBall, new Vector2(-192f, 0f));
        Place(minuteBall, new Vector2(192f, 0f));
        hourLocked = minuteLocked = false;
    }

    void Place(TimeBall ball, Vector2 localPosition)
    {
        // A locked ball is a child of its lock, which is hidden, so it has to come out to be seen
        // again.
        ball.Transform.SetParent(freeElementsParent, worldPositionStays: false);
        ball.Transform.LocalPosition = new Vector3(localPosition, 0f);
        // The body gets the same place as the transform, so that the two agree when physics goes
        // on.
        ball.Body.Position = ball.Transform.Position.AsVector2();
    }

    public void UnlockBalls()
    {
        ResetBalls();
        lockCoolDown[TimeBall.BallType.Hour] = lockCoolDown[TimeBall.BallType.Minute] = false;
        // Hanging a ball under a lock on the scaled clock can change its local scale, and placing
        // it back keeps local values.
        hourBall.Transform.LocalScale = Vector3.One;
        minuteBall.Transform.LocalScale = Vector3.One;
        minuteBall.Enable(true);
        hourBall.Enable(true);
    }

    public Routine HideLock(TimeBall.BallType type) => StartCoroutine(Shrink(type == TimeBall.BallType.Hour ? hourLock : minuteLock));

    public void RemoveWrongLockListener() => OnWrongLock = null;

    protected override void Update()
    {
        if (!IsActive || LocksHidden) return;
        if (!hourLocked) Check(hourBall, hourLock, minuteLock, otherLocked: minuteLocked);
        if (!minuteLocked) Check(minuteBall, minuteLock, hourLock, otherLocked: hourLocked);
    }

    void Check(TimeBall ball, RectTransform ownLock, RectTransform wrongLock, bool otherLocked)
    {
        // The other ball's lock, once filled, has shrunk away: a ball that still reaches where it stood is on
        // its own ring all the same, so the filled lock neither pushes it nor keeps it from its own lock.
        // Where the two locks stand close, a ball laid on its own ring may reach the other, still empty, too:
        // the ring it lies nearer is the one the child meant.
        if (!otherLocked && Touches(ball, wrongLock) && !LiesNearer(ball, ownLock, wrongLock)) Reject(ball, wrongLock);
        // A decoy that takes no part is not there at all: hidden, it must not keep a ball from its own lock.
        else if (decoyLockEnabled && Touches(ball, decoyLock)) Reject(ball, decoyLock);
        else if (Touches(ball, ownLock)) Lock(ball, ownLock);
        else lockCoolDown[ball.Type] = false;
    }

    bool LiesNearer(TimeBall ball, RectTransform ownLock, RectTransform wrongLock) =>
        Touches(ball, ownLock) && Distance(ball, ownLock) < Distance(ball, wrongLock);

    static float Distance(TimeBall ball, RectTransform lockRect) =>
        Vector2.Distance(ball.Transform.Position.AsVector2(), lockRect.Position.AsVector2());

    /// <summary>The ring is as big as it is drawn: the clock it sits on is scaled to the screen, the free ball is not.</summary>
    bool Touches(TimeBall ball, RectTransform lockRect) => Distance(ball, lockRect) < RingRadius(lockRect) + ball.Radius;

    /// <summary>
    /// On a clock scaled to 0.5 the default 75 becomes 37.5, and a ball touches when its centre is
    /// nearer than that plus its own radius.
    /// </summary>
    public float RingRadius(RectTransform lockRect) => lockRadius * lockRect.LossyScale.X;

    /// <summary>
    /// Pushes on each frame of the touch but reports only the first. A ball exactly on the centre
    /// has no direction, and normalising a zero vector would give no usable number.
    /// </summary>
    void Reject(TimeBall ball, RectTransform lockRect)
    {
        Vector2 away = ball.Transform.Position.AsVector2() - lockRect.Position.AsVector2();
        Vector2 direction = away.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(away);
        ball.Body.AddForce(direction * rejectBallForceMultiplier);
        if (lockCoolDown[ball.Type]) return;
        lockCoolDown[ball.Type] = true;
        OnWrongLock?.Invoke();
    }

    void Lock(TimeBall ball, RectTransform lockRect)
    {
        AudioManager.PlaySFX("blop");
        AudioManager.PlaySFX("slide");
        AudioManager.Instance?.PlaySFX("right", AudioManager.Instance!.GetSFXLength("slide"));
        // Set before the animation starts, so the next Update no longer checks this ball and
        // cannot start a second lock-in.
        if (ball.Type == TimeBall.BallType.Hour) hourLocked = true;
        else minuteLocked = true;
        // Without gravity, collider or dragging, nothing competes with the pull towards the lock.
        ball.Enable(false);
        StartCoroutine(LockIn(ball, lockRect));
    }

    /// <summary>
    /// Draws the ball in over a quarter of a second, reading the lock position each frame. The ball
    /// then becomes a child of the lock, so that it disappears with it when Shrink switches the
    /// lock off. The event comes last, once both are gone.
    /// </summary>
    IEnumerator LockIn(TimeBall ball, RectTransform lockRect)
    {
        Vector2 from = ball.Transform.Position.AsVector2();
        for (float t = 0f; t < 1f; t += Time.DeltaTime * 4f)
        {
            ball.Body.Position = Vector2.Lerp(from, lockRect.Position.AsVector2(), Math.Clamp(t, 0f, 1f));
            yield return WaitForEndOfFrame.Instance;
        }
        ball.Transform.Position = lockRect.Position;
        ball.Transform.SetParent(lockRect, worldPositionStays: true);
        yield return Shrink(lockRect);
        if (ball.Type == TimeBall.BallType.Minute) OnMinuteLocked?.Invoke();
        else OnHourLocked?.Invoke();
    }

    /// <summary>
    /// Takes half a second, slowly at first: at t = 0.5 the factor is 1 - 0.125, so a lock of 150
    /// is still 131.25 wide.
    /// </summary>
    IEnumerator Shrink(RectTransform lockRect)
    {
        for (float t = 0f; t < 1f; t += Time.DeltaTime * 2f)
        {
            float size = lockSize * Easing.CubicIn(t, 1f, 0f);
            lockRect.SizeDelta = new Vector2(size, size);
            yield return WaitForEndOfFrame.Instance;
        }
        lockRect.GameObject.SetActive(false);
        // The full size returns while the lock is hidden, ready for the next time it is shown.
        lockRect.SizeDelta = new Vector2(lockSize, lockSize);
    }
}
