/*
 * Holds a canvas group opaque and deaf to what lies below, then eases its alpha to zero in a
 * coroutine. EnableOverlay sets up the state that FadeOut starts from; FadeOut does nothing at
 * zero alpha or while a fade is already running.
 */
using System.Collections;
using Common;
using Engine;
using Zindara.Elements;

/// <summary>The full-screen white overlay over the main menu at start-up; it blocks touches until it has faded away.</summary>
public sealed class WhiteFade : Behaviour
{
    public float duration;
    public Easing.EasingType easingType;

    CanvasGroup? _canvasGroup;
    Routine? fadeRoutine;

    CanvasGroup Group => _canvasGroup ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"The white overlay {Name} has no canvas group.");

    public bool IsEnabled => Group.Alpha > 0f;

    public void EnableOverlay()
    {
        Group.Alpha = 1f;
        Group.BlocksRaycasts = true;
    }

    public void FadeOut()
    {
        if (Group.Alpha == 0f || fadeRoutine is not null) return;
        fadeRoutine = StartCoroutine(FadeOutRoutine());
    }

    IEnumerator FadeOutRoutine()
    {
        float start = Group.Alpha;
        // A partly faded overlay needs proportionally less time: alpha 0.5 with a duration of 2
        // fades in 1.
        float length = start * duration;
        var ease = Easing.GetEasingFunction(easingType);
        float t = 0f;
        do
        {
            Group.Alpha = ease(t, start, 0f);
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(length);
        }
        while (t < 1f);
        // The loop stops without drawing t = 1, so the exact end is set here.
        Group.Alpha = 0f;
        Group.BlocksRaycasts = false;
        fadeRoutine = null;
    }
}
