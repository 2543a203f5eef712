using System.Collections;
using Engine;

namespace Quenbar.UISpriteAnimations;

/// <summary>
/// Plays sprite animations on an image at a fixed frame rate: once or looping, with further animations queued behind,
/// and a pause that holds the current picture.
/// </summary>
public sealed class UISpriteAnimator : Behaviour
{
    public readonly record struct AnimationTask(UISpriteAnimation Animation, bool Looping);

    readonly Queue<AnimationTask> animationQueue = new();
    public float frameRate = 8f;

    Routine? animationRoutine;

    public UISpriteAnimation? CurrentAnimation { get; set; }
    public bool IsLooping { get; set; }
    public bool IsPaused { get; set; }
    public bool IsAnimating => animationRoutine is not null;

    internal int Queued => animationQueue.Count;

    Image Image => GetComponent<Image>() ?? throw new InvalidOperationException($"The sprite animator {Name} has no image.");

    public UISpriteAnimator Play(UISpriteAnimation animation, bool looping, bool clearQueue)
    {
        if (clearQueue) animationQueue.Clear();
        IsLooping = looping;
        if (animationRoutine is not null) StopCoroutine(animationRoutine);
        CurrentAnimation = animation;
        Begin(animation);
        return this;
    }

    public UISpriteAnimator Then(UISpriteAnimation animation, bool looping, bool clearQueue)
    {
        if (animationRoutine is null && animationQueue.Count == 0) return Play(animation, looping, clearQueue);
        if (clearQueue) animationQueue.Clear();
        animationQueue.Enqueue(new AnimationTask(animation, looping));
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    void Begin(UISpriteAnimation animation)
    {
        animationRoutine = null;
        var routine = StartCoroutine(PlayFrames(animation));
        // An animation that ended in its first step (no frames) has already moved on; its handle must not be kept.
        if (!routine.IsDone && animationRoutine is null) animationRoutine = routine;
    }

    IEnumerator PlayFrames(UISpriteAnimation animation)
    {
        // A loop of no pictures would never wait for anything: it is refused rather than spun for ever.
        if (animation.Length == 0) Log.Error($"The sprite animation on {Name} has no frames; it is skipped.");
        else
        {
            do
            {
                for (int i = 0; i < animation.Length; i++)
                {
                    Show(animation.Get(i));
                    float frameTime = 1f / frameRate;
                    float t = Time.DeltaTime;
                    while (true)
                    {
                        yield return null;
                        if (IsPaused) continue;
                        if (t >= frameTime) break;
                        t += Time.DeltaTime;
                    }
                }
            }
            while (IsLooping);
        }
        if (animationQueue.TryDequeue(out var next))
        {
            IsLooping = next.Looping;
            Begin(next.Animation);
        }
        else animationRoutine = null;
    }

    void Show(UISpriteAnimation.AnimationFrame frame)
    {
        var image = Image;
        image.Sprite = frame.sprite;
        var rect = image.RectTransform;
        rect.SizeDelta = frame.sprite is null ? System.Numerics.Vector2.Zero : frame.size;
        rect.AnchoredPosition = frame.sprite is null ? System.Numerics.Vector2.Zero : frame.anchorOffset;
        image.SetAllDirty();
    }
}
