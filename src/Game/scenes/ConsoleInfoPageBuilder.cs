using System.Numerics;
using Engine;
using InfoManager = Quenbar.Debugging.Console.ConsoleInfoManager;

namespace Game.Scenes;

/// <summary>
/// The console's info page: the project and the device in the left column, the game's rows in two columns on the
/// right, each under a header that folds it.
/// </summary>
public static class ConsoleInfoPageBuilder
{
    const float HeaderHeight = 44f;

    public static void Build(UiBuilder ui, InfoManager info)
    {
        var left = Column(ui, "ProjectAndDevice", 0f, 0.5f);
        using (ui.Into(left))
        {
            info.projectInfoArea = Lines(Section(ui, "Project", 3));
            info.deviceInfoArea = Lines(Section(ui, "Device", 6));
        }
        var right = Column(ui, "Game", 0.5f, 1f);
        using (ui.Into(right))
        {
            var columns = Section(ui, "Game", InfoManager.GameInfoPerColumn);
            columns.Add<HorizontalLayoutGroup>().With(row => row.Spacing = 16f);
            using (ui.Into(columns))
            {
                info.gameInfoArea1 = Rows(ui, "Column1", InfoManager.GameInfoPerColumn);
                info.gameInfoArea2 = Rows(ui, "Column2", InfoManager.GameInfoPerColumn);
            }
        }
        info.infoTextTemplate = new Template("Console/InfoRow", parent =>
            new UiBuilder(parent).Label("Row", Place.Fill, "", ConsoleLook.FontSize, TextAnchor.MiddleLeft, ConsoleLook.Paper)
                .With(t => t.Wrap = false).Sized(height: ConsoleLook.RowHeight).GameObject);
    }

    /// <summary>A column of sections that close up when one folds; a line too long for it is cut at its edge.</summary>
    static RectTransform Column(UiBuilder ui, string name, float from, float to)
    {
        var column = ui.Panel(name, new Place(new Vector2(from, 0f), new Vector2(to, 1f), Anchor.Center, Vector2.Zero, new Vector2(-16f, 0f)), Color.White);
        column.Add<Mask>().With(mask => mask.ShowMaskGraphic = false);
        column.Add<VerticalLayoutGroup>().With(sections => { sections.Spacing = 6f; sections.ChildForceExpandHeight = false; });
        return column.RectTransform;
    }

    static RectTransform Section(UiBuilder ui, string title, int rows)
    {
        var header = ConsoleLook.TextButton(ui, title + "Header", Place.Fill, title, ConsoleLook.Panel).Sized(height: HeaderHeight);
        var area = ui.Node(title + "Rows", Place.Fill).Sized(height: rows * ConsoleLook.RowHeight);
        ConsoleLook.Foldable(ui, header, area, startOpen: true);
        return area;
    }

    static RectTransform Rows(UiBuilder ui, string name, int rows) => Lines(ui.Node(name, Place.Fill).Sized(height: rows * ConsoleLook.RowHeight));

    /// <summary>Rows one under the other, indented past the header's arrow.</summary>
    static RectTransform Lines(RectTransform area)
    {
        area.Add<VerticalLayoutGroup>().With(lines => { lines.ChildForceExpandHeight = false; lines.Padding = new Padding(52f, 0f, 0f, 0f); });
        return area;
    }
}
