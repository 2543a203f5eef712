/*
 * Covers the tutorial screen and the overlay that plays its videos. OpenTutorial brings the game
 * there, with downloaded videos or without; a tap on a button then opens the overlay, which fades
 * in, plays, and closes by its button, at the video's end or when the back key leaves the screen.
 * The tests watch the player and the overlay's canvas group together, because a closed overlay has
 * to be silent, invisible and open to touches beneath it.
 */
using Engine;
using Managers;
using Zindara.Elements;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Tests.Screens;

public sealed class TutorialTests(AppContent served) : AppTest(served)
{
    TutorialScreen Tutorial => ScreenOf<TutorialScreen>(TutorialScreen.Key);
    MovieClipPlayer Overlay => Tutorial.movieClipPlayer;
    VideoPlayer Player => Overlay.GetComponent<VideoPlayer>()!;
    CanvasGroup OverlayGroup => Overlay.GetComponent<CanvasGroup>()!;

    void OpenTutorial(bool withVideos = true)
    {
        // Videos come only with a real launch in a stored language, which downloads them.
        // OpenGameScene skips that, and GetVideo then answers with an empty string.
        if (withVideos)
        {
            UserData.SetString(AccountManager.LanguageKey, "en");
            Launch();
            RunUntilMenuTakesTouches();
        }
        else OpenGameScene();
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).tutorialButton);
        RunUntilShown(TutorialScreen.Key);
    }

    /// <summary>
    /// An overlay that is invisible but still blocks raycasts would swallow the next tap, so both
    /// conditions must hold.
    /// </summary>
    void RunUntilHidden() => RunUntil(() => OverlayGroup.Alpha == 0f && !OverlayGroup.BlocksRaycasts, "the overlay hides");

    public static TheoryData<string, string> Videos => new()
    {
        { nameof(TutorialScreen.hoursButton), "video1" },
        { nameof(TutorialScreen.minutesButton), "video2" },
        { nameof(TutorialScreen.digitalClockButton), "video3" },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void EachButtonPlaysItsVideoOfTheLanguageAndTheCloseButtonEndsIt(string button, string video)
    {
        OpenTutorial();
        Assert.True(UserData.GetBool(AccountManager.TutorialShownKey));
        Tap((Button)typeof(TutorialScreen).GetField(button)!.GetValue(Tutorial)!);
        Assert.True(OverlayGroup.BlocksRaycasts);
        // While it fades in, the overlay already keeps touches from the screen behind it, but its
        // own close button does not work yet.
        Assert.False(OverlayGroup.Interactable);
        Assert.Equal(0f, Overlay.progressBar.FillAmount);
        RunUntil(() => Player.IsPlaying, "the video plays");
        Assert.Equal(VideoManager.GetVideo(video), Player.Url);
        Assert.EndsWith(Path.Combine("en", "Videos", video + ".mp4"), Player.Url);
        Assert.Equal((1f, 1f), (OverlayGroup.Alpha, Overlay.videoScreen.LocalScale.X));
        host.RunFor(0.5f);
        Assert.InRange(Overlay.progressBar.FillAmount, 0.05f, 0.6f);
        Assert.False(Overlay.blackOverlay.Enabled);

        Tap(Overlay.closeButton);
        RunUntil(() => !Player.IsPlaying, "the close button stops the video");
        RunUntilHidden();
        // The closed overlay is left without an address, with a full progress bar and with its
        // video screen scaled down to nothing.
        Assert.Equal(("", 1f, 0f), (Player.Url, Overlay.progressBar.FillAmount, Overlay.videoScreen.LocalScale.X));
        Assert.False(Overlay.Active);
    }

    /// <summary>
    /// The videos last about two seconds. Closed at 0.5 s, 1.5 s are left and the fade takes its
    /// full second; closed at 1.6 s, only 0.4 s are left and the fade takes those.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1.0)]
    [InlineData(1.6, 0.4)]
    public void ClosingDuringPlaybackFadesToBlackOverTheShorterOfASecondAndTheTimeLeft(double closeAt, double fade)
    {
        OpenTutorial();
        Tap(Tutorial.hoursButton);
        RunUntil(() => Player.IsPlaying && Player.Time >= closeAt, "the video has played for a while");
        double left = Player.Length - Player.Time;
        // Invoked directly instead of tapped, so that no frame passes between measuring the time
        // left and pressing the button.
        Overlay.closeButton.OnClick.Invoke();
        float start = Time.GameTime;
        RunUntil(() => !Player.IsPlaying, "the video stops");
        Assert.Equal(Math.Min(1.0, left), Time.GameTime - start, 0.05);
        // Ties the measured time to the round number of the case. The tolerance of 0.1 is there
        // because the wait stops at the first frame past closeAt, not exactly on it.
        Assert.InRange(fade, Math.Min(1.0, left) - 0.1, Math.Min(1.0, left) + 0.1);
        Assert.Equal(1f, Overlay.blackOverlay.Color.A);
        RunUntilHidden();
    }

    [Fact]
    public void AVideoPlayedToItsEndClosesTheOverlayByItself()
    {
        OpenTutorial();
        Tap(Tutorial.hoursButton);
        RunUntil(() => Player.IsPlaying, "the video plays");
        RunUntil(() => !Player.IsPlaying, "the video ends");
        Assert.Equal(1f, Overlay.progressBar.FillAmount);
        RunUntilHidden();
    }

    public static TheoryData<string, float> Moments => new()
    {
        // where the video is when the back key comes, and how long it has played by then
        { "the overlay fades in", -1f },
        { "the video plays", 0.5f },
        { "the close button was pressed: it fades to black", 0.3f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void TheBackKeyDuringAVideoStopsItAtOnceAndLeavesNothingForTheNextVisit(string moment, float played)
    {
        OpenTutorial();
        Tap(Tutorial.hoursButton);
        // A negative value means that the video has not begun: the key then comes 0.2 seconds
        // after the tap, during the fade-in.
        if (played >= 0f)
        {
            RunUntil(() => Player.IsPlaying && Player.Time >= played, "the video has played for a while");
            if (moment.StartsWith("the close button")) Overlay.closeButton.OnClick.Invoke();
        }
        else host.RunFor(0.2f);
        // Asked from VideoManager, since the player's own address is emptied by the closing and
        // the log line below needs it.
        string url = VideoManager.GetVideo("video1");

        // Held for a frame: the back key counts when it is let go.
        host.Input.PressKey(Key.Escape);
        host.Steps(2);

        Assert.Same(ScreenOf<MenuScreen>(MenuScreen.Key), Controller.Current);
        Assert.False(Player.IsPlaying, moment);
        Assert.Equal(("", 0f, false), (Player.Url, OverlayGroup.Alpha, OverlayGroup.BlocksRaycasts));
        Assert.Contains(host.Logged.Of(LogType.Log), l => l == $"The video overlay closed at once, its screen left: \"{url}\" stopped.");
        RunUntilShown(MenuScreen.Key);
        // Two more seconds would let a fade-in or start still pending from the left screen set the
        // video going again.
        host.RunFor(2f);
        Assert.False(Player.IsPlaying, moment);

        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).tutorialButton);
        RunUntilShown(TutorialScreen.Key);
        // The second visit must stay quiet until a button is tapped. The other video then has to
        // play, which shows that the sudden close left the overlay usable.
        host.RunFor(1f);
        Assert.Equal((false, 0f, false), (Player.IsPlaying, OverlayGroup.Alpha, OverlayGroup.BlocksRaycasts));
        Tap(Tutorial.minutesButton);
        RunUntil(() => Player.IsPlaying, "the next video plays");
        Assert.Equal(VideoManager.GetVideo("video2"), Player.Url);
    }

    [Fact]
    public void WithoutDownloadedVideosTheOverlayOpensOnBlackAndTheCloseButtonStillCloses()
    {
        OpenTutorial(withVideos: false);
        Assert.Equal("", VideoManager.GetVideo("video2"));
        Tap(Tutorial.minutesButton);
        // The overlay must become interactable even with no video to wait for, or the close button
        // could not be used.
        RunUntil(() => OverlayGroup.Interactable, "the overlay is up");
        Assert.True(Overlay.blackOverlay.Enabled);
        Assert.False(Player.IsPlaying);
        Tap(Overlay.closeButton);
        RunUntilHidden();
        // This tap also proves that the closed overlay no longer covers the tutorial's own
        // buttons.
        Tap(Tutorial.backButton);
        RunUntilShown(MenuScreen.Key);
    }
}
