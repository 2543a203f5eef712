namespace Engine;

/// <summary>A push button: a tap that goes down and up on it while it is interactable raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click event; it may be replaced as a whole, which drops every listener of the old one.</summary>
    public UiEvent OnClick { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
