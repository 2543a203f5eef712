using System.Collections;
using Common;
using Engine;

namespace Analytics;

/// <summary>
/// Hands every reported event to the back ends of the settings asset, in their order. Events reported before the
/// back ends are ready wait in a queue and are sent in order once they are. Reporting never raises towards the caller.
/// </summary>
public sealed class AnalyticsManager : ScriptableSingleton<AnalyticsManager>
{
    public List<AnalyticsWrapper> wrappers = new();

    public bool Initialized { get; private set; }

    static readonly Queue<TrackedEvent> eventQueue = new();

    static AnalyticsManager() => Runtime.ResetHooks += static () => eventQueue.Clear();

    public static void LaunchedGame() => Send(TrackedEvent.Create("launched_game"));

    public static void StartedGame(string gameType) => Send(TrackedEvent.Create("started_game").AddLevel(gameType));

    public static void EndedGame(string gameType, int score) =>
        Send(TrackedEvent.Create("ended_game").AddLevel(gameType).SetValue(score));

    public static void NavigatedTo(string from, string to) =>
        Send(TrackedEvent.Create("button_clicked").AddLevel(from).AddLevel("navigate").AddLevel(to));

    public static void ButtonClicked(string where, string type, string? result = null)
    {
        var clicked = TrackedEvent.Create("button_clicked").AddLevel(where).AddLevel(type);
        if (!string.IsNullOrEmpty(result)) clicked.AddLevel(result);
        Send(clicked);
    }

    public static void ShowedAd(string adType) => Send(TrackedEvent.Create(adType).SetType(TrackedEvent.EventType.Ad));

    static void Send(TrackedEvent trackedEvent)
    {
        if (Instance is { } manager) manager.SendEvent(trackedEvent);
        else Log.Error($"The analytics settings asset {ResourceReference} is not packaged or cannot be read; the event {trackedEvent.EventId} is dropped.");
    }

    /// <summary>Starts every back end on the routine runner and flushes the queue once all of them are ready or off.</summary>
    public void Initialize() => CoroutineRunner.StartCoroutine(InitializeRoutine());

    public void SendEvent(TrackedEvent trackedEvent)
    {
        if (!Initialized)
        {
            Log.Warning("Analytics not initialized yet, queueing up event");
            eventQueue.Enqueue(trackedEvent);
            return;
        }
        foreach (var wrapper in wrappers)
            if (wrapper.Enabled) wrapper.TrackEvent(trackedEvent);
    }

    IEnumerator InitializeRoutine()
    {
        foreach (var wrapper in wrappers) StartBackEnd(wrapper);
        yield return new WaitUntil(AllBackEndsSettled);
        Initialized = true;
        if (eventQueue.Count == 0)
        {
            Log.Info("No events to flush");
            yield break;
        }
        Log.Info($"Flushing {eventQueue.Count} queued events");
        var queued = eventQueue.ToArray();
        eventQueue.Clear();
        foreach (var trackedEvent in queued) SendEvent(trackedEvent);
    }

    static void StartBackEnd(AnalyticsWrapper wrapper)
    {
        try
        {
            wrapper.Initialize();
        }
        catch (Exception e)
        {
            // One broken back end must not keep the others, or the queued events, waiting for ever.
            Log.Error($"Analytics back end {wrapper.GetType().Name} failed to start and is switched off: {e.Message}");
            wrapper.enabled = false;
        }
    }

    bool AllBackEndsSettled()
    {
        foreach (var wrapper in wrappers)
            if (!wrapper.Initialized && wrapper.Enabled) return false;
        return true;
    }
}
