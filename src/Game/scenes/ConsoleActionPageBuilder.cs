/*
 * Lays out the action page once and hands its controls, with three cell templates, to the action
 * manager. Build places the grid and the paging bar; each template is a function that makes one
 * cell under the parent it is given. Cell makes the button and name that the three kinds share,
 * and BuildToggle and BuildInteger then add their value controls below the name. The class itself
 * keeps no state between calls.
 */
using System.Numerics;
using Engine;
using Quenbar.Debugging;
using ActionManager = Quenbar.Debugging.Console.ConsoleActionManager;

namespace Game.Scenes;

/// <summary>The console's action page: a grid of action cells over a bar with the page buttons and label.</summary>
public static class ConsoleActionPageBuilder
{
    const float BarHeight = 56f;
    const float Spacing = 12f;

    public static void Build(UiBuilder ui, ActionManager actions)
    {
        actions.columns = 4;
        actions.rows = 4;
        actions.wrapSections = true;
        // Stretched over the page, then shortened by the bar and one gap: 56 + 12 = 68 units come
        // off the height and the centre moves up 34, so the top edge stays flush and the bottom
        // edge ends 68 above the page's.
        actions.actionsParent = ui.Node("Grid", new Place(Anchor.BottomLeft, Anchor.TopRight, Anchor.Center, new Vector2(0f, (BarHeight + Spacing) / 2f), new Vector2(0f, -BarHeight - Spacing)));
        actions.actionsParent.Add<GridLayoutGroup>().With(grid =>
        {
            grid.Spacing = new Vector2(Spacing, Spacing);
            grid.Constraint = GridConstraint.FixedColumnCount;
            // Reads the column count assigned above, so that assignment has to come first.
            grid.ConstraintCount = actions.columns;
        });
        actions.prevSectionBtn = ConsoleLook.TextButton(ui, "Previous", Place.At(Anchor.Bottom, -220f, 0f, 140f, BarHeight), "<", ConsoleLook.On);
        actions.sectionIndexText = ui.Label("Page", Place.At(Anchor.Bottom, 0f, 0f, 260f, BarHeight), "Page 1 / 1", ConsoleLook.FontSize, TextAnchor.MiddleCenter, ConsoleLook.Paper);
        actions.nextSectionBtn = ConsoleLook.TextButton(ui, "Next", Place.At(Anchor.Bottom, 220f, 0f, 140f, BarHeight), ">", ConsoleLook.On);
        actions.simpleActionTemplate = new Template("Console/SimpleAction", parent => Cell<UIConsoleAction_Simple>(parent, Place.Fill.Inset(12f, 8f)).GameObject);
        actions.toggleActionTemplate = new Template("Console/ToggleAction", BuildToggle);
        actions.integerActionTemplate = new Template("Console/IntegerAction", BuildInteger);
    }

    /// <summary>The cell itself is the button that performs the action; its name goes where the place says.</summary>
    static T Cell<T>(Transform? parent, Place namePlace) where T : UIConsoleAction, new()
    {
        var ui = new UiBuilder(parent);
        var cell = ConsoleLook.TextButton(ui, "Action", Place.Fill, "", ConsoleLook.Panel);
        var row = cell.Add<T>();
        // Looked up before the callers add their value buttons, whose labels could otherwise be
        // found in place of the name.
        row.nameText = cell.GetComponentInChildren<Text>()!;
        namePlace.ApplyTo(row.nameText.RectTransform);
        return row;
    }

    /// <summary>The name in the upper half; the cell's lower half holds the value's own buttons.</summary>
    static readonly Place UpperHalf = new(new Vector2(0f, 0.5f), Vector2.One, Anchor.Center, Vector2.Zero, new Vector2(-16f, -4f));

    /// <summary>
    /// Spans the given fractions of the cell's width. In a cell 100 high it reaches from 12 to 50
    /// above the bottom, and 8 units off each side leave 16 between neighbours.
    /// </summary>
    static Place LowerPart(float from, float to) => new(new Vector2(from, 0f), new Vector2(to, 0.5f), Anchor.Center, new Vector2(0f, 6f), new Vector2(-16f, -12f));

    static GameObject BuildToggle(Transform? parent)
    {
        var row = Cell<UIConsoleAction_Toggle>(parent, UpperHalf);
        var ui = new UiBuilder(row.Transform);
        row.onColor = ConsoleLook.On;
        row.offColor = ConsoleLook.Off;
        // The starting colours show the value as false: True is off, False is on.
        row.trueBtn = ConsoleLook.TextButton(ui, "True", LowerPart(0f, 0.5f), "True", ConsoleLook.Off);
        row.falseBtn = ConsoleLook.TextButton(ui, "False", LowerPart(0.5f, 1f), "False", ConsoleLook.On);
        return row.GameObject;
    }

    static GameObject BuildInteger(Transform? parent)
    {
        var row = Cell<UIConsoleAction_Integer>(parent, UpperHalf);
        var ui = new UiBuilder(row.Transform);
        row.minusValueBtn = ConsoleLook.TextButton(ui, "Minus", LowerPart(0f, 0.3f), "-", ConsoleLook.On);
        row.valueText = ui.Label("Value", LowerPart(0.3f, 0.7f), "0", ConsoleLook.FontSize, TextAnchor.MiddleCenter, ConsoleLook.Paper);
        row.plusValueBtn = ConsoleLook.TextButton(ui, "Plus", LowerPart(0.7f, 1f), "+", ConsoleLook.On);
        return row.GameObject;
    }
}
