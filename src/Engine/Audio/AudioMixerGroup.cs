namespace Engine;

/// <summary>A bus of the mixer ("Voice", "SFX", "Music"): every player sent to it is scaled by its volume.</summary>
public sealed class AudioMixerGroup
{
    float volume = 1f;

    internal AudioMixerGroup(string name) => Name = name;

    public string Name { get; }

    /// <summary>Linear gain, 0 (silent) to 1 (as played).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public override string ToString() => Name;
}
