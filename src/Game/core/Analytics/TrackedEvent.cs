/*
 * Builds one event through chained calls that begin at Create, where each setter changes and
 * returns the same object. AnalyticsManager queues the reference, so a change made after reporting
 * would still show in an event that is waiting.
 */
using System.Globalization;

namespace Analytics;

/// <summary>One analytics event: a name, a type, details from general to specific, and a value.</summary>
public sealed class TrackedEvent
{
    public enum EventType
    {
        Design = 0,
        Ad = 1,
        Error = 2,
        Progress = 4,
        Resource = 5,
    }

    readonly string eventId;
    EventType eventType = EventType.Design;
    readonly List<string> levels = new();
    /// <summary>
    /// Starts at 0 rather than null, so an event without SetValue is reported with the value 0.
    /// </summary>
    float? value = 0f;

    TrackedEvent(string id) => eventId = id;

    public static TrackedEvent Create(string id) => new(id);

    public string EventId => eventId;
    public EventType Type => eventType;
    /// <summary>
    /// A read-only view of the live list, not a copy: later AddLevel calls show through it.
    /// </summary>
    public IReadOnlyList<string> Levels => levels;
    public float? Value => value;

    public TrackedEvent AddLevel(string level)
    {
        levels.Add(level);
        return this;
    }

    public TrackedEvent SetValue(float newValue)
    {
        value = newValue;
        return this;
    }

    public TrackedEvent SetType(EventType type)
    {
        eventType = type;
        return this;
    }

    public override string ToString() => string.Join('\n',
        "Event:",
        " - Id: " + eventId,
        " - Type: " + eventType,
        " - Levels: ",
        "   " + (levels.Count == 0 ? "none" : string.Join('.', levels)),
        " - Value: " + value?.ToString(CultureInfo.InvariantCulture));
}
