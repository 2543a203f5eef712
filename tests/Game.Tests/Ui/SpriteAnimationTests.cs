/*
 * Plays short sprite animations through a UISpriteAnimator and checks which picture its Image
 * shows in each frame. Animation builds frames with numbered textures, Watch steps the host and
 * samples the texture names, and Each spells out the expected run. Play replaces what is running,
 * while Then queues behind it. The expected counts rest on a picture lasting eight host frames and
 * on the step that the constructor runs first.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fetch;
using Quenbar.UISpriteAnimations;

namespace Game.Tests.Ui;

public sealed class SpriteAnimationTests : IDisposable
{
    readonly HeadlessHost host = new();
    LogCapture log => host.Logged;
    readonly UISpriteAnimator animator;
    readonly Image image;

    public SpriteAnimationTests()
    {
        var rect = RectTransform.Create("logo");
        image = rect.GameObject.AddComponent<Image>();
        animator = rect.GameObject.AddComponent<UISpriteAnimator>();
        // Animations are started inside a running frame, whose time is the first counted.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Frame i gets the texture name plus i, the size (100 + i, 50) and the position (i, -i), so no
    /// two frames of an animation are alike. Animation("a", 3) gives a0, a1 and a2.
    /// </summary>
    static UISpriteAnimation Animation(string name, int frames) => new()
    {
        frames = Enumerable.Range(0, frames)
            .Select(i => new UISpriteAnimation.AnimationFrame(Sprite.FromTexture(new Texture($"{name}{i}", 2, 2)), new Vector2(100 + i, 50), new Vector2(i, -i)))
            .ToList(),
    };

    string Shown => image.Sprite?.Texture.Name ?? "-";

    /// <summary>The picture of each of the next frames, at 60 frames a second.</summary>
    List<string> Watch(int frames)
    {
        // The first sample is taken before any step, so Watch(28) steps 27 times and a following
        // Watch begins on the frame where this one stopped.
        var seen = new List<string> { Shown };
        for (int i = 1; i < frames; i++)
        {
            host.Step();
            seen.Add(Shown);
        }
        return seen;
    }

    /// <summary>
    /// Expands runs into one name per frame: ("a0", 2), ("b0", 1) becomes a0, a0, b0.
    /// </summary>
    static IEnumerable<string> Each(params (string Picture, int Frames)[] runs) => runs.SelectMany(r => Enumerable.Repeat(r.Picture, r.Frames));

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    public void FramesAreTakenAtTheIndexClampedIntoTheList(int index, int frame)
    {
        var animation = Animation("a", 3);
        Assert.Same(animation.frames[frame], animation.Get(index));
    }

    [Fact]
    public void EachPictureStaysEightScreenFramesAndAOneShotEndsOnItsLast()
    {
        animator.Play(Animation("a", 3), looping: false, clearQueue: false);
        // The first frame's size is applied inside Play, before any step.
        Assert.Equal(new Vector2(100, 50), image.RectTransform.SizeDelta);
        // 8 + 8 + 12 = 28: the last picture stays up past its own eight frames, as a one-shot does
        // not clear the image.
        Assert.Equal(Each(("a0", 8), ("a1", 8), ("a2", 12)), Watch(28));
        Assert.False(animator.IsAnimating);
    }

    [Fact]
    public void QueuedAnimationsFollowInOrderAndALoopRunsUntilReplaced()
    {
        // Nothing is playing, so the first Then starts its animation at once and the others wait.
        animator.Then(Animation("a", 1), false, false).Then(Animation("b", 1), false, false).Then(Animation("c", 2), true, false);
        // One frame each of a and b take 16 samples, c0 and c1 another 16, and the last 8 show the
        // loop back at c0.
        Assert.Equal(Each(("a0", 8), ("b0", 8), ("c0", 8), ("c1", 8), ("c0", 8)), Watch(40));
        Assert.True(animator.IsLooping);

        animator.Play(Animation("d", 1), looping: false, clearQueue: true);
        Assert.Equal(Each(("d0", 10)), Watch(10));
        Assert.False(animator.IsAnimating);
    }

    [Fact]
    public void PlayKeepsAWaitingQueueUnlessAskedToClearIt()
    {
        animator.Play(Animation("a", 1), false, false).Then(Animation("b", 1), false, false);
        animator.Play(Animation("c", 1), false, clearQueue: false);
        // The second Play cuts off "a" before a frame of it is watched, yet "b", queued behind it,
        // still follows "c".
        Assert.Equal(Each(("c0", 8), ("b0", 8)), Watch(16));
    }

    [Fact]
    public void APauseHoldsThePictureAndTheFrameEndsOnceItsRemainingTimeHasPassed()
    {
        animator.Play(Animation("a", 2), false, false);
        // Three of a0's eight frames are used up here. The 30 paused ones do not count, so five
        // remain after Resume.
        host.Steps(3);
        animator.Pause();
        host.Steps(30);
        Assert.Equal("a0", Shown);
        animator.Resume();
        Assert.Equal(Each(("a0", 5), ("a1", 5)), Watch(10));
    }

    [Fact]
    public void AFrameWithoutAPictureShrinksTheImageToNothing()
    {
        var animation = new UISpriteAnimation { frames = [new UISpriteAnimation.AnimationFrame(null, new Vector2(80, 80), new Vector2(5, 5))] };
        animator.Play(animation, false, false);
        // A missing picture overrides the frame's own size of 80 and offset of 5; both become
        // zero.
        Assert.Equal((Vector2.Zero, Vector2.Zero), (image.RectTransform.SizeDelta, image.RectTransform.AnchoredPosition));
    }

    [Fact]
    public void ALoopingAnimationWithoutFramesIsLoggedAndEndsInsteadOfSpinning()
    {
        // The expectation is set first because the error is logged during the Play call itself.
        host.ExpectLog(LogType.Error, "no frames");
        animator.Play(new UISpriteAnimation(), looping: true, clearQueue: false);
        Assert.False(animator.IsAnimating);
        Assert.Single(log.Of(LogType.Error), m => m.Contains("no frames"));

        // The animator must remain usable after the error, so a normal animation starts at once.
        animator.Then(Animation("a", 1), false, false);
        Assert.Equal("a0", Shown);
    }
}
