/*
 * Checks the console's window as a whole: opening and closing, switching pages, and how lines
 * reach it from the queue, the main thread and other threads. Instance creates the console when
 * there is none, and the console starts in the next frame; StartConsole does both. Each test calls
 * it itself, because some must queue a line or add a listener before the console exists. Pages are
 * compared in the order Log, Actions, Info, where alpha 1 marks the one on view.
 */
using Engine;
using Quenbar.Debugging;
using DebugConsole = Quenbar.Debugging.Console;

namespace Game.Tests.Debugging;

public sealed class ConsoleShellTests : ConsoleHarness
{
    static string ButtonLabel => Console.consoleButton.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void ItStartsOpenOnItsFirstPageWithItsOwnLineAsTheFirstRow()
    {
        StartConsole();

        Assert.True(Console.IsOpen);
        Assert.Equal(1f, Console.consoleCanvasGroup.Alpha);
        Assert.True(Console.consoleCanvasGroup.BlocksRaycasts);
        Assert.Equal("Close Console", ButtonLabel);
        Assert.Equal(["Log", "Actions", "Info"], Console.pages.Keys.Select(p => p.Name));
        Assert.Equal([1f, 0f, 0f], Console.pages.Keys.Select(p => p.Alpha));
        // Hidden pages must also let taps through, or they would catch those meant for the page on
        // view.
        Assert.Equal([true, false, false], Console.pages.Keys.Select(p => p.BlocksRaycasts));
        Assert.Equal(Console.pageSelectedColor, PageButton("Log").TargetGraphic!.Color);
        Assert.Equal(["Enabled console"], ShownMessages());
        Assert.Contains("Enabled console", host.Logged.Of(LogType.Log));
    }

    /// <summary>
    /// QueueLog works without a console; the lines wait and are handed over at the start, ahead of
    /// the console's own line.
    /// </summary>
    [Fact]
    public void LinesQueuedBeforeTheStartReachTheLogOldestFirstBeforeItsOwnLine()
    {
        foreach (string line in new[] { "first", "second", "third" }) DebugConsole.QueueLog(line, "", LogType.Log);

        StartConsole();

        Assert.Equal(["first", "second", "third", "Enabled console"], ShownMessages());
    }

    [Fact]
    public void TheConsoleButtonClosesAndReopensTheWindow()
    {
        StartConsole();

        Press(Console.consoleButton);
        Assert.False(Console.IsOpen);
        Assert.Equal(0f, Console.consoleCanvasGroup.Alpha);
        Assert.False(Console.consoleCanvasGroup.BlocksRaycasts);
        Assert.Equal("Open Console", ButtonLabel);

        Press(Console.consoleButton);
        Assert.True(Console.IsOpen);
        Assert.Equal("Close Console", ButtonLabel);
    }

    [Fact]
    public void APageButtonShowsItsPageAndShowingTheShownPageChangesNothing()
    {
        StartConsole();

        Press(PageButton("Info"));
        Assert.Equal([0f, 0f, 1f], Console.pages.Keys.Select(p => p.Alpha));
        Assert.Equal(Console.pageSelectedColor, PageButton("Info").TargetGraphic!.Color);
        Assert.Equal(Console.pageNotSelectedColor, PageButton("Log").TargetGraphic!.Color);

        // A colour the console does not use itself: if the second press painted the button again,
        // this mark would be lost.
        var marked = new Color(0.3f, 0.2f, 0.1f);
        PageButton("Info").TargetGraphic!.Color = marked;
        Press(PageButton("Info"));
        Assert.Equal(marked, PageButton("Info").TargetGraphic!.Color);
    }

    [Fact]
    public void ALineOpensAClosedConsoleOnItsFirstPageButLeavesAnOpenOneOnThePageItShows()
    {
        StartConsole();
        Press(PageButton("Actions"));

        Log.Info("while open");
        Assert.Equal(1f, Page("Actions").Alpha);

        // Actions was on view when the console closed, so finding Log afterwards shows that a line
        // opens the first page and not the last one used.
        Press(Console.consoleButton);
        Log.Info("while closed");
        Assert.True(Console.IsOpen);
        Assert.Equal(1f, Page("Log").Alpha);
        Assert.Equal(0f, Page("Actions").Alpha);
    }

    /// <summary>
    /// Opening reads the game rows, and this row logs a line while the console is still opening. If
    /// that line opened the console again, the row would be read a second time and runs would
    /// exceed 1.
    /// </summary>
    [Fact]
    public void AGameRowThatLogsWhileTheConsoleOpensRunsOnceAndCannotOpenItAgain()
    {
        StartConsole();
        int runs = 0;
        Console.InfoManager.AddGameInfo("Noisy", () =>
        {
            runs++;
            Log.Info("computing the row");
            return "value";
        });
        Press(Console.consoleButton);
        // Adding the row or closing the window may have run the function, so the count starts
        // here.
        runs = 0;

        Press(Console.consoleButton);

        Assert.Equal(1, runs);
        Assert.True(Console.IsOpen);
        Assert.Contains("computing the row", ShownMessages());
    }

    /// <summary>
    /// Worker lines are held back until the main thread handles them. The main thread's own line
    /// must not overtake the two already waiting, and the third worker line arrives with the next
    /// frame.
    /// </summary>
    [Fact]
    public void LinesFromOtherThreadsReachTheLogOnTheMainThreadInTheOrderTheyCame()
    {
        StartConsole();

        OnAnotherThread(() =>
        {
            Log.Info("worker one");
            Log.Info("worker two");
        });
        Assert.DoesNotContain("worker one", LogPage.GetLogEntries(0, 100).Select(e => e.Message));
        Log.Info("main");
        OnAnotherThread(() => Log.Info("worker three"));
        host.Step();

        Assert.Equal(["Enabled console", "worker one", "worker two", "main", "worker three"], ShownMessages());
    }

    static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        // Waiting for the thread to end fixes the order of the lines and keeps the test
        // repeatable.
        thread.Join();
    }

    [Fact]
    public void TheBackKeyClearsTheSelectionWhileTheConsoleIsOpen()
    {
        StartConsole();
        var row = ShownRows().Single();
        Press(row);
        Assert.Same(row, LogPage.SelectedLog);

        host.Input.PressKey(Key.Escape);
        host.Steps(2);

        Assert.Null(LogPage.SelectedLog);
        Assert.Equal(Color.Clear, row.Graphic!.Color);
    }

    /// <summary>
    /// Listeners are accepted until the console exists, not until it starts: "after" is added
    /// between creation and the first frame and is never called. Three frames also show that
    /// "before" is not repeated.
    /// </summary>
    [Fact]
    public void AStartListenerRunsOnceAtTheStartAndOneAddedOnceTheConsoleExistsIsDropped()
    {
        var heard = new List<string>();
        DebugConsole.AddOnEnableListener(() => heard.Add("before"));
        var console = DebugConsole.Instance!;
        DebugConsole.AddOnEnableListener(() => heard.Add("after"));

        host.Steps(3);

        Assert.Equal(["before"], heard);
        Assert.True(console.IsOpen);
    }

    /// <summary>A line that reached a console gone from the scene would make a new one from its template.</summary>
    [Fact]
    public void AConsoleThatIsDestroyedStopsListeningAndIsNotMadeAgainByALine()
    {
        var console = StartConsole();
        // Confirms the handler is there at first, so that its absence at the end means it was
        // removed.
        Assert.Contains(Log.Handlers, h => h.Target == console.LogManager);

        EngineObject.Destroy(console.GameObject);
        host.Step();
        Log.Info("after the console");

        // Exists is asked because Instance would create the very console that should be gone.
        Assert.False(DebugConsole.Exists);
        Assert.Null(GameObject.FindFirstObjectByType<DebugConsole>());
        Assert.DoesNotContain(Log.Handlers, h => h.Target is DebugConsole.ConsoleLogManager);
    }
}
