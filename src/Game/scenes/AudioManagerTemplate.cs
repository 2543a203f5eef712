using Engine;
using Zindara.Audio;

namespace Game.Scenes;

/// <summary>"Singletons/AudioManager": effects, music and the packaged English voice, kept for the whole run.</summary>
public static class AudioManagerTemplate
{
    /// <summary>The code of the voice set that ships with the game; every other language's voice is downloaded.</summary>
    public const string PackagedLanguage = "en";

    const string VoiceFolder = "audio/voice/" + PackagedLanguage;
    const string EffectsFolder = "audio/sfx";
    const string MusicFolder = "audio/music";

    public static void Register() => Templates.Register(AudioManager.ResourceReference, Build);

    /// <summary>The packaged sound decoded on worker threads, so that making the manager later costs no frame.</summary>
    public static BackgroundWork<int> DecodeAhead() => PackagedAudio.DecodeAhead(VoiceFolder, EffectsFolder, MusicFolder);

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject(nameof(AudioManager), parent);
        var voice = new GameObject("Voice", root.Transform).AddComponent<AudioSource>();
        var effects = new GameObject("SFX", root.Transform);
        var music = new GameObject("Music", root.Transform);

        var manager = root.AddComponent<AudioManager>();
        // Voice sets handed over during the splash are spoken in the game scene.
        manager.dontDestroyOnLoad = true;
        manager.audioMixer = AudioMixer.Main;
        manager.voiceSource = voice;
        manager.sfxSourceTemplate = SwitchedOffPlayer("sfx", effects.Transform);
        manager.musicSourceTemplate = SwitchedOffPlayer("music", music.Transform);
        manager.defaultLanguageAudio = new AudioManager.AudioCollection(PackagedLanguage, PackagedAudio.Load(VoiceFolder));
        manager.sfxCollection = PackagedAudio.Load(EffectsFolder);
        manager.musicCollection = PackagedAudio.Load(MusicFolder);
        PackagedAudio.LogHeld(manager.defaultLanguageAudio.Clips, manager.sfxCollection, manager.musicCollection);
        manager.musicTransitionType = AudioManager.MusicTransitionType.CrossFade;
        manager.musicTransitionTime = 1f;
        return root;
    }

    static AudioSource SwitchedOffPlayer(string name, Transform parent)
    {
        var player = new GameObject(name, parent).AddComponent<AudioSource>();
        player.GameObject.SetActive(false);
        return player;
    }
}
