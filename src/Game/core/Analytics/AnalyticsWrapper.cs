using System.Text.Json.Serialization;

namespace Analytics;

/// <summary>An analytics back end: started once, then handed every event.</summary>
public interface IAnalyticsWrapper
{
    void Initialize();

    void TrackEvent(TrackedEvent eventData);
}

/// <summary>Base of the back ends that the analytics settings asset lists, each authored with its own switch.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(TelvaneWrapper), nameof(TelvaneWrapper))]
[JsonDerivedType(typeof(DummyAnalyticsWrapper), nameof(DummyAnalyticsWrapper))]
public abstract class AnalyticsWrapper : IAnalyticsWrapper
{
    public bool enabled = true;

    public bool Enabled => enabled;

    /// <summary>Set by the back end once it is ready for events.</summary>
    [JsonIgnore]
    public bool Initialized { get; protected set; }

    public abstract void Initialize();

    public abstract void TrackEvent(TrackedEvent eventData);
}
