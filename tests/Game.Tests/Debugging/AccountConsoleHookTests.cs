/*
 * Tests the link between the player's stored data and the debug console, which
 * AccountManager.SetupConsole creates and fills with info rows and actions. SetUp installs that
 * link, GameRows reads the refreshed rows, and Apply works a number cell as a user would. Outcomes
 * are checked twice, in UserData and in the row on screen. Values a test wants stored beforehand
 * are written before SetUp is called.
 */
using Engine;
using Quenbar.Debugging;
using Zindara.Model;
using DebugConsole = Quenbar.Debugging.Console;

namespace Game.Tests.Debugging;

public sealed class AccountConsoleHookTests : ConsoleHarness
{
    static DebugConsole.ConsoleInfoManager Info => Console.InfoManager;

    void SetUp()
    {
        AccountManager.SetupConsole();
        host.Step();
    }

    /// <summary>
    /// Refreshes first, since the rows are texts filled in by UpdateGameInfo. The two areas are
    /// joined in order: index 0 is the name, 1 the tutorial flag and 2 the broken clock score.
    /// </summary>
    List<string> GameRows()
    {
        Info.UpdateGameInfo();
        return [.. Texts(Info.gameInfoArea1), .. Texts(Info.gameInfoArea2)];
    }

    /// <summary>Gives a number action the value through its cell's buttons, then presses the cell.</summary>
    void Apply(string action, int value)
    {
        Press(PageButton("Actions"));
        host.Step();
        var cell = Console.ActionManager.actionsParent.Children
            .Select(c => c.GameObject.GetComponent<UIConsoleAction>())
            .OfType<UIConsoleAction_Integer>().Single(c => c.GameObject.ActiveSelf && c.nameText.Value == action);
        // Counting starts at 1, so the cell must show 1 when this is called. A value of 5 takes
        // four presses of plus, -2 takes three of minus, and 1 takes none.
        for (int v = 1; v < value; v++) Press(cell.plusValueBtn);
        for (int v = 1; v > value; v--) Press(cell.minusValueBtn);
        Press(cell.nameText);
    }

    [Fact]
    public void TheHookCreatesTheConsoleAndShowsTheStoredValues()
    {
        Assert.False(DebugConsole.Exists);
        UserData.SetBool(AccountManager.TutorialShownKey, true);
        UserData.SetInt("quarter_hours_highscore", 2);

        SetUp();

        Assert.True(DebugConsole.Exists);
        Assert.Equal(
        [
            "Display Name: <Not set>", "Tutorial Screen Shown: True", "Broken Clock Score: 0", "Half and Whole Score: 0",
            "Quarter Score: 2", "5 Minute Score: 0", "Full Hour Score: 0", "--------------: ",
        ], GameRows());
        Assert.Equal(
        [
            "Set Tutorial Screen Shown", "Set Broken Clock Score", "Set Half And Whole Score", "Set Quarter Score",
            "Set 5 Minutes Score", "Set Full Hour Score",
        ], Console.ActionManager.actionsParent.Children.Select(c => c.GameObject.GetComponent<UIConsoleAction>()!.nameText.Value));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Mia")]
    public void TheNameRowShowsTheStoredNameOrNotSet(string name)
    {
        if (name.Length > 0) AccountManager.SetName(name);
        else UserData.SetString(AccountManager.DisplayNameKey, "");
        SetUp();

        Assert.Equal("Display Name: " + (name.Length > 0 ? name : "<Not set>"), GameRows()[0]);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(0, null)]
    [InlineData(-2, null)]
    public void AScoreActionStoresOneToThreeStarsAndDeletesTheKeyBelowOne(int value, int? stored)
    {
        // With a score already stored, the rows for 0 and -2 show a real deletion and not just a
        // key that was never there.
        UserData.SetInt("broken_clock_highscore", 1);
        SetUp();

        Apply("Set Broken Clock Score", value);

        Assert.Equal(stored is not null, UserData.HasKey("broken_clock_highscore"));
        Assert.Equal(stored ?? 0, UserData.GetInt("broken_clock_highscore"));
        Assert.Equal("Broken Clock Score: " + (stored ?? 0), GameRows()[2]);
        // The log carries the number chosen in the cell, so 5 is logged although 3 is stored.
        Assert.Contains($"[Console] Invoked Action => 'Set Broken Clock Score' = {value}", host.Logged.Of(LogType.Log));
    }

    [Fact]
    public void TheTutorialActionStartsFromTheStoredFlagAndStoresTheChosenOne()
    {
        SetUp();
        Press(PageButton("Actions"));
        host.Step();
        var cell = Console.ActionManager.actionsParent.Children.Select(c => c.GameObject.GetComponent<UIConsoleAction_Toggle>()).Single(c => c is not null)!;
        // No flag is stored, so the cell starts at false and that button has the selected colour.
        Assert.Equal(cell.onColor, cell.falseBtn.TargetGraphic!.Color);

        Press(cell.trueBtn);
        // Choosing a value stores nothing yet; pressing the cell itself, here through its label,
        // does.
        Assert.False(UserData.HasKey(AccountManager.TutorialShownKey));
        Press(cell.nameText);

        Assert.True(UserData.GetBool(AccountManager.TutorialShownKey));
        Assert.Equal("Tutorial Screen Shown: True", GameRows()[1]);
    }
}
