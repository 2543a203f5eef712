/*
 * Covers the console's action page: paging through the registered actions, the grid they sit in,
 * and what pressing a cell does. The constructor starts the console and opens the page, then tests
 * register actions through Actions, press buttons, and read the visible cells back with
 * ShownCells. A page holds sixteen cells, four by four. Value cells keep their chosen value until
 * the cell itself is pressed, and just then is the callback run and a line logged.
 */
using Engine;
using Quenbar.Debugging;

namespace Game.Tests.Debugging;

public sealed class ConsoleActionPageTests : ConsoleHarness
{
    public ConsoleActionPageTests()
    {
        StartConsole();
        Press(PageButton("Actions"));
    }

    static Quenbar.Debugging.Console.ConsoleActionManager Actions => Console.ActionManager;

    /// <summary>
    /// Steps one frame first, so that cells added or removed since the last frame are settled, and
    /// leaves out inactive children.
    /// </summary>
    List<UIConsoleAction> ShownCells()
    {
        host.Step();
        return Actions.actionsParent.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<UIConsoleAction>()!).ToList();
    }

    /// <summary>
    /// Names count from 1, so the second page of sixteen starts with "action 17". The callbacks are
    /// null because these actions are never pressed.
    /// </summary>
    void Register(int count)
    {
        for (int i = 1; i <= count; i++) Actions.RegisterAction("action " + i, null);
    }

    /// <summary>
    /// In presses, N is next and P is previous. The page total fits whole division, count / 16 + 1:
    /// 5 gives 1 and 20 gives 2, but 16 also gives 2, with an empty last page. Without wrapping the
    /// page stops at either end; with it, NN on two pages comes back to the first.
    /// </summary>
    [Theory]
    [InlineData(5, false, "", "Page 1 / 1", 5, "action 1")]
    [InlineData(5, false, "NP", "Page 1 / 1", 5, "action 1")]
    [InlineData(5, true, "N", "Page 1 / 1", 5, "action 1")]
    [InlineData(5, true, "P", "Page 1 / 1", 5, "action 1")]
    [InlineData(20, false, "", "Page 1 / 2", 16, "action 1")]
    [InlineData(20, false, "N", "Page 2 / 2", 4, "action 17")]
    [InlineData(20, false, "NN", "Page 2 / 2", 4, "action 17")]
    [InlineData(20, true, "NN", "Page 1 / 2", 16, "action 1")]
    [InlineData(20, true, "P", "Page 2 / 2", 4, "action 17")]
    [InlineData(20, false, "P", "Page 1 / 2", 16, "action 1")]
    [InlineData(16, false, "N", "Page 2 / 2", 0, null)]
    public void ThePageButtonsTurnThePagesOfSixteenActions(int count, bool wrap, string presses, string label, int cells, string? first)
    {
        Actions.wrapSections = wrap;
        Register(count);

        foreach (char press in presses) Press(press == 'N' ? Actions.nextSectionBtn : Actions.prevSectionBtn);

        Assert.Equal(label, Actions.sectionIndexText.Value);
        var shown = ShownCells();
        Assert.Equal(cells, shown.Count);
        Assert.Equal(first, shown.FirstOrDefault()?.nameText.Value);
    }

    [Fact]
    public void TheSixteenthActionShowsAtOnceAndTheSeventeenthChangesNothingOnThePage()
    {
        Register(15);
        // The sixteenth action fills the first page and at once raises the total to two pages.
        Actions.RegisterAction("sixteenth", null);
        Assert.Equal(16, ShownCells().Count);
        Assert.Equal("Page 1 / 2", Actions.sectionIndexText.Value);

        // A marker text: had the seventeenth registration redrawn the page, the label would have
        // been overwritten.
        Actions.sectionIndexText.Value = "untouched";
        Actions.RegisterAction("seventeenth", null);
        Assert.Equal(16, ShownCells().Count);
        Assert.Equal("untouched", Actions.sectionIndexText.Value);
    }

    [Fact]
    public void TheGridFillsItsRectangleWithColumnsTimesRowsCells()
    {
        var grid = Actions.actionsParent.GameObject.GetComponent<GridLayoutGroup>()!;
        var size = Actions.actionsParent.Size;

        // Four cells with three gaps between them must add up to the rectangle in both directions,
        // compared to three decimals.
        Assert.Equal(size.X, 4 * grid.CellSize.X + 3 * grid.Spacing.X, 3);
        Assert.Equal(size.Y, 4 * grid.CellSize.Y + 3 * grid.Spacing.Y, 3);
    }

    [Fact]
    public void AToggleActionRunsWithTheChosenValueOnlyWhenItsCellIsPressed()
    {
        var given = new List<bool>();
        Actions.RegisterValueAction<bool>("Flag", given.Add, false);
        var cell = (UIConsoleAction_Toggle)ShownCells().Single();

        // Pressing a value button just moves the selection colour; the callback has not run and
        // nothing is logged.
        Press(cell.trueBtn);
        Assert.Empty(given);
        Assert.Equal(cell.onColor, cell.trueBtn.TargetGraphic!.Color);
        Assert.Equal(cell.offColor, cell.falseBtn.TargetGraphic!.Color);
        Assert.DoesNotContain(host.Logged.Of(LogType.Log), l => l.StartsWith("[Console]"));

        Press(cell.nameText);
        Assert.Equal([true], given);
        Assert.Contains("[Console] Invoked Action => 'Flag' = True", host.Logged.Of(LogType.Log));
    }

    [Fact]
    public void ANumberActionCountsBelowZeroAndRunsWithItsValueWhenPressed()
    {
        var given = new List<int>();
        Actions.RegisterValueAction<int>("Stars", given.Add, 1);
        var cell = (UIConsoleAction_Integer)ShownCells().Single();

        // From the initial 1, two presses go through 0 to -1, so the cell has no lower limit at
        // zero.
        Press(cell.minusValueBtn);
        Press(cell.minusValueBtn);
        Assert.Equal("-1", cell.valueText.Value);
        Assert.Empty(given);

        Press(cell.nameText);
        Assert.Equal([-1], given);
        Assert.Contains("[Console] Invoked Action => 'Stars' = -1", host.Logged.Of(LogType.Log));
    }

    [Fact]
    public void APlainActionRunsAndLogsItsNameAndUnregisteringTakesItsCellAway()
    {
        int runs = 0;
        Actions.RegisterAction("Go", () => runs++);
        Actions.RegisterAction("Stay", null);

        // Cells follow the order of registration, so index 0 is "Go".
        Press(ShownCells()[0].nameText);
        Assert.Equal(1, runs);
        Assert.Contains("[Console] Invoked Action => 'Go'", host.Logged.Of(LogType.Log));

        Actions.UnregisterAction("Go");
        // An unknown name is ignored, leaving "Stay" in place.
        Actions.UnregisterAction("nobody");
        Assert.Equal(["Stay"], ShownCells().Select(c => c.nameText.Value));
    }

    [Fact]
    public void AValueOfAnotherTypeRegistersNothing()
    {
        // Another marker: a refused registration must not refresh the label. A string value gets
        // no cell and leaves MaxSections at 0.
        Actions.sectionIndexText.Value = "as it was";

        Actions.RegisterValueAction<string>("Words", _ => { }, "text");

        Assert.Empty(ShownCells());
        Assert.Equal(0, Actions.MaxSections);
        Assert.Equal("as it was", Actions.sectionIndexText.Value);
    }
}
