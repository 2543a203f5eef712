using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Zindara.Audio;

namespace Zindara.Clock;

/// <summary>
/// A hand of the station clock: the child turns it around its pivot; let go, it can snap to the nearest minute
/// mark; given a target it turns there at a fixed speed. Every such turn is reported through <see cref="OnDragged"/>,
/// which the clock uses to turn the other hand along.
/// </summary>
public sealed class DragableClockHand : DragableClockElement
{
    public float snap = 6f;
    public float maxRotation = 90f;
    public float snapSpeed = 90f;
    public bool dragging;
    public bool allowSnap;
    public float snapThreshold = 0.01f;
    public float? targetAngle;
    public int minuteSnap = 1;
    public float dragDelta;
    public int tickSfx;
    bool dragable = true;
    bool turningByItself;

    public event Action? OnStartDragged;
    public event Action<float>? OnDragged;
    public event Action? OnEndDragged;

    public float SnapThreshold => snapThreshold;

    public float Snap => snap * minuteSnap;

    public bool Dragable { get => dragable; set => dragable = value; }

    /// <summary>The hand's clock angle: counter-clockwise degrees from twelve, in [0, 360).</summary>
    public float Angle => MathExtension.WrapAngle(Transform.LocalRotation);

    public void Set(float rotationAngle) => Transform.LocalRotation = rotationAngle;

    public void SetTargetAngle(float target) => targetAngle = target;

    public float GetSnap(float rotationAngle) => MathF.Round(MathExtension.WrapAngle(rotationAngle) / Snap, MidpointRounding.ToEven) * Snap;

    public void SetMinuteSnap(int minutes) => minuteSnap = minutes;

    public override void OnDrag(PointerEventData eventData)
    {
        if (targetAngle is null && Dragable && !IsDetached) Turn(eventData.Position);
        base.OnDrag(eventData);
    }

    void Turn(Vector2 pointer)
    {
        if (!dragging) OnStartDragged?.Invoke();
        dragging = true;

        Vector2 up = MathExtension.RotateVector(Vector2.UnitY, Transform.Rotation);
        Vector2 toPointer = pointer - (Vector2)new Vector2(Transform.Position.X, Transform.Position.Y);
        float turn = SignedAngle(up, toPointer);
        if (maxRotation > 0f) turn = Math.Sign(turn) * Math.Min(Math.Abs(turn), maxRotation * Time.DeltaTime);

        Set(Transform.LocalRotation + turn);
        dragDelta += turn;
        Tick();
        OnDragged?.Invoke(turn);
    }

    static float SignedAngle(Vector2 from, Vector2 to)
    {
        float lengths = from.Length() * to.Length();
        if (lengths < 1e-15f) return 0f;
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f)) * 180f / MathF.PI;
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    void Tick()
    {
        var clock = GetComponentInParent<StationClock>();
        if (clock is null || !clock.IsOuterRimEnabled || Math.Abs(dragDelta) < snap) return;
        tickSfx = tickSfx + 1 > 4 ? 1 : tickSfx + 1;
        AudioManager.PlaySFX("tick0" + tickSfx);
        dragDelta -= Math.Sign(dragDelta) * snap;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        dragDelta = 0f;
        tickSfx = 0;
        base.OnEndDrag(eventData);
        OnEndDragged?.Invoke();
    }

    protected override void Update()
    {
        // A free hand belongs to the physics, and the repair turn sets the angle itself: snapping either would
        // fight them and, through the coupling, drag the other hand along.
        if (IsDetached || turningByItself) return;
        float current = Transform.LocalRotation;
        if (targetAngle is float target)
        {
            if (snapThreshold > Math.Abs(target - current))
            {
                Set(MathExtension.WrapAngle(target));
                targetAngle = null;
                return;
            }
            TurnTowards(current, target);
            return;
        }
        if (dragging || !allowSnap) return;
        float snapped = GetSnap(current);
        if (Math.Abs(snapped - current) < snapThreshold) return;
        TurnTowards(current, snapped);
    }

    void TurnTowards(float current, float target)
    {
        float step = MathExtension.SmallestAngleDifference(current, target);
        float limit = snapSpeed * Time.DeltaTime;
        step = Math.Clamp(step, -limit, limit);
        Set(MathExtension.WrapAngle(current) + step);
        OnDragged?.Invoke(step);
    }

    public override IEnumerator FixedAnimation()
    {
        Dragable = false;
        if (type == ClockElementType.HourHand) Transform.SetAsFirstSibling();
        else Transform.SetAsLastSibling();

        // A turn cut short (its page switched off, the level left) must still give the hand back its size, its
        // snapping and its targets.
        try
        {
            bool blopped = false;
            for (float t = 0f; t < 1f; t += Time.DeltaTime * 4f / 3f)
            {
                SetGlowAlpha(MathExtension.ParabolicCurve(t, 1.3f));
                SetScale(1f + MathExtension.ParabolicCurve(t, 0.5f));
                if (!blopped && t >= 0.5f)
                {
                    blopped = true;
                    AudioManager.PlaySFX("blop");
                }
                yield return WaitForEndOfFrame.Instance;
            }
            ShowAtRest();

            turningByItself = true;
            float start = Transform.LocalRotation;
            AudioManager.PlaySFX("slide");
            float length = FullTurnLength();
            for (float t = 0f; t < 1f; t += ClockMotion.Step(length))
            {
                Set(MathExtension.WrapAngle(start + 360f * t));
                yield return WaitForEndOfFrame.Instance;
            }
            Set(MathExtension.WrapAngle(start + 360f));
        }
        finally
        {
            ShowAtRest();
            turningByItself = false;
        }
        Dragable = true;
    }

    /// <summary>The full turn lasts as long as its sound; without the sound, a turn the child can still follow.</summary>
    static float FullTurnLength()
    {
        const float WithoutSound = 0.75f;
        float length = AudioManager.Instance?.GetSFXLength("slide") ?? 0f;
        return length > 0f ? length : WithoutSound;
    }
}
