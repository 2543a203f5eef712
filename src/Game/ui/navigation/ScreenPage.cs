using Engine;

namespace Zindara.Navigation;

/// <summary>One named page of a screen's content panel; its object also carries a canvas group.</summary>
public sealed class ScreenPage : Behaviour
{
    public event Action? Show;
    public event Action? Hide;
    public event Action? ShowComplete;
    public event Action? HideComplete;

    public CanvasGroup? CanvasGroup => GetComponent<CanvasGroup>();

    public void OnShow() => Show?.Invoke();

    public void OnHide()
    {
        if (CanvasGroup is { } group) group.Interactable = false;
        Hide?.Invoke();
    }

    public void OnShowComplete()
    {
        ShowComplete?.Invoke();
        if (CanvasGroup is { } group) group.Interactable = true;
    }

    public void OnHideComplete() => HideComplete?.Invoke();

    /// <summary>
    /// How far the page is pushed from its place at rest. Measured from its own anchors, so a page sits right whatever
    /// point of the panel its parent turns about.
    /// </summary>
    internal System.Numerics.Vector2 Offset
    {
        get => ((RectTransform)Transform).AnchoredPosition;
        set => ((RectTransform)Transform).AnchoredPosition = value;
    }

    internal float Alpha
    {
        set
        {
            if (CanvasGroup is { } group) group.Alpha = value;
        }
    }
}
