using Engine;

namespace Zindara.Audio;

/// <summary>Lets scene data and animation events play a sound effect by key.</summary>
public sealed class AudioProxy : Behaviour
{
    public void PlaySFX(string key) => AudioManager.Instance?.PlaySFX(key, 0f);
}
