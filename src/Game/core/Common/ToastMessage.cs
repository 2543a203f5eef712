using System.Collections;
using Engine;

namespace Common;

/// <summary>A short message that fades in on a canvas, stays a moment and fades out; a new message replaces a running one.</summary>
public sealed class ToastMessage : Singleton<ToastMessage>
{
    public CanvasGroup toastCanvasGroup = null!;
    public Text toastText = null!;

    /// <summary>Seconds of the fade in, and again of the fade out.</summary>
    public float toastFadeTime = 1f;

    /// <summary>Seconds the message stays fully visible.</summary>
    public float toastStayTime = 2f;

    /// <summary>Opacity over fade progress 0..1; the fades end on exactly 1 and 0 whatever it gives there.</summary>
    public AnimationCurve toastFadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    Routine? _currentToast;

    /// <summary>The fade's opacity, which the group shows while the message is not hidden.</summary>
    float _opacity;

    bool _hidden;

    /// <summary>
    /// Keeps the message out of the frames drawn while hidden, its fade going on unseen: a picture of the screen shows
    /// the screen, not a message passing over it, and the message is where its fade has got to when it comes back.
    /// </summary>
    public static void SetHidden(bool hidden)
    {
        if (!Exists) return;
        var toast = Instance!;
        if (toast._hidden == hidden) return;
        if (hidden) toast._opacity = toast.toastCanvasGroup.Alpha;
        toast._hidden = hidden;
        toast.toastCanvasGroup.Alpha = hidden ? 0f : toast._opacity;
    }

    float Opacity
    {
        set
        {
            _opacity = value;
            if (!_hidden) toastCanvasGroup.Alpha = value;
        }
    }

    /// <summary>
    /// Shows the message on the canvas, whichever canvas the toast showed on before: the certificate and the settings
    /// each ask on their own screen's canvas, and a toast kept on the other one would fade in there unseen.
    /// </summary>
    public static void Show(string message, Canvas onCanvas)
    {
        if (!onCanvas)
        {
            Log.Error($"The toast \"{message}\" was not shown: it was given no live canvas.");
            return;
        }
        var toast = Exists ? Instance! : CreateOn(onCanvas);
        if (toast.Transform.Parent != onCanvas.Transform) toast.Transform.SetParent(onCanvas.Transform, worldPositionStays: false);
        if (toast._currentToast is { IsDone: false } running) toast.StopCoroutine(running);
        toast._currentToast = toast.StartCoroutine(toast.FadeMessage(message));
    }

    static ToastMessage CreateOn(Canvas canvas)
    {
        var template = Templates.Find(ResourceReference)
            ?? throw new InvalidOperationException($"No toast: the template {ResourceReference} is not registered.");
        return template.Instantiate<ToastMessage>(canvas.Transform);
    }

    IEnumerator FadeMessage(string message)
    {
        Opacity = 0f;
        toastText.Value = message;
        float t = 0f;
        Opacity = toastFadeCurve.Evaluate(t);
        yield return null;
        while ((t += FadeStep()) < 1f)
        {
            Opacity = toastFadeCurve.Evaluate(t);
            yield return null;
        }
        Opacity = 1f;
        yield return new WaitForSeconds(toastStayTime);
        t = 1f;
        Opacity = toastFadeCurve.Evaluate(t);
        yield return null;
        while ((t -= FadeStep()) > 0f)
        {
            Opacity = toastFadeCurve.Evaluate(t);
            yield return null;
        }
        Opacity = 0f;
        _currentToast = null;
    }

    /// <summary>This frame's share of a fade; a fade time of zero or less makes the fade instant rather than endless.</summary>
    float FadeStep() => toastFadeTime > 0f ? Time.DeltaTime / toastFadeTime : 1f;
}
