/*
 * Builds the log page from the top down and stores each control in the log manager's fields. Two
 * rows of buttons come from the same list of types, one for visibility and one for opening the
 * console; the second folds behind its own header. Below them a masked panel scrolls a content
 * node whose height follows its rows. BuildRow supplies the template for a single line, with its
 * text and its collapse count.
 */
using System.Numerics;
using Engine;
using Quenbar.Debugging;
using LogManager = Quenbar.Debugging.Console.ConsoleLogManager;

namespace Game.Scenes;

/// <summary>
/// The console's log page: type filters and the list's options in the top row, the foldable row of types that open
/// the console, and the scrolling list of lines below.
/// </summary>
public static class ConsoleLogPageBuilder
{
    const float ButtonWidth = 150f;
    /// <summary>
    /// Both rows of type buttons are made from this list, in this order from left to right. The
    /// colours in Build are listed separately, so a new type needs an entry there too.
    /// </summary>
    static readonly (LogType Type, string Name)[] Types =
        [(LogType.Log, "Log"), (LogType.Warning, "Warning"), (LogType.Error, "Error"), (LogType.Assert, "Assert"), (LogType.Exception, "Exception")];

    public static void Build(UiBuilder ui, LogManager log)
    {
        log.logColors = new Dictionary<LogType, Color>
        {
            [LogType.Log] = ConsoleLook.Paper,
            [LogType.Warning] = Color.FromBytes(0xFF, 0xC9, 0x3C),
            [LogType.Error] = Color.FromBytes(0xE8, 0x73, 0x5A),
            [LogType.Assert] = Color.FromBytes(0xF2, 0xA0, 0x8A),
            [LogType.Exception] = Color.FromBytes(0xE4, 0x57, 0x2E),
        };
        log.visibleColor = ConsoleLook.On;
        log.hiddenColor = ConsoleLook.Off;

        var tools = ui.Node("Tools", ConsoleLook.Band(0f, 48f));
        tools.Add<HorizontalLayoutGroup>().With(row => { row.Spacing = 10f; row.ChildForceExpandWidth = false; });
        using (ui.Into(tools))
        {
            // With the four options that follow, nine buttons of 150 and eight gaps of 10 take
            // 1430 units of width.
            foreach (var (type, name) in Types) log.logVisibilityButtons[type] = Tool(ui, name);
            log.collapseLogButton = Tool(ui, "Collapse");
            log.autoScrollButton = Tool(ui, "Auto-scroll");
            log.copyToClipboardButton = Tool(ui, "Copy");
            log.wipeLogButton = Tool(ui, "Clear");
        }

        var openOn = ConsoleLook.TextButton(ui, "OpenOn", Place.At(Anchor.TopLeft, 0f, -58f, 200f, 44f), "Open on", ConsoleLook.Panel);
        var openOnTypes = ui.Node("OpenOnTypes", ConsoleLook.Band(58f, 44f, left: 210f));
        openOnTypes.Add<HorizontalLayoutGroup>().With(row => { row.Spacing = 10f; row.ChildForceExpandWidth = false; });
        using (ui.Into(openOnTypes))
            foreach (var (type, name) in Types) log.autoOpenButtons[type] = Tool(ui, name);
        ConsoleLook.Foldable(ui, openOn, openOnTypes, startOpen: false);

        // The top edge lies 112 below the page's: the fold row ends at 58 + 44 = 102, and 10 is
        // left as a gap. The offsets are fixed, so folding that row does not move the list.
        var list = ui.Panel("List", new Place(Anchor.BottomLeft, Anchor.TopRight, Anchor.Center, new Vector2(0f, -56f), new Vector2(0f, -112f)), ConsoleLook.List);
        list.Add<Mask>();
        list.Add<UIConsoleLogList>();
        RectTransform content;
        using (ui.Into(list)) content = ui.Node("Content", ConsoleLook.Band(0f, 0f));
        content.Add<VerticalLayoutGroup>().With(rows => { rows.ChildForceExpandHeight = false; rows.Padding = new Padding(8f, 8f, 4f, 4f); });
        // The node starts with no height; fitting it to its rows is what gives the scroll view
        // something to scroll.
        content.Add<ContentSizeFitter>().With(fit => fit.VerticalFit = FitMode.PreferredSize);
        log.logList = list.Add<ScrollRect>().With(scroll => { scroll.Content = content; scroll.Horizontal = false; });
        log.rowTemplate = new Template("Console/LogRow", BuildRow);
    }

    static Button Tool(UiBuilder ui, string name) =>
        ConsoleLook.TextButton(ui, name, Place.Fill, name, ConsoleLook.On).Sized(width: ButtonWidth);

    static GameObject BuildRow(Transform? parent)
    {
        var ui = new UiBuilder(parent);
        var button = ui.Button("Row", Place.Fill, (Sprite?)null).Sized(height: ConsoleLook.RowHeight);
        // Clear, so that the list's background shows through the row.
        button.GetComponent<Image>()!.Color = Color.Clear;
        var row = button.Add<UIConsoleLog>();
        // A changed copy; the shared colour keeps its own alpha.
        row.selectedColor = ConsoleLook.On with { A = 0.6f };
        using (ui.Into(button))
        {
            // Runs from 10 units inside the left edge to 110 short of the right one. The count
            // takes the 90 units from 100 to 10 short of it, so a gap of 10 stays between them.
            row.text = ui.Label("Text", new Place(Anchor.BottomLeft, Anchor.TopRight, Anchor.Center, new Vector2(-50f, 0f), new Vector2(-120f, 0f)),
                "", ConsoleLook.FontSize, TextAnchor.MiddleLeft).With(t => t.Wrap = false);
            row.collapseNumber = ui.Label("Count", Place.At(Anchor.Right, -10f, 0f, 90f, ConsoleLook.RowHeight), "", ConsoleLook.FontSize, TextAnchor.MiddleRight, ConsoleLook.Paper);
        }
        return button.GameObject;
    }
}
