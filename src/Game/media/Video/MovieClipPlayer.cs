using System.Collections;
using System.Numerics;
using Common;
using Engine;

namespace Zindara.Elements;

/// <summary>
/// The overlay the tutorial videos play in: it fades in over the screen, grows the picture from nothing, plays with
/// a bar that fills, and when the video ends or the close button is pressed shrinks the picture and fades out.
/// From the start of a video until it is hidden again it takes every touch, so nothing beneath it reacts.
/// </summary>
public sealed class MovieClipPlayer : Behaviour
{
    public Button closeButton = null!;
    public Image progressBar = null!;
    public float fadeDuration = 1f;
    public float screenScaleDuration = 0.5f;
    public float screenDownScaleMultiplier = 0.5f;
    public Image blackOverlay = null!;
    public Easing.EasingType fadeEasing = Easing.EasingType.Linear;
    public Easing.EasingType scaleUpEasing = Easing.EasingType.Linear;
    public Easing.EasingType scaleDownEasing = Easing.EasingType.Linear;
    public RectTransform videoScreen = null!;

    Routine? playerTracker;
    Routine? fadeRoutine;
    Routine? blackFade;

    /// <summary>Set false when the overlay has closed.</summary>
    public bool Active { get; private set; }

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"The video overlay {Name} has no canvas group.");

    VideoPlayer Player => GetComponent<VideoPlayer>() ?? throw new InvalidOperationException($"The video overlay {Name} has no video player.");

    /// <summary>Touches reach the close button only while a video may be closed.</summary>
    bool Interactable
    {
        set => Group.Interactable = value;
    }

    protected override void Start()
    {
        Group.Alpha = 0f;
        Group.BlocksRaycasts = false;
        Interactable = false;
        progressBar.FillAmount = 1f;
        closeButton.OnClick.AddListener(Close);
    }

    /// <summary>A new video replaces whatever the overlay was doing, at once.</summary>
    public void PlayStream(string streamUrl)
    {
        StopEverything();
        Group.BlocksRaycasts = true;
        StopPlaying();
        // Nothing of the new video has played: its bar is empty while the overlay fades in.
        progressBar.FillAmount = 0f;
        Player.Url = streamUrl;
        fadeRoutine = StartCoroutine(Fade(true, PlayerReady));
    }

    /// <summary>Does nothing while the overlay fades in or out.</summary>
    public void StopPlaying()
    {
        if (fadeRoutine is not null) return;
        blackOverlay.Enabled = true;
        StopRoutine(ref playerTracker);
        if (!Player.IsPlaying)
        {
            Unload();
            return;
        }
        StopRoutine(ref blackFade);
        blackFade = StartCoroutine(FadeToBlack());
    }

    /// <summary>The close button, and the end of every video.</summary>
    void Close()
    {
        StopPlaying();
        StopRoutine(ref fadeRoutine);
        Interactable = false;
        fadeRoutine = StartCoroutine(Fade(false, () =>
        {
            fadeRoutine = null;
            Active = false;
            Group.BlocksRaycasts = false;
        }));
    }

    /// <summary>
    /// The screen under the overlay is being left: the video and its narration stop now and the overlay is gone, so
    /// nothing plays on over the next screen or is still running when the tutorial opens again.
    /// </summary>
    public void CloseAtOnce()
    {
        string url = Player.Url;
        bool running = Player.IsPlaying || Group.BlocksRaycasts;
        StopEverything();
        Unload();
        blackOverlay.Enabled = true;
        blackOverlay.Color = Color.Black;
        SetScale(0f);
        Group.Alpha = 0f;
        Group.BlocksRaycasts = false;
        Interactable = false;
        Active = false;
        if (running) Log.Info($"The video overlay closed at once, its screen left: \"{url}\" stopped.");
    }

    void StopEverything()
    {
        StopRoutine(ref playerTracker);
        StopRoutine(ref fadeRoutine);
        StopRoutine(ref blackFade);
        if (Player.IsPlaying) Player.Stop();
    }

    /// <summary>No video is held any more, and the bar shows none left to play.</summary>
    void Unload()
    {
        Player.Url = "";
        progressBar.FillAmount = 1f;
    }

    void StopRoutine(ref Routine? routine)
    {
        if (routine is not null) StopCoroutine(routine);
        routine = null;
    }

    IEnumerator Fade(bool fadeIn, Action onFaded)
    {
        while (Player.IsPlaying || blackFade is not null) yield return WaitForEndOfFrame.Instance;
        if (fadeIn)
        {
            SetScale(0f);
            yield return Animate(fadeDuration, fadeEasing, 0f, 1f, a => Group.Alpha = a);
            yield return Animate(screenScaleDuration, scaleUpEasing, 0f, 1f, SetScale);
        }
        else
        {
            SetScale(1f);
            var shrink = Easing.GetEasingFunction(scaleDownEasing);
            yield return Animate(screenScaleDuration * screenDownScaleMultiplier, Easing.EasingType.Linear, 1f, 0f, t => SetScale(MathF.Max(0f, shrink(t, 0f, 1f))));
            yield return Animate(fadeDuration, fadeEasing, 1f, 0f, a => Group.Alpha = a);
        }
        onFaded();
    }

    /// <summary>Steps a value along a curve once per frame; its last step sets the exact end, even for no length at all.</summary>
    static IEnumerator Animate(float duration, Easing.EasingType easing, float from, float to, Action<float> apply)
    {
        var ease = Easing.GetEasingFunction(easing);
        for (float t = 0f; duration > 0f && t < 1f; t += Progress.Step(duration))
        {
            apply(ease(t, from, to));
            yield return WaitForEndOfFrame.Instance;
        }
        apply(to);
    }

    void SetScale(float scale) => videoScreen.LocalScale = new Vector3(scale, scale, 1f);

    void PlayerReady()
    {
        if (Player.Url.Length > 0) Player.Play();
        Interactable = true;
        fadeRoutine = null;
        playerTracker = StartCoroutine(Track(Close));
    }

    IEnumerator Track(Action onEnd)
    {
        progressBar.FillAmount = 0f;
        while (!Player.IsPlaying) yield return null;
        blackOverlay.Enabled = false;
        while (Player.IsPlaying)
        {
            progressBar.FillAmount = Player.FrameCount > 0 ? (float)Player.Frame / Player.FrameCount : 0f;
            yield return null;
        }
        progressBar.FillAmount = 1f;
        playerTracker = null;
        onEnd();
    }

    /// <summary>The picture goes black over at most the time the video has left, then the video stops.</summary>
    IEnumerator FadeToBlack()
    {
        Interactable = false;
        blackOverlay.Color = new Color(0f, 0f, 0f, 0f);
        var player = Player;
        float duration = MathF.Min(fadeDuration, (float)(player.Length - player.Time));
        yield return Animate(duration, fadeEasing, 0f, 1f, a => blackOverlay.Color = new Color(0f, 0f, 0f, a));
        player.Stop();
        Unload();
        blackFade = null;
    }
}
