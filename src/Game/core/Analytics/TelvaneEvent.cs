namespace Analytics;

/// <summary>An event in the analytics service's own terms.</summary>
public record TelvaneEvent(string Name);

/// <summary>A design event: the levels as the fields "level1", "level2", ... in order (none without levels) and the value.</summary>
public sealed record TelvaneDesignEvent(string Name, IReadOnlyDictionary<string, object>? Levels, float? Value) : TelvaneEvent(Name)
{
    public static TelvaneDesignEvent From(TrackedEvent trackedEvent)
    {
        Dictionary<string, object>? levels = null;
        if (trackedEvent.Levels.Count > 0)
        {
            levels = new Dictionary<string, object>(trackedEvent.Levels.Count);
            for (int i = 0; i < trackedEvent.Levels.Count; i++) levels["level" + (i + 1)] = trackedEvent.Levels[i];
        }
        return new TelvaneDesignEvent(trackedEvent.EventId, levels, trackedEvent.Value);
    }
}
