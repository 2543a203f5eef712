using System.Numerics;
using Engine;
using Quenbar.UISpriteAnimations;
using Zindara.Audio;

namespace Game.Scenes;

/// <summary>Scene 0: the splash over its background, the logo's six frames in the middle, paced by the jingle.</summary>
public static class SplashSceneBuilder
{
    public const string JingleKey = "splash";
    const int LogoFrames = 6;
    const string Background = "art/screens/splash_background.svg";
    const float MatchHeight = 1f;
    static readonly Vector2 LogoSize = new(600f, 460f);

    static string LogoFrame(int i) => $"art/screens/splash_logo_{i}.svg";

    /// <summary>
    /// Starts reading the splash's pictures for a window of the given size on worker threads, so that the scene,
    /// built once the window has opened, finds them ready instead of drawing them one after the other.
    /// </summary>
    public static void PreloadPictures(Vector2 windowSize) =>
        SvgArt.Preload([Background, .. Enumerable.Range(0, LogoFrames).Select(LogoFrame)],
            CanvasScaler.ScaleFor(windowSize, ScreenFrame.ReferenceSize, MatchHeight));

    public static void Build()
    {
        var ui = new UiBuilder();
        var canvas = ui.Canvas("Splash", ScreenFrame.ReferenceSize, MatchHeight);
        canvas.Add<CanvasGroup>();
        var splash = canvas.Add<SplashScreen>();
        // Quicker than the defaults: the jingle sets the pace, and the child should reach the game soon.
        splash.fadeUpTime = 0.5f;
        using (ui.Into(canvas))
        {
            ui.Backdrop("Background", Background);
            var logo = ui.Node("Logo", Place.Centered(LogoSize.X, LogoSize.Y));
            logo.Add<CanvasGroup>();
            var jingle = logo.Add<AudioSource>();
            // Only the jingle: the rest of the game's sound is decoded once the splash is on screen.
            jingle.Clip = PackagedAudio.LoadClip($"audio/music/{JingleKey}.mp3");
            using (ui.Into(logo))
            {
                var image = ui.Picture("Frame", Place.Centered(LogoSize.X, LogoSize.Y), LogoFrame(0));
                var animation = new UISpriteAnimation();
                for (int i = 0; i < LogoFrames; i++)
                    animation.frames.Add(new UISpriteAnimation.AnimationFrame(ui.Art(LogoFrame(i)), LogoSize, Vector2.Zero));
                splash.splashAnimation = logo.Add<SplashAnimation>().With(a =>
                {
                    a.audioSource = jingle;
                    a.animatedImage = image;
                    a.audioMixerGroup = AudioMixer.Main.FindGroup(AudioMixer.MusicGroup);
                    a.spriteAnimation = animation;
                    a.fadeUpDuration = 0.3f;
                    a.audioDelay = 0.2f;
                    a.speedModifier = 1f;
                });
            }
        }
    }
}
