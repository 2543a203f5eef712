using System.Collections;
using System.Numerics;
using Engine;
using Zindara.Managers;

namespace Zindara.Audio;

/// <summary>
/// Tavik's face: while his voice player plays, the mouth follows how loud it is, through the current language's
/// voice filter; otherwise the face blinks now and then. Tavik decides whether the head is visible.
/// </summary>
public sealed class TaviksHead : Behaviour
{
    public const string NormalFace = "Normal";
    public const string BlinkFace = "Blink";
    const string FallbackLanguage = "en";

    public Image? head;
    /// <summary>The faces by name, each a list of pictures played at <see cref="frameRate"/>.</summary>
    public OrderedDictionary<string, List<Sprite?>> spritesSequences = new(StringComparer.Ordinal);
    /// <summary>The mouth pictures, closed first, widest last.</summary>
    public List<Sprite?> speakSequence = new();
    public float frameRate = 12f;
    /// <summary>Lip-sync steps per second.</summary>
    public float talkFrameRate = 12f;
    public Dictionary<string, VoiceFilter> voiceFilters = new(StringComparer.Ordinal);
    /// <summary>Shortest (x) and longest (y) seconds between blinks.</summary>
    public Vector2 blinkInterval = new(2f, 5f);

    string currentFace = NormalFace;
    VoiceFilter currentVoiceFilter = new();
    AudioSource? audioSource;
    Routine? currentSequence;
    float nextBlink = -1f;
    float tBlink;
    float tTalk;
    // One buffer for every lip-sync step: speech must not make garbage ten times a second.
    readonly float[] spectrum = new float[AudioSource.SpectrumBins];

    /// <summary>Runs once when a face sequence has come back to its first picture the requested number of times.</summary>
    public event Action? OnCallbackCycle;

    public string CurrentFace => currentFace;

    public VoiceFilter CurrentVoiceFilter => currentVoiceFilter;

    /// <summary>The picture shown now.</summary>
    public Sprite? ShownPicture => head?.Sprite;

    /// <summary>Follows the voice player from now on.</summary>
    public void Talk(AudioSource voice) => audioSource = voice;

    protected override void Start()
    {
        head ??= GetComponent<Image>();
        if (head is null)
        {
            Log.Error("TaviksHead: Missing Image component");
            GameObject.SetActive(false);
        }
        if (LocalizationManager.Instance is { } localization)
            localization.OnLanguageChanged += language => currentVoiceFilter = FilterOf(language);
        currentVoiceFilter = FilterOf(LocalizationManager.Language);
        SetFace(NormalFace, 1);
    }

    VoiceFilter FilterOf(string language) =>
        voiceFilters.GetValueOrDefault(language) ?? voiceFilters.GetValueOrDefault(FallbackLanguage) ?? new VoiceFilter();

    protected override void Update()
    {
        if (audioSource is not null && audioSource && audioSource.IsPlaying)
        {
            tTalk += Time.DeltaTime;
            if (tTalk < 1f / talkFrameRate) return;
            LipSync(audioSource);
            tTalk = 0f;
            return;
        }
        if (audioSource is not null) EndLine();
        if (currentFace != NormalFace) return;
        tTalk = 0f;
        if (nextBlink < 0f) nextBlink = DrawBlinkInterval();
        tBlink += Time.DeltaTime;
        if (tBlink < nextBlink) return;
        if (currentSequence is null)
        {
            OnCallbackCycle = null;
            OnCallbackCycle += BackToNormal;
            SetFace(BlinkFace, 1);
        }
        tBlink = 0f;
        nextBlink = DrawBlinkInterval();
    }

    void BackToNormal() => SetFace(NormalFace, 1);

    /// <summary>
    /// The followed line has ended or was cut: the face is "Normal" with its mouth closed, whatever a blink was doing.
    /// A blink that a line started in and that was never cut by a lip-sync step would otherwise hold the face on
    /// "Blink" for good.
    /// </summary>
    void EndLine()
    {
        audioSource = null;
        CutSequence();
        Show(speakSequence.Count > 0 ? speakSequence[0] : null);
    }

    /// <summary>A face sequence cut short never reaches its own way back, so the face is put back to "Normal" here.</summary>
    void CutSequence()
    {
        StopSequence();
        OnCallbackCycle = null;
        currentFace = NormalFace;
    }

    float DrawBlinkInterval() => Rng.Range(blinkInterval.X, blinkInterval.Y);

    void LipSync(AudioSource voice)
    {
        // Without this a blink the line started in would leave the face on "Blink" and never blink again.
        if (currentSequence is not null) CutSequence();
        voice.GetSpectrum(spectrum);
        float level = currentVoiceFilter.ScaleAmplitude(Loudness(spectrum));
        int count = speakSequence.Count;
        if (count == 0) return;
        Show(speakSequence[(int)Math.Clamp(level * count, 0f, count - 1)]);
    }

    /// <summary>The loudness a voice filter is given: the mean of the spectrum's bins, divided once more by their count.</summary>
    public static float Loudness(ReadOnlySpan<float> spectrum)
    {
        float sum = 0f;
        foreach (float bin in spectrum) sum += bin;
        return sum / spectrum.Length / spectrum.Length;
    }

    /// <summary>Shows a face; nothing changes while the voice is followed, and an unknown face is logged.</summary>
    public void SetFace(string faceKey, int callBackOnCycles = 1)
    {
        StopSequence();
        if (audioSource is not null) return;
        if (!spritesSequences.TryGetValue(faceKey, out var pictures))
        {
            Log.Error("TaviksHead: " + faceKey + " not found");
            return;
        }
        currentFace = faceKey;
        if (pictures.Count <= 1) Show(pictures.Count == 1 ? pictures[0] : null);
        else currentSequence = StartCoroutine(FaceSequence(pictures, callBackOnCycles));
    }

    void StopSequence()
    {
        if (currentSequence is null) return;
        StopCoroutine(currentSequence);
        currentSequence = null;
    }

    /// <summary>
    /// Steps modulo the last index, not the count: the last picture is never shown, and each return to picture 0
    /// counts one cycle.
    /// </summary>
    IEnumerator FaceSequence(List<Sprite?> pictures, int callBackOnCycles)
    {
        int frame = 0, cycle = -1, last = pictures.Count - 1;
        var wait = new WaitForSeconds(1f / frameRate);
        while (true)
        {
            frame = (frame + 1) % last;
            if (frame == 0 && callBackOnCycles != -1 && ++cycle == callBackOnCycles)
            {
                var callback = OnCallbackCycle;
                OnCallbackCycle = null;
                callback?.Invoke();
            }
            Show(pictures[frame]);
            yield return wait;
        }
    }

    void Show(Sprite? picture)
    {
        if (head is not null && !ReferenceEquals(head.Sprite, picture)) head.Sprite = picture;
    }
}
