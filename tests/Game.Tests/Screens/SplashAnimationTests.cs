/*
 * Plays a splash animation built in code, without the game's scenes, and checks its timing against
 * the host's clock. Build puts together a logo with a two-second jingle, an image and four frames;
 * the constructor instantiates it and steps once, so the test can call Play at once. The test then
 * runs the host forward in parts and looks at the state between them.
 */
using System.Numerics;
using Engine;
using Game.Tests.Media;
using Quenbar.UISpriteAnimations;

namespace Game.Tests.Screens;

public sealed class SplashAnimationTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly SplashAnimation splash;
    /// <summary>
    /// Four separate sprites, because the test tells the frames apart by reference.
    /// </summary>
    readonly Sprite[] frames = [Sprite.FromTexture(new Texture("a", 1, 1)), Sprite.FromTexture(new Texture("b", 1, 1)), Sprite.FromTexture(new Texture("c", 1, 1)), Sprite.FromTexture(new Texture("d", 1, 1))];

    public SplashAnimationTests()
    {
        // Built as a scene is, so the animation wakes with its authored values set.
        new Template("Splash", _ => Build()).Instantiate();
        splash = GameObject.FindFirstObjectByType<SplashAnimation>()!;
        host.Step();
    }

    GameObject Build()
    {
        var ui = new UiBuilder();
        var logo = ui.Node("Logo", Place.Centered(600, 460));
        logo.Add<CanvasGroup>();
        var jingle = logo.Add<AudioSource>();
        jingle.Clip = Clips.Tone(2f, name: "splash");
        using (ui.Into(logo))
        {
            var image = ui.Picture("Frame", Place.Centered(100, 100), (Sprite?)null);
            // The scale of 2 doubles a frame's offset but not its size: the second frame, with
            // offset 10 and size 101, is expected at 20 and still 101 wide.
            image.RectTransform.LocalScale = new Vector3(2f, 2f, 1f);
            var animation = new UISpriteAnimation();
            for (int i = 0; i < frames.Length; i++)
                animation.frames.Add(new UISpriteAnimation.AnimationFrame(frames[i], new Vector2(100 + i, 100), new Vector2(10 * i, 0)));
            logo.Add<SplashAnimation>().With(a =>
            {
                a.audioSource = jingle;
                a.animatedImage = image;
                a.spriteAnimation = animation;
            });
        }
        return logo.GameObject;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ATwoSecondJingleSpreadsTheFramesOverFourAndAHalfSecondsAndStartsHalfASecondIn()
    {
        // The parts add up from here: at 0.95 s the jingle is silent, at 1.05 s it plays, at 1.65
        // s the second frame shows, at 4.9 s the animation still runs and at 5.05 s it is
        // complete. The end at 5 s is the half-second fade plus 4.5 s of frames.
        splash.Play();
        host.RunFor(0.5f);
        Assert.Equal(1f, splash.GetComponent<CanvasGroup>()!.Alpha);
        host.RunFor(0.45f);
        Assert.False(splash.audioSource.IsPlaying);
        Assert.DoesNotContain("Music \"splash\" starts", host.Logged.Of(LogType.Log));
        host.RunFor(0.1f);
        Assert.True(splash.audioSource.IsPlaying);
        Assert.Single(host.Logged.Of(LogType.Log), "Music \"splash\" starts");
        // A quarter of the way through the frames (1.15 s of 4.5, after the half-second fade) shows the second frame,
        // moved 10 x 2 to the right.
        host.RunFor(0.6f);
        Assert.Same(frames[1], splash.animatedImage.Sprite);
        Assert.Equal((new Vector2(20, 0), new Vector2(101, 100)), (splash.animatedImage.RectTransform.AnchoredPosition, splash.animatedImage.RectTransform.SizeDelta));
        host.RunFor(3.25f);
        Assert.False(splash.IsComplete);
        host.RunFor(0.15f);
        Assert.True(splash.IsComplete);
        Assert.Same(frames[^1], splash.animatedImage.Sprite);
    }
}
