using System.Collections;
using Common;
using Engine;
using Zindara.Audio;

/// <summary>
/// The talking guide: summoned onto the screen and sent away by his animator, speaking lists of voice-clip keys
/// one after another on his own voice player, with his head following the voice. Lines that arrive while he
/// speaks follow the current list; sending him away cuts the speech and drops them.
/// </summary>
public sealed class Tavik : Singleton<Tavik>
{
    /// <summary>His reactions; the names are the animator's triggers.</summary>
    public enum Animation
    {
        None = 0,
        OK = 1,
        Shock = 2,
        Angry = 3,
    }

    public const string SummonTrigger = "Summon";
    public const string UnsummonTrigger = "Unsummon";

    public AudioSource voice = null!;
    public AudioMixerGroup? voiceMixerGroup;
    public float voiceVolume = 1f;
    /// <summary>His speaking head; its object's canvas group shows it while he speaks.</summary>
    public TaviksHead head = null!;
    /// <summary>Seconds after the "Summon" trigger at which he counts as arrived.</summary>
    public float summonDuration = 1f;
    /// <summary>Seconds after the "Unsummon" trigger at which he counts as gone.</summary>
    public float unsummonDuration = 0.5f;
    public Animator animator = null!;

    bool summoned;
    bool summonAnimating;
    bool speaking;
    Routine? speakRoutine;
    Routine? summonAnimation;
    readonly Queue<string> queuedLines = new();

    public static bool IsSummoned => Instance is { } tavik && tavik.summoned;
    public static bool IsSummmonAnimating => Instance is { } tavik && tavik.summonAnimating;
    public static bool IsCompletelySummoned => IsSummoned && !IsSummmonAnimating;
    public static bool IsCompletelyUnsummoned => !IsSummoned && !IsSummmonAnimating;
    /// <summary>True from a <see cref="Speak"/> with lines until the last queued line has ended.</summary>
    public static bool IsSpeaking => Instance is { } tavik && tavik.speaking;

    public TaviksHead Head => head;

    CanvasGroup? HeadCanvasGroup => head.GetComponent<CanvasGroup>();

    public static void Summon() => Instance?.SummonTavik();

    public static void Banish() => Instance?.BanishTavik();

    public static void Speak(bool offScreen, float speakDelay = 0f, params IReadOnlyList<string>? voiceLines) =>
        Instance?.TavikSpeak(offScreen, speakDelay, voiceLines);

    public static float AnimationLength(Animation animation) => animation switch
    {
        Animation.OK => 0.37f,
        Animation.Shock => 0.58333f,
        Animation.Angry => 1f,
        _ => 0f,
    };

    /// <summary>Waits until he is on screen (or away) with no arrival or leave running, then calls back.</summary>
    public static IEnumerator WaitForTavik(bool summoned, Action? onComplete = null)
    {
        while (IsSummoned != summoned || IsSummmonAnimating) yield return null;
        onComplete?.Invoke();
    }

    protected override void Start()
    {
        if (HeadCanvasGroup is { } group) group.Alpha = 0f;
        if (voiceMixerGroup is not null) voice.OutputGroup = voiceMixerGroup;
    }

    public void SummonTavik()
    {
        if (summoned && !summonAnimating) return;
        StartPresenceAnimation(true);
    }

    /// <summary>Sends him away; a speech is cut even when he speaks off screen, so no line runs on into the next screen.</summary>
    public void BanishTavik()
    {
        if (speaking) StopSpeaking();
        if (!summoned && !summonAnimating) return;
        StartPresenceAnimation(false);
    }

    void StartPresenceAnimation(bool summon)
    {
        if (summonAnimating) StopCoroutine(summonAnimation);
        summonAnimation = StartCoroutine(PresenceAnimation(summon));
    }

    /// <summary>A stopped animation leaves both flags as they were; the one that replaces it sets them again.</summary>
    IEnumerator PresenceAnimation(bool summon)
    {
        summonAnimating = true;
        animator.SetTrigger(summon ? SummonTrigger : UnsummonTrigger);
        yield return new WaitForSeconds(summon ? summonDuration : unsummonDuration);
        summonAnimating = false;
        summoned = summon;
    }

    public void Animate(Animation animation)
    {
        if (animation != Animation.None) animator.SetTrigger(animation.ToString());
    }

    /// <summary>Starts a speech, or queues the lines after the one that runs (its arrival and delay then do not apply).</summary>
    public void TavikSpeak(bool offScreen, float speakDelay, IReadOnlyList<string>? voiceLines)
    {
        if (voiceLines is null || voiceLines.Count == 0) return;
        if (speakRoutine is null)
        {
            speakRoutine = StartCoroutine(SpeechRoutine(offScreen, speakDelay, voiceLines.ToArray()));
            return;
        }
        foreach (string line in voiceLines) queuedLines.Enqueue(line);
    }

    /// <summary>Cuts the speech at once and forgets the queued lines; the head stays as it is.</summary>
    public void StopSpeaking()
    {
        StopCoroutine(speakRoutine);
        voice.Stop();
        speaking = false;
        speakRoutine = null;
        queuedLines.Clear();
    }

    IEnumerator SpeechRoutine(bool offScreen, float speakDelay, string[] lines)
    {
        speaking = true;
        if (!IsCompletelySummoned && !offScreen)
        {
            Summon();
            yield return WaitForTavik(true);
        }
        yield return new WaitForSeconds(speakDelay);
        if (HeadCanvasGroup is { } group) group.Alpha = 1f;
        var audio = AudioManager.Instance;
        foreach (string key in lines)
        {
            while (voice.IsPlaying) yield return null;
            // A key the language's voice set lacks is skipped: the rest of the list is still worth saying.
            if (audio is null || !audio.HasVoiceClip(key) || audio.GetVoiceClip(key) is not { } clip) continue;
            voice.Clip = clip;
            voice.Volume = voiceVolume;
            voice.Play();
            SoundLog.Spoken(key);
            head.Talk(voice);
        }
        while (voice.IsPlaying) yield return null;
        if (queuedLines.Count == 0)
        {
            speakRoutine = null;
            speaking = false;
            if (HeadCanvasGroup is { } hidden) hidden.Alpha = 0f;
            yield break;
        }
        var next = queuedLines.ToArray();
        queuedLines.Clear();
        speakRoutine = StartCoroutine(SpeechRoutine(true, 0f, next));
    }
}
