using Engine;

namespace Zindara.Audio;

/// <summary>
/// Turns the measured loudness of a language's voice into a mouth opening of 0 (closed) to 1 (wide open): a noise
/// gate at <see cref="amplitudeThreshold"/>, then <see cref="amplitudeRange"/> of loudness above it counts as full.
/// The languages' clips were made at different levels, so each language has its own, packaged as
/// settings/VoiceFilters/CODE.json.
/// </summary>
public sealed class VoiceFilter
{
    public const string Folder = "VoiceFilters";

    /// <summary>Factor applied to the measured loudness.</summary>
    public float boost = 1f;

    /// <summary>Loudness, after the boost, below which the mouth stays closed.</summary>
    public float amplitudeThreshold;

    /// <summary>Loudness above the threshold that counts as full level; must be above 0.</summary>
    public float amplitudeRange = 0.00001f;

    public float ScaleAmplitude(float avgAmplitude) => Math.Max(0f, boost * avgAmplitude - amplitudeThreshold) / amplitudeRange;

    /// <summary>
    /// The packaged filter of a language, or none when it has none or its range is not above 0 (which would open the
    /// mouth on every sound or on none); the head then uses the English one.
    /// </summary>
    public static VoiceFilter? LoadPackaged(string language)
    {
        string name = Folder + "/" + language;
        var filter = SettingsAssets.Load<VoiceFilter>(name);
        if (filter is null || filter.amplitudeRange > 0f) return filter;
        Log.Error($"Voice filter {name} has an amplitude range of {filter.amplitudeRange}, which must be above 0; it is not used.");
        return null;
    }
}
