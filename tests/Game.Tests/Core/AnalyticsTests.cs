/*
 * Checks the path of an event from the static reporting calls through AnalyticsManager to its back
 * ends: a service that appends JSON lines to a file, and one that writes to the log. Initialize
 * only begins the start; the back ends are ready after the next host step, and events reported
 * before then wait in a queue. Tests that need other back ends provide their own manager before
 * calling Started. Results are read from the event file in the host's data folder and from the
 * captured log.
 */
using System.Text.Json;
using Analytics;
using Engine;
using Game.Scenes;

namespace Game.Tests.Core;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Throws on events as well as on starting, so a manager that still passed events to it after
    /// the failed start would be noticed.
    /// </summary>
    sealed class FailingWrapper : AnalyticsWrapper
    {
        public override void Initialize() => throw new NotImplementedException("no service here");

        public override void TrackEvent(TrackedEvent eventData) => throw new NotImplementedException("no service here");
    }

    readonly HeadlessHost host = new();

    public AnalyticsTests() => GameTemplates.RegisterAll();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Worked out on each call from the host's data folder, which is where the service puts its
    /// file.
    /// </summary>
    string EventFile => Path.Combine(host.DataFolder, TelvaneClient.FileName);

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so it stays usable on its own. A file
    /// that does not exist counts as no events.
    /// </summary>
    List<JsonElement> RecordedEvents() =>
        File.Exists(EventFile)
            ? File.ReadAllLines(EventFile).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList()
            : [];

    static string Names(IEnumerable<JsonElement> events) => string.Join(",", events.Select(e => e.GetProperty("name").GetString()));

    IEnumerable<string> Messages(LogType type) => host.Logged.Of(type);

    /// <summary>
    /// Returns before the back ends are ready; a test that wants them running must step the host
    /// once afterwards.
    /// </summary>
    static AnalyticsManager Started()
    {
        var manager = AnalyticsManager.Instance!;
        manager.Initialize();
        return manager;
    }

    [Fact]
    public void ThePackagedAssetListsTheServiceThenTheLog()
    {
        // The order matters to other tests here, which take the service as wrappers[0].
        var wrappers = AnalyticsManager.Instance!.wrappers;
        Assert.Collection(wrappers,
            w => Assert.True(w is TelvaneWrapper { Enabled: true }),
            w => Assert.True(w is DummyAnalyticsWrapper { Enabled: true }));
    }

    [Fact]
    public void EventsReportedBeforeTheBackEndsAreReadyAreFlushedInOrderOnce()
    {
        // One event comes before Initialize and one after it but before the first step. Both must
        // be queued, each with a warning, and nothing may reach the file yet.
        AnalyticsManager.LaunchedGame();
        var manager = Started();
        AnalyticsManager.StartedGame("tell_time");
        Assert.Equal(["Analytics not initialized yet, queueing up event", "Analytics not initialized yet, queueing up event"], Messages(LogType.Warning));
        Assert.Empty(RecordedEvents());

        host.Step();
        Assert.True(manager.Initialized);
        Assert.Equal(["Flushing 2 queued events"], Messages(LogType.Log));
        AnalyticsManager.EndedGame("full_hour", 1);
        // Further steps would write the queued events a second time if the queue were not emptied
        // by the flush.
        host.Steps(3);
        Assert.Equal("launched_game,started_game,ended_game", Names(RecordedEvents()));
        // Still two warnings, so the third event went straight through without being queued.
        Assert.Equal(2, Messages(LogType.Warning).Count());
    }

    [Fact]
    public void WithAnEmptyQueueTheRoutineSaysSo()
    {
        Started();
        host.Step();
        Assert.Equal(["No events to flush"], Messages(LogType.Log));
    }

    /// <summary>
    /// Each row pairs a reporting call with its exact line. Levels are numbered from level1 and
    /// left out when there are none, an empty last argument gives the same line as a missing one,
    /// and navigation is recorded as a button click with "navigate" as its second level.
    /// </summary>
    public static TheoryData<Action, string> DesignEvents => new()
    {
        { AnalyticsManager.LaunchedGame, """{"name":"launched_game","type":"design","value":0}""" },
        { () => AnalyticsManager.EndedGame("full_hour", 3), """{"name":"ended_game","type":"design","value":3,"levels":{"level1":"full_hour"}}""" },
        { () => AnalyticsManager.StartedGame("broken_clock"), """{"name":"started_game","type":"design","value":0,"levels":{"level1":"broken_clock"}}""" },
        { () => AnalyticsManager.ButtonClicked("score_screen", "next", ""), """{"name":"button_clicked","type":"design","value":0,"levels":{"level1":"score_screen","level2":"next"}}""" },
        { () => AnalyticsManager.ButtonClicked("score_screen", "next"), """{"name":"button_clicked","type":"design","value":0,"levels":{"level1":"score_screen","level2":"next"}}""" },
        { () => AnalyticsManager.ButtonClicked("main_menu", "play_music", "off"), """{"name":"button_clicked","type":"design","value":0,"levels":{"level1":"main_menu","level2":"play_music","level3":"off"}}""" },
        { () => AnalyticsManager.NavigatedTo("main_menu", "game_screen"), """{"name":"button_clicked","type":"design","value":0,"levels":{"level1":"main_menu","level2":"navigate","level3":"game_screen"}}""" },
    };

    [Theory]
    [MemberData(nameof(DesignEvents))]
    public void TheServiceRecordsEachEventAsOneJsonLine(Action report, string line)
    {
        Started();
        host.Step();
        report();
        // Comparing the whole file also proves that the event was written once and that the line
        // ends in a single newline.
        Assert.Equal(line + "\n", File.ReadAllText(EventFile));
    }

    /// <summary>
    /// An error's value is cut to a whole number, so 4.9 becomes 4. An ad writes nothing, shown by
    /// the empty text, and a progress event is recorded as a design event with its fraction kept.
    /// </summary>
    public static TheoryData<TrackedEvent, string> TypedEvents => new()
    {
        { TrackedEvent.Create("load_failed").SetType(TrackedEvent.EventType.Error).SetValue(4.9f), """{"name":"load_failed","type":"error","value":4}""" },
        { TrackedEvent.Create("banner").SetType(TrackedEvent.EventType.Ad), "" },
        { TrackedEvent.Create("level_up").SetType(TrackedEvent.EventType.Progress).SetValue(1.5f), """{"name":"level_up","type":"design","value":1.5}""" },
    };

    [Theory]
    [MemberData(nameof(TypedEvents))]
    public void ErrorsCarryTheirSeverityAndAdsAreNotSent(TrackedEvent trackedEvent, string line)
    {
        var manager = Started();
        host.Step();
        manager.SendEvent(trackedEvent);
        // Reading throws if the file is absent, so the ad row also requires that the file exists,
        // empty, once the service has started.
        Assert.Equal(line.Length == 0 ? "" : line + "\n", File.ReadAllText(EventFile));
    }

    [Fact]
    public void TheServiceStartsWithAdvertisingIdTrackingOff()
    {
        var manager = Started();
        var service = (TelvaneWrapper)manager.wrappers[0];
        Assert.True(service.Initialized);
        Assert.False(service.Client.AdvertisingIdTracking);
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenSwitchesTheServiceOffAndTheRestGoesOn()
    {
        // An ordinary file stands where a parent folder is needed, so the data folder below it
        // cannot be created.
        string blocker = Path.Combine(host.DataFolder, "not a folder");
        File.WriteAllText(blocker, "");
        // The path must change before Started, because the service opens its file while it starts.
        Platform.PersistentDataPath = Path.Combine(blocker, "data");
        AnalyticsManager.LaunchedGame();
        var manager = Started();
        host.Step();

        Assert.False(manager.wrappers[0].Enabled);
        Assert.Single(Messages(LogType.Warning), m => m.StartsWith("TelvaneWrapper: ", StringComparison.Ordinal));
        Assert.True(manager.Initialized);
        // The queued event is still flushed, since the log back end remains enabled when the
        // service is switched off.
        Assert.Contains("Flushing 1 queued events", Messages(LogType.Log));
    }

    [Fact]
    public void AnEventThatCannotBeWrittenIsLoggedAndRaisesNothing()
    {
        Started();
        host.Step();
        File.Delete(EventFile);
        // A folder with the file's name makes the write fail, after a start that went well.
        Directory.CreateDirectory(EventFile);
        host.ExpectLog(LogType.Error, "TelvaneWrapper: the event started_game could not be recorded");
        AnalyticsManager.StartedGame("full_hour");
        Assert.Single(Messages(LogType.Error), m => m.StartsWith("TelvaneWrapper: the event started_game could not be recorded", StringComparison.Ordinal));
    }

    [Fact]
    public void ABackEndThatRaisesWhileStartingIsSwitchedOffAndTheOthersStillReceive()
    {
        var manager = new AnalyticsManager { wrappers = [new FailingWrapper(), new TelvaneWrapper()] };
        // The manager is provided before Started asks for the instance, so that this one is used
        // instead of the packaged asset.
        SettingsAssets.Provide(AnalyticsManager.ResourceReference, manager);
        host.ExpectLog(LogType.Error, "FailingWrapper failed to start and is switched off: no service here");
        Started();
        host.Step();
        AnalyticsManager.LaunchedGame();

        Assert.False(manager.wrappers[0].Enabled);
        // The failing back end comes first in the list, so this also shows that its exception does
        // not stop the start of those after it.
        Assert.Equal("launched_game", Names(RecordedEvents()));
    }

    [Fact]
    public void WithNoBackEndEnabledTheRoutineEndsAtItsFirstCheckAndEventsAreDroppedQuietly()
    {
        // Only the service is disabled by hand. The log back end, as constructed, must count as
        // disabled too, or the later event would add a log line.
        var manager = new AnalyticsManager { wrappers = [new TelvaneWrapper { enabled = false }, new DummyAnalyticsWrapper()] };
        SettingsAssets.Provide(AnalyticsManager.ResourceReference, manager);
        Started();
        Assert.False(manager.Initialized);
        host.Step();
        // The manager counts as initialized even with nobody to send to, so later events are
        // dropped instead of piling up in the queue.
        Assert.True(manager.Initialized);
        // Counted after the start, whose own messages would otherwise blur the check that the
        // event logs nothing.
        int linesBefore = host.Logged.Lines.Count;

        AnalyticsManager.LaunchedGame();
        Assert.Equal(linesBefore, host.Logged.Lines.Count);
        Assert.False(File.Exists(EventFile));
    }

    [Fact]
    public void ABackEndSwitchedOffAfterTheStartReceivesNothingMore()
    {
        var manager = Started();
        host.Step();
        AnalyticsManager.LaunchedGame();
        // Enabled is looked at for each event and not just at the start, so the second event no
        // longer reaches the file.
        manager.wrappers[0].enabled = false;
        AnalyticsManager.StartedGame("tell_time");
        Assert.Equal("launched_game", Names(RecordedEvents()));
    }

    [Fact]
    public void AYearOfEventsKeepsOnlyTheNewestWithinTwiceTheCap()
    {
        // A small cap in bytes: the 200 events, at just under 50 bytes a line, come to more than
        // nine times as much, so the file rolls over repeatedly.
        const long cap = 1000;
        var client = new TelvaneClient(cap);
        client.Initialize();
        for (int i = 0; i < 200; i++) client.NewDesignEvent($"event_{i:D3}", i, null);

        string earlier = Path.Combine(host.DataFolder, "analytics-earlier.jsonl");
        var current = File.ReadAllLines(EventFile);
        // The extra 1 is for the newline. The names are plain ASCII, so characters and bytes
        // agree.
        long longestLine = current.Max(line => line.Length + 1);
        // A file may pass the cap by at most one line, since lines are kept whole. The earlier
        // file must have reached the cap, because it is only set aside when full.
        Assert.InRange(new FileInfo(EventFile).Length, 1, cap + longestLine);
        Assert.InRange(new FileInfo(earlier).Length, cap, cap + longestLine);
        Assert.Equal("event_199", Names(RecordedEvents().TakeLast(1)));
        // Every kept line is a whole event, and none is lost where the two files meet.
        var names = File.ReadAllLines(earlier).Concat(current).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!);
        var numbers = names.Select(n => int.Parse(n["event_".Length..])).ToList();
        // The kept numbers must run on without a gap or a repeat from the first one, whatever it
        // is: if the earlier file starts at event_160, the list must be 160, 161 and so on.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }

    [Fact]
    public void TheLogBackEndWritesTheEventsTextForm()
    {
        new DummyAnalyticsWrapper().TrackEvent(TrackedEvent.Create("launched_game"));
        Assert.Equal(["[Analytics Event]\n" + TrackedEvent.Create("launched_game")], Messages(LogType.Log));
    }

    /// <summary>
    /// Without levels the text says "none"; several levels are joined by dots. A whole value prints
    /// without decimals, so 2 stays "2" while 1.5 keeps its fraction.
    /// </summary>
    public static TheoryData<TrackedEvent, string> TextForms => new()
    {
        { TrackedEvent.Create("launched_game"), "Event:\n - Id: launched_game\n - Type: Design\n - Levels: \n   none\n - Value: 0" },
        { TrackedEvent.Create("ended_game").AddLevel("full_hour").SetValue(2), "Event:\n - Id: ended_game\n - Type: Design\n - Levels: \n   full_hour\n - Value: 2" },
        {
            TrackedEvent.Create("button_clicked").AddLevel("main_menu").AddLevel("navigate").AddLevel("game_screen").SetValue(1.5f).SetType(TrackedEvent.EventType.Resource),
            "Event:\n - Id: button_clicked\n - Type: Resource\n - Levels: \n   main_menu.navigate.game_screen\n - Value: 1.5"
        },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void TheTextFormHasSixLines(TrackedEvent trackedEvent, string text) => Assert.Equal(text, trackedEvent.ToString());

    [Fact]
    public void WithoutThePackagedAssetReportingLogsAndRaisesNothing()
    {
        host.ExpectLog(LogType.Error, "launched_game");
        // The reporting call is passed as a method, so that it runs inside the helper while the
        // content is unavailable.
        PackagedContent.WithoutContent(host.DataFolder, AnalyticsManager.LaunchedGame);
        Assert.Single(Messages(LogType.Error), m => m.Contains("launched_game"));
    }
}
