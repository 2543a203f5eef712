using System.Collections;
using Common;
using Engine;

namespace Zindara.Clock;

public sealed partial class StationClock
{
    public void SetTimeInstant(int hours, int minutes)
    {
        if (IsAnimating) return;
        if (IsHome(ClockElementType.HourHand)) hourHand.Set(HourAngle(hours, minutes));
        if (IsHome(ClockElementType.MinuteHand)) minuteHand.Set(MinuteAngle(minutes));
    }

    public void SetTimeQuick(int hours, int minutes)
    {
        if (!IsAnimating) StartCoroutine(AnimateToTimeQuick(hours, minutes));
    }

    public void SetTime(int hours, int minutes)
    {
        if (!IsAnimating) StartCoroutine(AnimateToTime(hours, minutes));
    }

    IEnumerator AnimateToTimeQuick(int hours, int minutes)
    {
        bool hourHome = IsHome(ClockElementType.HourHand);
        bool minuteHome = IsHome(ClockElementType.MinuteHand);
        if (!hourHome && !minuteHome) yield break;
        IsAnimating = true;
        // Cut short, as when its page is switched off by a level left or restarted mid-turn, it must still free the
        // setters: every later time would be ignored and every mode waiting on the clock would wait for ever.
        try
        {
            float hourStart = 0f, hourTravel = 0f, minuteStart = 0f, minuteTravel = 0f;
            // The targets are taken unfolded. Past twelve the hour's lies below 0, and from that very time its gap of
            // -360 folds to 360: the hour hand stays still there, where at any other time it makes its full turn.
            if (hourHome)
            {
                hourStart = MathExtension.WrapAngle(hourHand.Transform.LocalRotation);
                hourTravel = ClockMotion.HourTravel(hourStart, 360f - 30f * hours - 0.5f * minutes);
            }
            if (minuteHome)
            {
                minuteStart = minuteHand.Transform.LocalRotation;
                minuteTravel = ClockMotion.MinuteTravel(minuteStart, 360f - 6f * minutes, hourTravel);
            }

            for (float t = 0f; t < 1f; t += ClockMotion.Step(animateTimeQuickDuration))
            {
                if (hourHome) hourHand.Set(MathExtension.WrapAngle(hourStart + hourTravel * t));
                if (minuteHome) minuteHand.Set(MathExtension.WrapAngle(minuteStart + minuteTravel * t));
                yield return WaitForEndOfFrame.Instance;
            }
            if (hourHome) hourHand.Set(MathExtension.WrapAngle(hourStart + hourTravel));
            if (minuteHome) minuteHand.Set(MathExtension.WrapAngle(minuteStart + minuteTravel));
        }
        finally
        {
            IsAnimating = false;
        }
    }

    IEnumerator AnimateToTime(int hour, int minute)
    {
        IsAnimating = true;
        hourHand.Dragable = false;
        minuteHand.Dragable = false;

        float target = HourAngle(hour, minute);
        hourHand.SetTargetAngle(target);
        float threshold = hourHand.SnapThreshold;
        float previous = Distance();
        bool finished = false;
        try
        {
            while (previous > threshold)
            {
                yield return null;
                float distance = Distance();
                if (distance == previous) break;
                previous = distance;
            }
            finished = true;
        }
        finally
        {
            // Cut short, the hour hand would turn on by itself to a time no one asks for any more, dragging the
            // minute hand through the next level's time.
            if (!finished) hourHand.targetAngle = null;
            hourHand.Dragable = true;
            minuteHand.Dragable = true;
            IsAnimating = false;
        }

        float Distance()
        {
            float a = Math.Abs(MathExtension.WrapAngle(target - hourHand.Transform.LocalRotation));
            return a > 360f - threshold ? 360f - a : a;
        }
    }

    IEnumerator AnimateHourHand(int hour, int minute)
    {
        yield return AnimateHandToAngle(hourHand, HourAngle(hour, minute));
    }

    IEnumerator AnimateMinuteHand(int minute)
    {
        yield return AnimateHandToAngle(minuteHand, 360f - 6f * minute);
    }

    IEnumerator AnimateHandToAngle(DragableClockHand hand, float targetAngle)
    {
        if (IsReleased(hand.Type)) yield break;
        float start = hand.Transform.LocalRotation;
        float gap = MathExtension.WrapAngle(MathExtension.WrapAngle(targetAngle) - start);
        // Takes the shorter way: from 30 to 300 the gap is 270, so the hand travels -90. A hand
        // already at its target makes one full clockwise turn, so that a locked ball still moves
        // it.
        float travel = gap == 0f ? -360f : gap > 180f ? gap - 360f : gap;
        for (float t = 0f; t < 1f; t += ClockMotion.Step(animateTimeQuickDuration))
        {
            hand.Set(MathExtension.WrapAngle(start + travel * t));
            yield return WaitForEndOfFrame.Instance;
        }
        hand.Set(MathExtension.WrapAngle(start + travel));
    }

    /// <summary>
    /// Swings the hour hand from twelve down to six, a little past it and back, and sets the exact
    /// -180 at the end.
    /// </summary>
    public IEnumerator DropHourHand(float duration)
    {
        hourHand.Set(0f);
        for (float t = 0f; t < 1f; t += ClockMotion.Step(duration))
        {
            hourHand.Set(Easing.BackOutSlight(t, 0f, -180f));
            yield return WaitForEndOfFrame.Instance;
        }
        hourHand.Set(-180f);
    }
}
