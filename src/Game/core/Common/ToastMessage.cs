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
        toastCanvasGroup.Alpha = 0f;
        toastText.Value = message;
        float t = 0f;
        toastCanvasGroup.Alpha = toastFadeCurve.Evaluate(t);
        yield return null;
        while ((t += FadeStep()) < 1f)
        {
            toastCanvasGroup.Alpha = toastFadeCurve.Evaluate(t);
            yield return null;
        }
        toastCanvasGroup.Alpha = 1f;
        yield return new WaitForSeconds(toastStayTime);
        t = 1f;
        toastCanvasGroup.Alpha = toastFadeCurve.Evaluate(t);
        yield return null;
        while ((t -= FadeStep()) > 0f)
        {
            toastCanvasGroup.Alpha = toastFadeCurve.Evaluate(t);
            yield return null;
        }
        toastCanvasGroup.Alpha = 0f;
        _currentToast = null;
    }

    /// <summary>This frame's share of a fade; a fade time of zero or less makes the fade instant rather than endless.</summary>
    float FadeStep() => toastFadeTime > 0f ? Time.DeltaTime / toastFadeTime : 1f;
}
