namespace Engine;

/// <summary>Something a clip does at a moment of its playing, such as starting a sound.</summary>
public sealed record AnimationEvent(float Time, Action Callback);

/// <summary>
/// A named animation of a given length: tracks that drive properties of the animator's object and its children,
/// and events at moments of it. A clip that does not loop may lead on to another clip when it ends.
/// </summary>
public sealed class AnimationClip(string name, float length)
{
    readonly List<IAnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();

    public string Name { get; } = name;

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; } = Math.Max(0f, length);

    /// <summary>Starts over at its end.</summary>
    public bool Loop { get; init; }

    /// <summary>The clip that plays when this one ends (when it does not loop); none holds the last frame.</summary>
    public string? Next { get; init; }

    public IReadOnlyList<IAnimationTrack> Tracks => tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(IAnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip Curve(string path, AnimatedProperty property, AnimationCurve curve) => Add(new CurveTrack(path, property, curve));

    public AnimationClip Event(float time, Action callback)
    {
        var added = new AnimationEvent(Math.Clamp(time, 0f, Length), callback);
        int at = events.FindLastIndex(e => e.Time <= added.Time) + 1;
        events.Insert(at, added);
        return this;
    }
}
