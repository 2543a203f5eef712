using System.Numerics;
using Engine;
using Game.Scenes;
using Quenbar.Debugging;
using DebugConsole = Quenbar.Debugging.Console;

namespace Game.Tests.Debugging;

/// <summary>
/// A headless host with the game's templates and an event system, on which a test creates the console itself, as
/// nothing in the game does.
/// </summary>
public class ConsoleHarness : IDisposable
{
    protected readonly HeadlessHost host = new();

    public ConsoleHarness()
    {
        GameTemplates.RegisterAll();
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Creates the console and runs the frame in which it starts.</summary>
    protected DebugConsole StartConsole()
    {
        var console = DebugConsole.Instance!;
        host.Step();
        return console;
    }

    protected static DebugConsole Console => DebugConsole.Instance!;

    protected static DebugConsole.ConsoleLogManager LogPage => Console.LogManager;

    protected CanvasGroup Page(string name) => Console.pages.Keys.Single(p => p.Name == name);

    protected Button PageButton(string name) => Console.pages[Page(name)];

    /// <summary>A tap on the middle of a control, as a finger would give it.</summary>
    protected void Press(Component control)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ((RectTransform)control.Transform).GetWorldCorners(corners);
        host.Tap((corners[0] + corners[2]) / 2f);
    }

    /// <summary>The rows the log page shows, top to bottom, once this frame's removals are done.</summary>
    protected List<UIConsoleLog> ShownRows()
    {
        host.Step();
        return LogPage.logList.Content!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<UIConsoleLog>()!).ToList();
    }

    protected List<string> ShownMessages() => ShownRows().Select(r => r.Log!.Message).ToList();

    /// <summary>The labels under an area, top to bottom.</summary>
    protected static List<string> Texts(Transform area) =>
        area.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<Text>()!.Value).ToList();
}
