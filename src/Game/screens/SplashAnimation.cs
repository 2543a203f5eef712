/*
 * Fades the splash logo in, then steps through its sprite frames while the jingle plays. Play
 * starts one coroutine that runs the fade, the frames and the wait for the sound in turn, with
 * ShowFrame placing each picture. SplashScreen polls IsComplete before it lets the game scene
 * activate, so the flag must turn true only at the very end.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Quenbar.UISpriteAnimations;
using Zindara.Elements;

/// <summary>The logo of the splash: its frames spread over the jingle, which starts a little after the first one.</summary>
public sealed class SplashAnimation : Behaviour
{
    public bool IsComplete;
    public AudioSource audioSource = null!;
    public Image animatedImage = null!;
    public AudioMixerGroup? audioMixerGroup;
    public UISpriteAnimation spriteAnimation = new();
    public float fadeUpDuration = 0.5f;
    public float audioDelay = 0.5f;
    public float speedModifier = 2f;

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"The splash animation {Name} has no canvas group.");

    protected override void Awake()
    {
        audioSource.OutputGroup = audioMixerGroup;
        Group.Alpha = 0f;
    }

    public void Play()
    {
        IsComplete = false;
        StartCoroutine(Animate());
    }

    IEnumerator Animate()
    {
        var image = animatedImage.RectTransform;
        var start = image.AnchoredPosition;
        float clipLength = audioSource.Clip?.Length ?? 0f;
        // Seconds for all frames: a 3 s clip at modifier 2 with a 0.5 s delay gives 6.5 s.
        float length = clipLength * speedModifier + audioDelay;
        var group = Group;
        group.Alpha = 0f;
        float t = 0f;
        while (t < 1f)
        {
            group.Alpha = t;
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(fadeUpDuration);
        }
        group.Alpha = 1f;
        audioSource.Loop = false;
        t = 0f;
        bool jingleStarted = false;
        int frames = spriteAnimation.Length;
        while (t < 1f)
        {
            // t * length is the elapsed time in seconds; the flag keeps later passes from
            // restarting the jingle.
            if (!jingleStarted && audioDelay <= t * length)
            {
                audioSource.Play();
                if (audioSource.Clip is { } jingle) Zindara.Audio.SoundLog.MusicStarted(jingle.Name);
                jingleStarted = true;
            }
            ShowFrame(image, start, (int)MathF.Floor(t * frames));
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(length);
        }
        // The loop can leave before reaching the last frame when a slow step carries t past 1.
        ShowFrame(image, start, frames - 1);
        while (audioSource.IsPlaying) yield return null;
        IsComplete = true;
    }

    void ShowFrame(RectTransform image, Vector2 start, int index)
    {
        var frame = spriteAnimation.Get(index);
        animatedImage.Sprite = frame.Sprite;
        image.SizeDelta = frame.Size;
        var scale = image.LocalScale;
        // Offsets count from the starting position, so they don't add up; an offset of 10 at scale
        // 0.5 moves 5.
        image.AnchoredPosition = start + new Vector2(frame.AnchoredOffset.X * scale.X, frame.AnchoredOffset.Y * scale.Y);
    }
}
