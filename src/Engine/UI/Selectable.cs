namespace Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum Transition
{
    None,
    ColorTint,
    SpriteSwap,
}

/// <summary>The tints of a colour-tint transition, one per state.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>The pictures of a sprite-swap transition; a missing one shows the image's own sprite.</summary>
public record struct SpriteState(Sprite? Highlighted, Sprite? Pressed, Sprite? Selected, Sprite? Disabled);

/// <summary>
/// Base of everything the child can press: it follows the pointer into its states (normal, highlighted, pressed,
/// selected, disabled) and shows them on its target graphic by tint or by swapping the picture. It is interactable
/// only while its own flag and every canvas group above it allow it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    bool pressed, hovered, selected;
    Sprite? normalSprite;
    bool normalSpriteKnown;

    public Graphic? TargetGraphic { get; set; }

    Transition transition = Transition.ColorTint;

    /// <summary>How the states show; switching it takes back what the previous transition put on the graphic.</summary>
    public Transition Transition
    {
        get => transition;
        set
        {
            if (transition == value) return;
            if (TargetGraphic is { } graphic && graphic)
            {
                if (transition == Transition.ColorTint) graphic.Tint = Color.White;
                if (transition == Transition.SpriteSwap && normalSpriteKnown && graphic is Image image) image.Sprite = normalSprite;
            }
            transition = value;
            ApplyState();
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyState();
        }
    }

    /// <summary>Its own flag, enabled, and every canvas group above allowing interaction.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.StateAt(Transform).Interactable;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed && hovered ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : selected ? SelectionState.Selected
        : SelectionState.Normal;

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        pressed = hovered = false;
        ApplyState();
    }

    /// <summary>Canvas groups can change without telling anyone, so the look is brought up to date every frame.</summary>
    protected override void LateUpdate() => ApplyState();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        hovered = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ApplyState();
    }

    internal virtual void OnSelectionChanged(bool isSelected)
    {
        selected = isSelected;
        ApplyState();
    }

    void ApplyState()
    {
        if (TargetGraphic is not { } graphic || !graphic) return;
        var state = CurrentState;
        switch (transition)
        {
            case Transition.ColorTint:
                graphic.Tint = state switch
                {
                    SelectionState.Highlighted => Colors.Highlighted,
                    SelectionState.Pressed => Colors.Pressed,
                    SelectionState.Selected => Colors.Selected,
                    SelectionState.Disabled => Colors.Disabled,
                    _ => Colors.Normal,
                };
                break;
            case Transition.SpriteSwap when graphic is Image image:
                if (!normalSpriteKnown)
                {
                    normalSprite = image.Sprite;
                    normalSpriteKnown = true;
                }
                image.Sprite = state switch
                {
                    SelectionState.Highlighted => SpriteState.Highlighted,
                    SelectionState.Pressed => SpriteState.Pressed,
                    SelectionState.Selected => SpriteState.Selected,
                    SelectionState.Disabled => SpriteState.Disabled,
                    _ => null,
                } ?? normalSprite;
                break;
        }
    }

    /// <summary>The picture shown in the normal state, for a sprite-swap button whose picture changes (a language switch).</summary>
    public void SetNormalSprite(Sprite? sprite)
    {
        normalSprite = sprite;
        normalSpriteKnown = true;
        ApplyState();
    }
}
