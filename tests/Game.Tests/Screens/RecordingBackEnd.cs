namespace Game.Tests.Screens;

/// <summary>The events the game reports, as a back end receives them: the event's name and levels joined by "/".</summary>
public sealed class RecordingBackEnd : Analytics.AnalyticsWrapper
{
    public readonly List<string> Events = new();

    public override void Initialize() => Initialized = true;

    public override void TrackEvent(Analytics.TrackedEvent eventData) =>
        Events.Add(string.Join("/", eventData.Levels.Prepend(eventData.EventId)));

    /// <summary>Made the only back end of the running analytics.</summary>
    public static RecordingBackEnd Attach()
    {
        var backEnd = new RecordingBackEnd();
        var analytics = Analytics.AnalyticsManager.Instance!;
        analytics.wrappers = [backEnd];
        analytics.Initialize();
        return backEnd;
    }
}
