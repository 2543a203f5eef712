using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Zindara.Elements;

namespace Zindara.Navigation;

public sealed partial class ScreenController
{
    IEnumerator InstantSwitch(Screen next, Screen? previous)
    {
        SetAlpha(next, 1f);
        SetBlocksTouches(next, true);
        SetAlpha(previous, 0f);
        yield return WaitForEndOfFrame.Instance;
    }

    IEnumerator CrossFade(Screen next, Screen? previous)
    {
        var ease = Easing.GetEasingFunction(fadeEasing);
        float t = 0f;
        do
        {
            SetAlpha(next, ease(t, 0f, 1f));
            SetAlpha(previous, ease(t, 1f, 0f));
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(screenFadeDuration);
        }
        while (t < 1f);
        SetAlpha(next, 1f);
        SetAlpha(previous, 0f);
        SetBlocksTouches(next, true);
    }

    /// <summary>
    /// The new screen's content comes in from one side and pushes the old one out over the other. Offsets are taken
    /// from each content panel's place at rest. A slide needs two screens; without one it is an instant switch.
    /// </summary>
    IEnumerator Slide(Screen next, Screen? previous, SlideDirection direction)
    {
        if (!previous || next.Content is not { } incoming || previous!.Content is not { } outgoing)
        {
            yield return InstantSwitch(next, previous);
            yield break;
        }
        var size = incoming.Size;
        var start = direction switch
        {
            SlideDirection.Left => new Vector2(size.X, 0f),
            SlideDirection.Right => new Vector2(-size.X, 0f),
            SlideDirection.Up => new Vector2(0f, -size.Y),
            _ => new Vector2(0f, size.Y),
        };
        incoming.AnchoredPosition = start;
        SetAlpha(next, 1f);
        float length = direction is SlideDirection.Left or SlideDirection.Right
            ? screenSlideDuration
            : screenSlideDuration * verticalSlideFactor * ((float)Engine.Screen.Width / Engine.Screen.Height);
        var ease = Easing.GetEasingFunction(slideEasing);
        float t = 0f;
        do
        {
            // Not clamped: an overshooting curve carries the panels past their ends and back.
            float e = ease(t, 0f, 1f);
            incoming.AnchoredPosition = start - start * e;
            outgoing.AnchoredPosition = -start * e;
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(length);
        }
        while (t < 1f);
        SetAlpha(previous, 0f);
        outgoing.AnchoredPosition = Vector2.Zero;
        incoming.AnchoredPosition = Vector2.Zero;
        SetBlocksTouches(next, true);
    }
}
