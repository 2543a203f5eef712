using System.Globalization;
using Engine;
using IntegerAction = Quenbar.Debugging.Console.ConsoleActionManager.IntegerAction;

namespace Quenbar.Debugging;

/// <summary>A number action's cell: plus and minus change the value it shows, the cell applies it.</summary>
public sealed class UIConsoleAction_Integer : UIConsoleAction
{
    public Button plusValueBtn = null!;
    public Button minusValueBtn = null!;
    public Text valueText = null!;

    IntegerAction? _shown;

    protected override void OnSetAction()
    {
        Unsubscribe();
        if (Action is not IntegerAction action) return;
        nameText.Value = action.Name;
        ShowValue(action.Value);
        plusValueBtn.OnClick.RemoveAllListeners();
        plusValueBtn.OnClick.AddListener(() => action.SetValue(action.Value + 1));
        minusValueBtn.OnClick.RemoveAllListeners();
        minusValueBtn.OnClick.AddListener(() => action.SetValue(action.Value - 1));
        action.AddOnValueChangedListener(ShowValue);
        _shown = action;
    }

    protected override void OnPerform() { }

    /// <summary>The action outlives its cells; a destroyed cell must stop writing into its label.</summary>
    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        _shown?.RemoveOnValueChangedListener(ShowValue);
        _shown = null;
    }

    void ShowValue(int value) => valueText.Value = value.ToString(CultureInfo.InvariantCulture);
}
