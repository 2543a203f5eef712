using System.Collections;
using Common;
using Engine;
using Quenbar.AssetFetcher;

namespace Zindara.Audio;

/// <summary>
/// The one player of sound for the whole run: sound effects on short-lived copies of a template player, one
/// current music piece with its transitions, and the voice sets of every available language, of which the current
/// language's set gives Tavik his clips.
/// </summary>
public sealed partial class AudioManager : Singleton<AudioManager>
{
    /// <summary>Seconds an effect's player is kept after its clip has ended.</summary>
    const float EffectLinger = 1f;

    public AudioCollection defaultLanguageAudio = null!;
    public FetchableCollection<AudioClip> sfxCollection = new();
    public FetchableCollection<AudioClip> musicCollection = new();
    public AudioMixer audioMixer = null!;
    AudioMixerGroup? voiceGroup;
    AudioMixerGroup? musicGroup;
    AudioMixerGroup? sfxGroup;
    public AudioSource voiceSource = null!;
    /// <summary>Switched off in scene data; every effect plays on a fresh copy made beside it.</summary>
    public AudioSource sfxSourceTemplate = null!;
    public AudioSource musicSourceTemplate = null!;
    readonly List<AudioCollection> downloadedLanguages = new();
    AudioCollection? collection;

    /// <summary>Volume of sound effects.</summary>
    public float Volume { get; private set; } = 1f;

    protected override void Start()
    {
        voiceGroup = audioMixer.FindGroup(AudioMixer.VoiceGroup);
        sfxGroup = audioMixer.FindGroup(AudioMixer.SfxGroup);
        musicGroup = audioMixer.FindGroup(AudioMixer.MusicGroup);
        voiceSource.OutputGroup = voiceGroup;
    }

    /// <summary>Plays an effect at once on the manager of the scene; none when there is no manager or no such effect.</summary>
    public static AudioSource? PlaySFX(string key) => Instance?.PlaySFX(key, 0f);

    /// <summary>
    /// Plays an effect after the delay; the player is made and returned at once, so the caller can read its clip.
    /// </summary>
    public AudioSource? PlaySFX(string key, float delay)
    {
        if (!sfxCollection.ContainsKey(key)) return null;
        var player = CopyOf(sfxSourceTemplate, sfxSourceTemplate.GameObject.Name);
        if (delay == 0f) StartEffect(player, key);
        else StartCoroutine(IEnumerators.WaitFor(delay, () => StartEffect(player, key)));
        return player;
    }

    public float GetSFXLength(string key) => sfxCollection.ContainsKey(key) ? sfxCollection[key]?.Length ?? 0f : 0f;

    void StartEffect(AudioSource player, string key)
    {
        if (!player) return;
        // Looked up again now: a delayed effect plays what the key holds when it starts.
        var clip = sfxCollection.ContainsKey(key) ? sfxCollection[key] : null;
        player.GameObject.SetActive(true);
        player.Volume = Volume;
        player.Clip = clip;
        player.OutputGroup = sfxGroup;
        if (clip is not null)
        {
            player.Play();
            SoundLog.EffectStarted(key);
        }
        StartCoroutine(RemoveWhenDone(player));
    }

    IEnumerator RemoveWhenDone(AudioSource player)
    {
        yield return new WaitWhile(() => player && player.IsPlaying);
        yield return new WaitForSeconds(EffectLinger);
        if (player) Destroy(player.GameObject);
    }

    /// <summary>A switched-off player beside the template, with the template's authored settings.</summary>
    static AudioSource CopyOf(AudioSource template, string name)
    {
        var copy = new GameObject(name, template.Transform.Parent);
        copy.SetActive(false);
        var player = copy.AddComponent<AudioSource>();
        player.Volume = template.Volume;
        player.Loop = template.Loop;
        player.OutputGroup = template.OutputGroup;
        player.Clip = template.Clip;
        return player;
    }

    /// <summary>Selects the voice set of the language; a language without one keeps the set that was selected.</summary>
    public void LanguageChanged(string language)
    {
        if (language == defaultLanguageAudio.Language)
        {
            Log.Info(defaultLanguageAudio.ToString());
            collection = defaultLanguageAudio;
            Log.Info("Assigned default language: " + language);
            return;
        }
        var found = downloadedLanguages.Find(set => set.Language == language);
        if (found is null)
        {
            Log.Error("Language not found: " + language);
            return;
        }
        collection = found;
    }

    /// <summary>
    /// Keeps a downloaded voice set for the run. A set of a code already held is dropped: the first one stays in
    /// use, and switching back and forth between languages does not pile up copies.
    /// </summary>
    public void AddDownloadedLanguage(AudioCollection set)
    {
        if (HasLanguage(set.Language))
        {
            Log.Info($"Voice set {set.Language} is held already; the new copy is dropped.");
            return;
        }
        downloadedLanguages.Add(set);
    }

    public bool HasLanguage(string language) =>
        defaultLanguageAudio.Language == language || downloadedLanguages.Exists(set => set.Language == language);

    /// <summary>The language of the voice set Tavik speaks with; none before a set is selected.</summary>
    public string? VoiceLanguage => collection?.Language;

    public bool HasVoiceClip(string key) => collection is not null && collection.Clips.ContainsKey(key);

    public AudioClip? GetVoiceClip(string key) => HasVoiceClip(key) ? collection!.Clips[key] : null;

    public float GetAudioClipLength(string key) => GetVoiceClip(key)?.Length ?? 0f;

    /// <summary>Plays a voice clip on the manager's own voice player, cutting the one it plays.</summary>
    public AudioSource? PlayVoiceClip(string key)
    {
        var clip = GetVoiceClip(key);
        if (clip is null)
        {
            Log.Error("Audio not found: " + key);
            return null;
        }
        if (voiceSource.IsPlaying) voiceSource.Stop();
        voiceSource.Clip = clip;
        voiceSource.Play();
        return voiceSource;
    }

    public void SetVolume(float volume)
    {
        Volume = volume;
        voiceSource.Volume = volume;
        if (currentMusicSource) currentMusicSource!.Volume = volume;
    }
}
