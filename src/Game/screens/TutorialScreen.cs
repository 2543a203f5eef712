using Analytics;
using Engine;
using Managers;
using Zindara.Elements;
using Zindara.Model;

namespace Zindara.Navigation;

/// <summary>Three buttons that play the tutorial videos of the current language in the video overlay.</summary>
public sealed class TutorialScreen : Screen
{
    public const string Key = "TutorialScreen";

    public Button backButton = null!;
    public Button hoursButton = null!;
    public Button minutesButton = null!;
    public Button digitalClockButton = null!;
    public MovieClipPlayer movieClipPlayer = null!;

    protected override void Start()
    {
        backButton.OnClick.AddListener(() =>
        {
            ScreenController.Instance?.GoBack();
            AnalyticsManager.NavigatedTo("tutorial_screen", "menu_screen");
        });
        WireVideo(hoursButton, "video1", "hours_video");
        WireVideo(minutesButton, "video2", "minutes_video");
        WireVideo(digitalClockButton, "video3", "digital_clock_video");
    }

    void WireVideo(Button button, string video, string type) =>
        button.OnClick.AddListener(() =>
        {
            // Looked up at each press and not in Start, so a language changed in between can take
            // effect.
            movieClipPlayer.PlayStream(VideoManager.GetVideo(video));
            AnalyticsManager.ButtonClicked("tutorial_screen", type);
        });

    /// <summary>Left by any way (its back button, the back key), the screen takes its video with it.</summary>
    public override void Hide()
    {
        base.Hide();
        movieClipPlayer.CloseAtOnce();
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        // Stored as soon as the page has been shown, whether or not a video is played.
        UserData.SetBool(AccountManager.TutorialShownKey, true);
    }
}
