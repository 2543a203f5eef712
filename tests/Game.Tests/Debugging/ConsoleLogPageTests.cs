/*
 * Checks the log page by writing lines through Log, tapping the page's controls and reading back
 * rows or entries. Two things are kept apart: the rows on display, which collapsing and the
 * history size reduce, and the stored entries behind Count, GetLogEntry and GetLogEntries, which
 * outlive their rows. Hiding a type affects both views. Each test begins with a started console
 * that is open, collapses repeats and already holds the line "Enabled console", so the expected
 * lists and counts include that line unless it was trimmed, hidden or wiped.
 */
using Common;
using Engine;

namespace Game.Tests.Debugging;

public sealed class ConsoleLogPageTests : ConsoleHarness
{
    public ConsoleLogPageTests() => StartConsole();

    static Button VisibilityButton(LogType type) => LogPage.logVisibilityButtons[type]!;

    [Fact]
    public void HidingATypeHidesItsRowsAndShowingItAgainBringsBackExactlyThoseLeft()
    {
        // Collapsing is on at the start; it is turned off so that the two "told" lines keep
        // separate rows.
        Press(LogPage.collapseLogButton);
        // With four rows allowed, the fifth line pushes out "Enabled console", which is why it is
        // missing from both lists below.
        LogPage.logHistorySize = 4;
        Log.Warning("warned early");
        Log.Info("told");
        Log.Warning("warned");
        Log.Info("told");

        Press(VisibilityButton(LogType.Warning));
        Assert.Equal(["told", "told"], ShownMessages());
        Assert.Equal(LogPage.hiddenColor, VisibilityButton(LogType.Warning).TargetGraphic!.Color);
        // Count leaves out the hidden warnings but still has the trimmed entry: "Enabled console"
        // and two times "told" make 3.
        Assert.Equal(3, LogPage.Count);

        Press(VisibilityButton(LogType.Warning));
        Assert.Equal(["warned early", "told", "warned", "told"], ShownMessages());
        Assert.Equal(LogPage.visibleColor, VisibilityButton(LogType.Warning).TargetGraphic!.Color);
    }

    [Fact]
    public void CollapsingShowsEachMessageOnceWithItsCountAndTurningItOffShowsEveryRow()
    {
        Log.Info("A");
        Log.Info("B");
        Log.Info("A");

        var rows = ShownRows();
        Assert.Equal(["Enabled console", "A", "B"], rows.Select(r => r.Log!.Message));
        // The repeated "A" adds to the count on the first "A" row, which stays ahead of "B"; a
        // message seen once has an empty count.
        Assert.Equal(["", "(x2)", ""], rows.Select(r => r.collapseNumber.Value));

        Press(LogPage.collapseLogButton);
        rows = ShownRows();
        Assert.Equal(["Enabled console", "A", "B", "A"], rows.Select(r => r.Log!.Message));
        Assert.All(rows, r => Assert.Equal("", r.collapseNumber.Value));
        Assert.Equal(LogPage.hiddenColor, LogPage.collapseLogButton.TargetGraphic!.Color);
    }

    /// <summary>
    /// With warnings hidden, the error joins the group begun by the warning with the same words, so
    /// it stays out of sight although errors are shown.
    /// </summary>
    [Fact]
    public void AGroupIsSeenOrNotByTheTypeOfItsFirstRow()
    {
        host.ExpectLog(LogType.Error, "same words");
        Press(VisibilityButton(LogType.Warning));

        Log.Warning("same words");
        Log.Error("same words");

        Assert.Equal(["Enabled console"], ShownMessages());
    }

    [Fact]
    public void TheLineOverTheHistorySizeTakesTheOldestRowButEveryEntryIsKept()
    {
        Press(LogPage.collapseLogButton);
        for (int i = 0; i < 500; i++) Log.Info("line " + i);

        // The opening line and the 500 lines make 501, one more than the rows kept, so only the
        // opening line loses its row; entry 0 still returns it.
        var shown = ShownMessages();
        Assert.Equal(500, shown.Count);
        Assert.Equal("line 0", shown[0]);
        Assert.Equal("line 499", shown[^1]);
        Assert.Equal(501, LogPage.Count);
        Assert.Equal("Enabled console", LogPage.GetLogEntry(0)!.Message);
    }

    [Fact]
    public void TheSelectedLineIsCopiedWithItsStackTraceAndAToastSaysSo()
    {
        Assert.False(LogPage.copyToClipboardButton.Interactable);
        Log.Warning("look here");
        var row = ShownRows()[^1];

        // Selecting a row is what makes the copy button usable.
        Press(row);
        Assert.True(LogPage.copyToClipboardButton.Interactable);
        Assert.Equal(row.selectedColor, row.Graphic!.Color);
        Press(LogPage.copyToClipboardButton);

        string trace = row.Log!.StackTrace;
        Assert.NotEmpty(trace);
        Assert.Equal("look here\n" + trace, Platform.Clipboard.Text);
        Assert.Equal("Copied To Clipboard", ToastMessage.Instance!.toastText.Value);
    }

    [Fact]
    public void ARowTrimmedAwayIsNoLongerCopied()
    {
        Press(LogPage.collapseLogButton);
        Press(ShownRows()[0]);
        LogPage.logHistorySize = 1;
        // A known text on the clipboard shows whether the later press wrote anything.
        Platform.Clipboard.Text = "untouched";

        // With one row allowed, this line trims the selected "Enabled console" row, and the
        // selection must not survive it.
        Log.Info("newer");
        Press(LogPage.copyToClipboardButton);

        Assert.Equal("untouched", Platform.Clipboard.Text);
    }

    [Fact]
    public void ClearingEmptiesTheListTheEntriesAndTheSelection()
    {
        Log.Info("something");
        Press(ShownRows()[^1]);

        Press(LogPage.wipeLogButton);

        Assert.Empty(ShownRows());
        Assert.Equal(0, LogPage.Count);
        Assert.Null(LogPage.SelectedLog);
        Assert.False(LogPage.copyToClipboardButton.Interactable);
    }

    [Fact]
    public void ARowShowsItsTimeStampAndMessageInTheColourOfItsType()
    {
        Platform.LocalClock = () => new DateTime(2026, 12, 27, 14, 3, 7, 45);
        Log.Warning("a warning");

        var row = ShownRows()[^1];

        // Milliseconds are padded to three digits, so 45 reads 045.
        Assert.Equal("[14:03:07.045] a warning", row.text.Value);
        Assert.Equal(LogPage.GetLogColor(LogType.Warning), row.text.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), LogPage.GetLogColor((LogType)7));
    }

    [Fact]
    public void WithTheInfoTypeTakenOffTheOpeningFilterAnInfoLineLeavesTheConsoleClosed()
    {
        var fold = LogPage.autoOpenButtons[LogType.Log]!.GetComponentInParent<Transform>()!.Parent!;
        // The opening filter's buttons sit in a folded area, which has to be unfolded before one
        // of them can be tapped.
        Press(Console.consoleButton.Transform.Parent!.Find("Window/Pages/Log/OpenOn")!.GetComponent<Button>()!);
        Assert.True(fold.GameObject.ActiveInHierarchy);
        Press(LogPage.autoOpenButtons[LogType.Log]!);
        Assert.Equal(LogPage.hiddenColor, LogPage.autoOpenButtons[LogType.Log]!.TargetGraphic!.Color);
        // A line can only open a closed console, so the window is shut before the two lines are
        // logged.
        Press(Console.consoleButton);

        Log.Info("quiet");
        Assert.False(Console.IsOpen);
        Log.Warning("loud");
        Assert.True(Console.IsOpen);
    }

    /// <summary>
    /// Five entries, "0" to "4", are shown. Start 9 with length 2 moves back to 3 and gives "3" and
    /// "4"; start -4 is raised to 0; length -1 gives nothing; length 10 from 0 gives "0" to "3".
    /// </summary>
    public static TheoryData<int, int, string[]> Ranges => new()
    {
        { 0, 10, ["0", "1", "2", "3"] },
        { 3, 2, ["3", "4"] },
        { 9, 2, ["3", "4"] },
        { -4, 1, ["0"] },
        { 2, -1, [] },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void EntriesAreReadInRangesClampedToTheShownEntries(int index, int range, string[] expected)
    {
        // Wiping removes the opening line, so that each entry's index equals its message.
        Press(LogPage.wipeLogButton);
        for (int i = 0; i < 5; i++) Log.Info(i.ToString());
        Log.Warning("hidden");
        Press(VisibilityButton(LogType.Warning));

        Assert.Equal(expected, LogPage.GetLogEntries(index, range).Select(e => e.Message));
        // Index 99 falls back to the last shown entry, "4", and not to the hidden warning stored
        // after it.
        Assert.Equal("4", LogPage.GetLogEntry(99)!.Message);
    }

    [Fact]
    public void NothingShownReadsAsNoEntries()
    {
        Press(LogPage.wipeLogButton);

        Assert.Empty(LogPage.GetLogEntries(0, 10));
        Assert.Null(LogPage.GetLogEntry(0));
    }
}
