using Engine;
using ConsoleAction = Quenbar.Debugging.Console.ConsoleActionManager.ConsoleAction;

namespace Quenbar.Debugging;

/// <summary>One action's cell on the action page; pressing the cell itself performs the action.</summary>
public abstract class UIConsoleAction : Behaviour
{
    public Text nameText = null!;

    public ConsoleAction? Action { get; private set; }

    protected Button button => GetComponent<Button>()!;

    /// <summary>Shows the action; any listener that code put on the cell's button before is dropped.</summary>
    public void SetAction(ConsoleAction action)
    {
        Action = action;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            Action?.Perform();
            OnPerform();
        });
        OnSetAction();
    }

    protected abstract void OnSetAction();

    protected abstract void OnPerform();
}

public sealed class UIConsoleAction_Simple : UIConsoleAction
{
    protected override void OnSetAction() => nameText.Value = Action!.Name;

    protected override void OnPerform() { }
}
