using System.Numerics;
using Engine;
using DebugConsole = Quenbar.Debugging.Console;

namespace Game.Scenes;

/// <summary>
/// "Singletons/Console": the developer console over every other canvas. Its button sits at the bottom edge, where it
/// covers none of the game's own buttons; the window holds the page buttons and the log, action and info pages, and
/// lets the game show through.
/// </summary>
public static class ConsoleTemplate
{
    const int SortingOrder = 1000;
    static readonly Vector2 ReferenceSize = new(1600f, 900f);
    static readonly Color Backdrop = ConsoleLook.Ink with { A = 0.75f };
    const float ButtonBand = 64f;

    public static void Register() => Templates.Register(DebugConsole.ResourceReference, Build);

    static GameObject Build(Transform? parent)
    {
        var ui = new UiBuilder(parent);
        var canvas = ui.Canvas(nameof(DebugConsole), ReferenceSize, matchWidthOrHeight: 0.5f);
        canvas.SortingOrder = SortingOrder;
        var console = canvas.Add<DebugConsole>();
        console.dontDestroyOnLoad = true;
        console.pageSelectedColor = ConsoleLook.On;
        console.pageNotSelectedColor = ConsoleLook.Off;
        using (ui.Into(canvas))
        {
            var window = ui.Panel("Window", Place.Fill, Backdrop);
            console.consoleCanvasGroup = window.Add<CanvasGroup>();
            using (ui.Into(window))
            {
                var tabs = ui.Node("PageButtons", Place.At(Anchor.TopLeft, 20f, -16f, 3 * 180f + 2 * 12f, 56f));
                tabs.Add<HorizontalLayoutGroup>().With(row => row.Spacing = 12f);
                var area = ui.Node("Pages", new Place(Anchor.BottomLeft, Anchor.TopRight, Anchor.Center, new Vector2(0f, (ButtonBand - 104f) / 2f), new Vector2(-40f, -104f - ButtonBand)));
                using (ui.Into(area))
                {
                    AddPage(ui, console, tabs, "Log", () => ConsoleLogPageBuilder.Build(ui, console.logManager));
                    AddPage(ui, console, tabs, "Actions", () => ConsoleActionPageBuilder.Build(ui, console.actionManager));
                    AddPage(ui, console, tabs, "Info", () => ConsoleInfoPageBuilder.Build(ui, console.infoManager));
                }
            }
            console.consoleButton = ConsoleLook.TextButton(ui, "ConsoleButton", Place.At(Anchor.Bottom, 0f, 8f, 240f, ButtonBand - 16f), "Open Console", ConsoleLook.Panel);
        }
        return canvas.GameObject;
    }

    /// <summary>A page filling the page area, and its button in the row of page buttons.</summary>
    static void AddPage(UiBuilder ui, DebugConsole console, RectTransform tabs, string name, Action fill)
    {
        var page = ui.Node(name, Place.Fill);
        var group = page.Add<CanvasGroup>();
        using (ui.Into(page)) fill();
        Button button;
        using (ui.Into(tabs)) button = ConsoleLook.TextButton(ui, name, Place.Fill, name, ConsoleLook.Off);
        console.pages.Add(group, button);
    }
}
