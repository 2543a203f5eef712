using System.Collections;
using System.Numerics;
using Common;
using Engine;

namespace Zindara.Elements;

/// <summary>The arrow that points at the menu's tutorial button until the tutorial has been opened once; it slides in from the left.</summary>
public sealed class FilmArrow : Behaviour
{
    public float duration = 0.6f;
    public Easing.EasingType easingType = Easing.EasingType.CubicOut;

    RectTransform Rect => (RectTransform)Transform;

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"The film arrow {Name} has no canvas group.");

    /// <summary>Where the hidden arrow waits, left of the screen whatever its width.</summary>
    public float outX => -60 - (Engine.Screen.Width - 960) / 2;

    protected override void Start()
    {
        Rect.AnchoredPosition = Vector2.Zero;
        Group.Alpha = 0f;
    }

    public void Show(bool show, bool instant)
    {
        if (!instant)
        {
            StartCoroutine(Slide(show));
            return;
        }
        Rect.AnchoredPosition = new Vector2(show ? 0f : outX, 0f);
        Group.Alpha = show ? 1f : 0f;
    }

    IEnumerator Slide(bool show)
    {
        if (show) Group.Alpha = 1f;
        float start = show ? outX : 0f, end = show ? 0f : outX;
        var ease = Easing.GetEasingFunction(easingType);
        float t = 0f;
        while (t < 1f)
        {
            Rect.AnchoredPosition = new Vector2(ease(t, start, end), 0f);
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(duration);
        }
        Rect.AnchoredPosition = new Vector2(end, 0f);
        if (!show) Group.Alpha = 0f;
    }
}
