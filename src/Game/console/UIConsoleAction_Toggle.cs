/*
 * A press on True or False hands the choice to the toggle action and recolours both buttons from
 * the value the action then reports.
 */
using Engine;
using ToggleAction = Quenbar.Debugging.Console.ConsoleActionManager.ToggleAction;

namespace Quenbar.Debugging;

/// <summary>A toggle action's cell: a True and a False button choose the value, the cell applies it.</summary>
public sealed class UIConsoleAction_Toggle : UIConsoleAction
{
    public Color onColor = new(0.23f, 0.7f, 0.45f);
    public Color offColor = new(0.45f, 0.47f, 0.53f);
    public Button trueBtn = null!;
    public Button falseBtn = null!;

    ToggleAction? Toggle => Action as ToggleAction;

    protected override void Start()
    {
        // The listeners look up the action when pressed, so adding them once still serves a cell
        // later given another action.
        trueBtn.OnClick.AddListener(() => Choose(true));
        falseBtn.OnClick.AddListener(() => Choose(false));
    }

    void Choose(bool value)
    {
        Toggle?.SetValue(value);
        UpdateVisuals();
    }

    protected override void OnSetAction()
    {
        nameText.Value = Action!.Name;
        UpdateVisuals();
    }

    protected override void OnPerform() { }

    void UpdateVisuals()
    {
        bool value = Toggle?.Value ?? false;
        if (trueBtn.TargetGraphic is { } on) on.Color = value ? onColor : offColor;
        // onColor marks the chosen button, not truth: with value false, False gets onColor and
        // True offColor.
        if (falseBtn.TargetGraphic is { } off) off.Color = value ? offColor : onColor;
    }
}
