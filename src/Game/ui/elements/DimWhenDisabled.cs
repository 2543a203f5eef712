using Engine;

namespace Zindara.Elements;

/// <summary>
/// Shows a picture button in the kit's disabled tint while it takes no touches (its own flag off, or its screen deaf
/// while Tavik speaks), so a child sees that pressing it now does nothing.
/// </summary>
public sealed class DimWhenDisabled : Behaviour
{
    Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void LateUpdate()
    {
        if (button?.TargetGraphic is { } graphic) graphic.Tint = button.IsInteractable() ? Color.White : button.Colors.Disabled;
    }
}
