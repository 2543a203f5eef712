using System.Collections;
using System.Numerics;
using Common;
using Engine;

namespace Zindara.Elements;

/// <summary>The menu's star bar panel, which slides in from the right once the menu has appeared.</summary>
public sealed class SlidePointsBar : Behaviour
{
    public float home;
    public Easing.EasingType easing = Easing.EasingType.CubicOut;
    public float slideDuration = 1f;

    Routine? slideRoutine;

    /// <summary>0 closed, 1 open; -1 until first placed.</summary>
    public float Position { get; private set; } = -1f;

    /// <summary>A third of the screen's width: how far right of its home the closed panel waits.</summary>
    public float target => Engine.Screen.Width / 3;

    RectTransform Rect => (RectTransform)Transform;

    public void Open(bool open, bool instant)
    {
        if (slideRoutine is not null) StopCoroutine(slideRoutine);
        slideRoutine = null;
        if (!instant)
        {
            slideRoutine = StartCoroutine(Slide(open ? 1f : 0f));
            return;
        }
        Position = open ? 1f : 0f;
        UpdatePosition();
    }

    public void SetPosition(float value)
    {
        Position = Math.Clamp(value, 0f, 1f);
        UpdatePosition();
    }

    public void UpdatePosition() =>
        Rect.AnchoredPosition = new Vector2(Easing.GetEasingFunction(easing)(Position, target, home), 0f);

    IEnumerator Slide(float to)
    {
        float from = Position;
        float length = slideDuration * MathF.Abs(to - from);
        float t = 0f;
        while (t < 1f)
        {
            Position = from + (to - from) * Math.Clamp(t, 0f, 1f);
            UpdatePosition();
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(length);
        }
        Position = to;
        UpdatePosition();
        slideRoutine = null;
    }
}
