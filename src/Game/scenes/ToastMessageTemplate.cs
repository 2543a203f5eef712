using System.Numerics;
using Common;
using Engine;

namespace Game.Scenes;

/// <summary>
/// "Singletons/ToastMessage": a dark strip near the top of the canvas with one line of white text, clear of the
/// buttons the screens keep along their bottom (the certificate's bar, the settings' toggles and OK).
/// </summary>
public static class ToastMessageTemplate
{
    static readonly Vector2 Size = new(900f, 96f);
    const float DistanceFromTop = 40f;
    const float FontSize = 36f;
    static readonly Color Backdrop = new(0.1f, 0.12f, 0.18f, 0.85f);

    public static void Register() => Templates.Register(ToastMessage.ResourceReference, Build);

    static GameObject Build(Transform? parent)
    {
        var ui = new UiBuilder(parent);
        var panel = ui.Panel(nameof(ToastMessage), Place.At(Anchor.Top, new Vector2(0f, -DistanceFromTop), Size), Backdrop);
        var toast = panel.Add<ToastMessage>();
        // A message must never keep a child's tap from the button under it.
        toast.toastCanvasGroup = panel.Add<CanvasGroup>().With(g => { g.Alpha = 0f; g.BlocksRaycasts = false; g.Interactable = false; });
        using (ui.Into(panel))
            toast.toastText = ui.Label("Text", Place.Fill.Inset(20f, 0f), "", FontSize, TextAnchor.MiddleCenter);
        toast.toastFadeTime = 1f;
        toast.toastStayTime = 2f;
        toast.toastFadeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return panel.GameObject;
    }
}
