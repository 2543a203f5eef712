using Engine;

/// <summary>One button of a popup, copied from the popup's button template for each button text.</summary>
public sealed class BasePopupButton : Behaviour
{
    public Text text = null!;
    public GameObject? spacer;

    Button? _button;
    LayoutElement? _layoutElement;

    public Button Button => _button ??= GetComponent<Button>() ?? throw new InvalidOperationException($"Popup button {Name} has no push button.");

    public LayoutElement LayoutElement => _layoutElement ??= GetComponent<LayoutElement>() ?? GameObject.AddComponent<LayoutElement>();

    public Text Text => text;

    public void ShowLeftSpacer(bool show) => spacer?.SetActive(show);
}
