using System.Numerics;
using Common;
using Engine;

namespace Game.Scenes;

/// <summary>"Singletons/ToastMessage": a dark strip near the bottom of the canvas with one line of white text.</summary>
public static class ToastMessageTemplate
{
    static readonly Vector2 Size = new(900f, 96f);
    const float DistanceFromBottom = 120f;
    const float FontSize = 36f;

    public static void Register() => Templates.Register(ToastMessage.ResourceReference, Build);

    static GameObject Build(Transform? parent)
    {
        var panel = RectTransform.Create(nameof(ToastMessage), parent);
        panel.SetAnchors(new Vector2(0.5f, 0f));
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0f, DistanceFromBottom);
        panel.SizeDelta = Size;
        panel.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.18f, 0.85f);

        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // A message must never keep a child's tap from the button under it.
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var label = RectTransform.Create("Text", panel);
        label.SetAnchors(Vector2.Zero, Vector2.One);
        label.SizeDelta = new Vector2(-40f, 0f);
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = FontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;

        var toast = panel.GameObject.AddComponent<ToastMessage>();
        toast.toastCanvasGroup = group;
        toast.toastText = text;
        toast.toastFadeTime = 1f;
        toast.toastStayTime = 2f;
        toast.toastFadeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return panel.GameObject;
    }
}
