using Engine;
using Quenbar.AssetFetcher;

namespace Zindara.Audio;

public partial class AudioManager
{
    /// <summary>One language's voice clips. It only keeps them referenced; the audio manager holds it for the run.</summary>
    public sealed class AudioCollection(string language, FetchableCollection<AudioClip> clips)
    {
        public string Language { get; } = language;

        public FetchableCollection<AudioClip> Clips { get; } = clips;

        public override string ToString() => "AudioCollection: \n" + Clips.PrintCollection(Language);
    }

    public enum MusicTransitionType
    {
        Instant = 0,
        Sequenial = 1,
        CrossFade = 2,
    }
}
