/*
 * Checks the info page by comparing the label texts under its areas with the rows expected there.
 * The constructor starts the console, and xUnit builds a new instance for each test case, so the
 * page is set up afresh every time. A game row is given as a function, so one test changes a
 * captured variable and then checks which actions make the page read it again.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.Debugging;

public sealed class ConsoleInfoPageTests : ConsoleHarness
{
    public ConsoleInfoPageTests() => StartConsole();

    static Quenbar.Debugging.Console.ConsoleInfoManager Info => Console.InfoManager;

    [Fact]
    public void TheProjectAndDeviceRowsShowTheirNamesAndValues()
    {
        Assert.Equal(["Project Name: Tavik's Clock", "Project Version: 0.1.0", "Company Name: Tavik Studio"], Texts(Info.projectInfoArea));
        var device = Texts(Info.deviceInfoArea);
        // The value depends on the machine, so the row is cut at its first ": " and the label
        // alone is compared; a row without that separator would throw here.
        Assert.Equal(["Operating System", "Device Model", "Device Type", "Processor Type", "System RAM", "Graphics Device"],
            device.Select(row => row[..row.IndexOf(": ", StringComparison.Ordinal)]));
        Assert.Equal("Device Type: Desktop", device[2]);
        Assert.Matches(new Regex(@"^System RAM: \d+\.\d\dGB$"), device[4]);
    }

    [Fact]
    public void TheNinthGameRowGoesToTheSecondColumnAndARowAddedAgainKeepsItsPlace()
    {
        for (int i = 1; i <= 9; i++)
        {
            // Each function needs its own copy, because a captured i would read 10 after the loop.
            int n = i;
            Info.AddGameInfo("Row " + n, () => n.ToString());
        }
        Info.AddGameInfo("Row 2", () => "new");

        // Nine names with one repeated still fill eight and one: the second "Row 2" replaces the
        // function at index 1 instead of taking a new place.
        Assert.Equal(8, Texts(Info.gameInfoArea1).Count);
        Assert.Equal("Row 2: new", Texts(Info.gameInfoArea1)[1]);
        Assert.Equal(["Row 9: 9"], Texts(Info.gameInfoArea2));
    }

    public static TheoryData<Func<string?>?> MissingValues => new() { null, () => null };

    [Theory]
    [MemberData(nameof(MissingValues))]
    public void AGameRowWithoutAValueShowsNull(Func<string?>? value)
    {
        Info.AddGameInfo("Empty", value);

        Assert.Equal(["Empty: <null>"], Texts(Info.gameInfoArea1));
    }

    [Fact]
    public void GameRowsAreReadAgainWhenTheConsoleOpensAndWhenTheInfoPageIsShown()
    {
        string value = "first";
        Info.AddGameInfo("Live", () => value);

        value = "on opening";
        // The console starts open, so the first press closes it and the second opens it.
        Press(Console.consoleButton);
        Press(Console.consoleButton);
        Assert.Equal(["Live: on opening"], Texts(Info.gameInfoArea1));

        value = "on showing";
        Press(PageButton("Info"));
        Assert.Equal(["Live: on showing"], Texts(Info.gameInfoArea1));
    }

    [Fact]
    public void AHeaderFoldsItsRowsAndTurnsItsArrow()
    {
        var header = Info.projectInfoArea.Parent!.Find("ProjectHeader")!.GetComponent<UIConsoleToggleGroup>()!;
        Press(PageButton("Info"));
        Assert.True(header.IsOpen);
        // Minus 90 degrees is kept as 270.
        Assert.Equal(270f, header.dropDownIcon.Transform.LocalRotation); // a quarter turn clockwise

        Press(header.toggleButton);

        Assert.False(header.IsOpen);
        Assert.False(Info.projectInfoArea.GameObject.ActiveSelf);
        Assert.Equal(0f, header.dropDownIcon.Transform.LocalRotation);
    }
}
