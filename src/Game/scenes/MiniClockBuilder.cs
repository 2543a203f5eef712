using Common;
using Engine;

namespace Game.Scenes;

/// <summary>A small answer clock: its face, two hands turning about the centre, a right and a wrong glow.</summary>
public static class MiniClockBuilder
{
    public static MiniClock Build(UiBuilder ui, string name, Place place)
    {
        var face = ui.Picture(name, place, "art/clock/answer_clock.svg");
        face.Add<CanvasGroup>();
        // No tint: a clock waiting while Tavik speaks must look the same as one the child may tap.
        face.Add<Button>().Transition = Transition.None;
        var clock = face.Add<MiniClock>();
        clock.setEasing = Easing.EasingType.CubicOut;
        clock.glowScaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 0.25f);
        clock.glowAlphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        using (ui.Into(face))
        {
            clock.correctGlow = Glow(ui, "CorrectGlow", "art/clock/glow_correct.svg");
            clock.wrongGlow = Glow(ui, "WrongGlow", "art/clock/glow_wrong.svg");
            clock.hourHand = Hand(ui, "HourHand", "art/clock/answer_hour_hand.svg", 20f, 80f);
            clock.minuteHand = Hand(ui, "MinuteHand", "art/clock/answer_minute_hand.svg", 14f, 105f);
        }
        return clock;
    }

    static CanvasGroup Glow(UiBuilder ui, string name, string art)
    {
        var glow = ui.Picture(name, Place.Fill.Inset(-30f, -30f), art);
        glow.RaycastTarget = false;
        return glow.Add<CanvasGroup>().With(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
    }

    /// <summary>The art puts each hand's pivot 10 px above its bottom edge.</summary>
    static RectTransform Hand(UiBuilder ui, string name, string art, float width, float length)
    {
        var hand = ui.Picture(name, Place.Centered(width, length).WithPivot(new System.Numerics.Vector2(0.5f, 10f / length)), art);
        hand.RaycastTarget = false;
        return hand.RectTransform;
    }
}
