using System.Collections;
using Common;
using Engine;

namespace Zindara.Elements;

/// <summary>Fades a group of interface elements in or out; the position moves evenly, the curve shapes the opacity.</summary>
public sealed class FadeCanvasGroup : Behaviour
{
    public float duration;
    public Easing.EasingType easingType;
    public bool startVisible;

    Routine? fadeRoutine;

    /// <summary>0 invisible, 1 fully visible. Writing it changes nothing else.</summary>
    public float AlphaPosition { get; set; }

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"{Name} fades a canvas group it does not have.");

    public bool Interactable
    {
        get => Group.Interactable;
        set => Group.Interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => Group.BlocksRaycasts;
        set => Group.BlocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => Group.IgnoreParentGroups;
        set => Group.IgnoreParentGroups = value;
    }

    protected override void Awake() => SetAlpha(startVisible ? 1f : 0f);

    public void SetAlpha(float position)
    {
        AlphaPosition = position;
        Group.Alpha = Easing.GetEasingFunction(easingType)(Math.Clamp(position, 0f, 1f), 0f, 1f);
    }

    /// <summary>Replaces a running fade; the handle lets the caller wait for the end.</summary>
    public Routine FadeCanvas(bool fadeIn, Action? onComplete = null)
    {
        if (fadeRoutine is not null) StopCoroutine(fadeRoutine);
        fadeRoutine = StartCoroutine(Fade(fadeIn, onComplete));
        return fadeRoutine;
    }

    IEnumerator Fade(bool fadeIn, Action? onComplete)
    {
        float start = AlphaPosition;
        float end = fadeIn ? 1f : 0f;
        // The position always moves at 1 / duration per second, wherever the fade begins.
        float length = fadeIn ? (1f - AlphaPosition) * duration : AlphaPosition * duration;
        float t = 0f;
        do
        {
            SetAlpha(start + (end - start) * Math.Clamp(t, 0f, 1f));
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(length);
        }
        while (t < 1f);
        SetAlpha(end);
        onComplete?.Invoke();
    }
}
