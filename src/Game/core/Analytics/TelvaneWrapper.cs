/*
 * Passes tracked events to the client it owns, translated by TelvaneDesignEvent.From. Initialize
 * ends with either Initialized set or enabled cleared, so AnalyticsManager's wait for settled back
 * ends can finish. TrackEvent needs a successful Initialize first: the client raises
 * InvalidOperationException before it, which the catch there does not take.
 */
using Common;
using Engine;

namespace Analytics;

/// <summary>The back end that forwards events to the analytics service through its client.</summary>
public sealed class TelvaneWrapper : AnalyticsWrapper
{
    readonly TelvaneClient client = new();

    public TelvaneClient Client => client;

    public override void Initialize()
    {
        if (DeviceManager.Platform == DeviceManager.PlatformType.Editor)
        {
            enabled = false;
            return;
        }
        if (!enabled) return;
        try
        {
            client.SetEnabledAdvertisingIdTracking(false);
            client.Initialize();
            Initialized = true;
        }
        catch (Exception e)
        {
            // Whatever stops the service from starting, the game plays on without it.
            Log.Warning("TelvaneWrapper: " + e.Message);
            enabled = false;
        }
    }

    public override void TrackEvent(TrackedEvent eventData)
    {
        var designEvent = TelvaneDesignEvent.From(eventData);
        try
        {
            switch (eventData.Type)
            {
                // Ad events stop here and leave no line in the event file.
                case TrackedEvent.EventType.Ad:
                    break;
                case TrackedEvent.EventType.Error:
                    // The value becomes a whole severity, cut toward zero (2.9 gives 2), and 1
                    // stands in for null; the levels are not passed on.
                    client.NewErrorEvent((int)(designEvent.Value ?? 1f), designEvent.Name);
                    break;
                default:
                    client.NewDesignEvent(designEvent.Name, designEvent.Value, designEvent.Levels);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"TelvaneWrapper: the event {eventData.EventId} could not be recorded: {e.Message}");
        }
    }
}
