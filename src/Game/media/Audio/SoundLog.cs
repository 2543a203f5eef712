using Engine;

namespace Zindara.Audio;

/// <summary>
/// What the game makes heard, written to the log at info level, so that a parent or a developer without sound
/// can follow it: every line Tavik speaks, by its key, and every piece of music and effect as it starts.
/// </summary>
public static class SoundLog
{
    public static void Spoken(string key) => Log.Info($"Tavik says \"{key}\"");

    public static void MusicStarted(string key) => Log.Info($"Music \"{key}\" starts");

    public static void EffectStarted(string key) => Log.Info($"Effect \"{key}\" plays");
}
