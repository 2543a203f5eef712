using System.Collections;
using Common;
using Engine;
using Zindara.Model;

namespace Zindara.Audio;

public sealed partial class AudioManager
{
    AudioSource? currentMusicSource;
    public float musicVolume = 1f;
    /// <summary>Seconds a transition lasts; a sequential one spends half fading out and half fading in.</summary>
    public float musicTransitionTime = 1f;
    public Easing.EasingType musicTransitionEasing = Easing.EasingType.Linear;
    public MusicTransitionType musicTransitionType = MusicTransitionType.Instant;
    string musicPlaying = "";

    // The transition that runs, so that a stop or a new piece can end it instead of leaving it to play on.
    Routine? musicTransition;
    AudioSource? transitionFrom;
    AudioSource? transitionTo;

    /// <summary>The key of the piece the newest start asked for; "" before the first and after a stop.</summary>
    public string MusicPlaying() => musicPlaying;

    /// <summary>
    /// Starts a piece, replacing the current one by the authored transition. Nothing happens while music is switched
    /// off, for a key without a piece, or for the piece that plays already.
    /// </summary>
    public AudioSource? PlayMusic(string key)
    {
        if (!AccountManager.MusicEnabled || !musicCollection.ContainsKey(key) || musicPlaying == key)
            return null;
        // Only one transition at a time: the one that runs lands on its piece first.
        FinishTransition();
        var player = CopyOf(musicSourceTemplate, "music_" + key);
        player.GameObject.SetActive(true);
        player.Volume = musicVolume;
        player.Loop = true;
        player.Clip = musicCollection[key];
        player.OutputGroup = musicGroup;
        musicPlaying = key;
        SoundLog.MusicStarted(key);

        if (!currentMusicSource)
        {
            currentMusicSource = player;
            player.Play();
            return player;
        }
        switch (musicTransitionType)
        {
            case MusicTransitionType.CrossFade:
                BeginTransition(currentMusicSource!, player, CrossFade(currentMusicSource!, player, musicTransitionEasing));
                break;
            case MusicTransitionType.Sequenial:
                BeginTransition(currentMusicSource!, player, Sequential(currentMusicSource!, player, musicTransitionEasing));
                break;
            default:
                Remove(currentMusicSource!);
                currentMusicSource = player;
                player.Play();
                break;
        }
        return player;
    }

    /// <summary>Silences every music player, a transition's two included.</summary>
    public void StopMusic()
    {
        if (musicPlaying.Length == 0) return;
        StopCoroutine(musicTransition);
        if (transitionTo) Remove(transitionTo!);
        if (transitionFrom) Remove(transitionFrom!);
        if (currentMusicSource) Remove(currentMusicSource!);
        musicTransition = null;
        transitionFrom = transitionTo = currentMusicSource = null;
        musicPlaying = "";
    }

    public IEnumerator CrossFade(AudioSource from, AudioSource to, Easing.EasingType easing = Easing.EasingType.Linear)
    {
        var f = Easing.GetEasingFunction(easing);
        to.Volume = 0f;
        to.Play();
        for (float t = 0f; t < 1f; t += Time.DeltaTime / musicTransitionTime)
        {
            from.Volume = musicVolume - f(t, 0f, musicVolume);
            to.Volume = f(t, 0f, musicVolume);
            yield return WaitForEndOfFrame.Instance;
        }
        Remove(from);
        to.Volume = musicVolume;
        currentMusicSource = to;
        EndTransition();
    }

    public IEnumerator Sequential(AudioSource from, AudioSource to, Easing.EasingType easing = Easing.EasingType.Linear)
    {
        var f = Easing.GetEasingFunction(easing);
        float half = musicTransitionTime / 2f;
        for (float t = 0f; t < 1f; t += Time.DeltaTime / half)
        {
            from.Volume = musicVolume - f(t, 0f, musicVolume);
            yield return WaitForEndOfFrame.Instance;
        }
        Remove(from);
        transitionFrom = null;
        to.Volume = 0f;
        to.Play();
        currentMusicSource = to;
        to.Volume = f(0f, 0f, musicVolume);
        yield return WaitForEndOfFrame.Instance;
        for (float t = Time.DeltaTime / half; t < 1f; t += Time.DeltaTime / half)
        {
            to.Volume = f(t, 0f, musicVolume);
            yield return WaitForEndOfFrame.Instance;
        }
        to.Volume = musicVolume;
        EndTransition();
    }

    void BeginTransition(AudioSource from, AudioSource to, IEnumerator routine)
    {
        (transitionFrom, transitionTo) = (from, to);
        musicTransition = StartCoroutine(routine);
    }

    /// <summary>Lands a running transition on its new piece at once: the old piece is gone, the new one current and at full level.</summary>
    void FinishTransition()
    {
        if (musicTransition is null) return;
        StopCoroutine(musicTransition);
        if (transitionFrom) Remove(transitionFrom!);
        if (transitionTo)
        {
            transitionTo!.Volume = musicVolume;
            if (!transitionTo.IsPlaying) transitionTo.Play();
            currentMusicSource = transitionTo;
        }
        EndTransition();
    }

    void EndTransition()
    {
        musicTransition = null;
        transitionFrom = transitionTo = null;
    }

    static void Remove(AudioSource player)
    {
        player.Stop();
        Destroy(player.GameObject);
    }
}
