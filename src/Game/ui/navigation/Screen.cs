using Engine;

namespace Zindara.Navigation;

/// <summary>
/// Base of every screen of the game scene. Screens stay loaded for the whole run; one that is not shown is only
/// transparent, deaf to touches and frozen. The controller takes each screen through four steps around every
/// navigation; the base gives each its default effect.
/// </summary>
public abstract partial class Screen : Behaviour
{
    /// <summary>The content panel, which the screen slides move and which carries the screen's page controller.</summary>
    public RectTransform? content;

    public event Action? OnShow;
    public event Action? OnShowComplete;
    public event Action? OnHide;
    public event Action? OnHideComplete;

    public RectTransform? Content => content;

    /// <summary>Looked up at each use: a screen's group is scene data that may be swapped.</summary>
    public CanvasGroup? CanvasGroup => GetComponent<CanvasGroup>();

    public Canvas? Canvas => GetComponent<Canvas>();

    public ScreenPageController? PageController => content ? content!.GetComponent<ScreenPageController>() : null;

    public bool Interactable
    {
        get => CanvasGroup?.Interactable ?? false;
        set
        {
            if (CanvasGroup is { } group) group.Interactable = value;
        }
    }

    /// <summary>The screen is being opened: its bodies run again while it slides or fades in.</summary>
    public virtual void Show()
    {
        UnlockPhysicsOnScreen(this);
        OnShow?.Invoke();
    }

    /// <summary>The transition into the screen has finished.</summary>
    public virtual void ShowComplete()
    {
        Interactable = true;
        OnShowComplete?.Invoke();
    }

    /// <summary>The screen is being left: no more touches, and its physical pieces stop where they are.</summary>
    public virtual void Hide()
    {
        Interactable = false;
        LockPhysicsOnScreen(this);
        OnHide?.Invoke();
    }

    /// <summary>The transition away from the screen has finished.</summary>
    public virtual void HideComplete()
    {
        PageController?.ResetPages();
        OnHideComplete?.Invoke();
    }
}
