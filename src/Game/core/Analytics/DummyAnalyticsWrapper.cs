using Engine;

namespace Analytics;

/// <summary>A back end that writes events to the log. It switches itself off when started, so it stays quiet.</summary>
public sealed class DummyAnalyticsWrapper : AnalyticsWrapper
{
    public override void Initialize() => enabled = false;

    public override void TrackEvent(TrackedEvent eventData) => Log.Info("[Analytics Event]\n" + eventData);
}
