using Analytics;
using Engine;
using Zindara.Audio;
using Zindara.Elements;
using Zindara.Managers;
using Zindara.Model;
using Zindara.Model.Modes;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Navigation;

/// <summary>
/// The hub: starts every level and the free mode, opens the tutorial, the settings and the certificate, switches
/// the music, and shows the best results on the level buttons and their sum in the liquid star bar.
/// </summary>
public sealed class MenuScreen : Screen
{
    public const string Key = "MenuScreen";
    public const string GameMusic = "pelvogame";

    public SpriteToggle audioToggle = null!;
    public Button tutorialButton = null!;
    public Button tellTimeScreenButton = null!;
    public Button brokenClockScreenButton = null!;
    public Button halfAndWholeHoursButton = null!;
    public Button quarterHoursButton = null!;
    public Button fiveMinuteIntervalsButton = null!;
    public Button fullHourButton = null!;
    public Button certificateScreenButton = null!;
    public Button settingsButton = null!;
    public FilmArrow filmArrow = null!;
    public SlidePointsBar slidePointsBar = null!;
    public LiquidBar liquidBar = null!;
    public WhiteFade fade = null!;

    /// <summary>The star rows of the five level buttons, in the order of the best-score keys.</summary>
    public List<StarDisplay> levelStars = new();

    public WhiteFade Fade => fade;

    static ScreenController? Controller => ScreenController.Instance;

    protected override void Start()
    {
        // Whichever starts first, the switch or the menu, it shows the stored setting.
        audioToggle.startValue = AccountManager.MusicEnabled;
        audioToggle.SetValue(AccountManager.MusicEnabled);
        audioToggle.OnToggle += OnMusicToggled;
        WireLevel(tellTimeScreenButton, ClockScreenMode.Mode.TellTime, ScreenTransition.SlideLeft, "tell_time");
        WireLevel(brokenClockScreenButton, ClockScreenMode.Mode.BrokenClock, ScreenTransition.SlideLeft, "broken_clock");
        WireLevel(halfAndWholeHoursButton, ClockScreenMode.Mode.HalfAndWholeHours, ScreenTransition.SlideRight, "half_whole_hours");
        WireLevel(quarterHoursButton, ClockScreenMode.Mode.QuarterHours, ScreenTransition.SlideRight, "quarter_hours");
        WireLevel(fiveMinuteIntervalsButton, ClockScreenMode.Mode.FiveMinteIntervals, ScreenTransition.SlideRight, "five_minutes");
        WireLevel(fullHourButton, ClockScreenMode.Mode.FullClock, ScreenTransition.SlideRight, "full_hour");
        tutorialButton.OnClick.AddListener(() =>
        {
            Controller?.GoToScreen(TutorialScreen.Key, ScreenTransition.SlideLeft);
            AnalyticsManager.NavigatedTo("main_menu", "tutorial_screen");
        });
        settingsButton.OnClick.AddListener(() =>
        {
            Controller?.GoToScreen(SettingsScreen.Key, ScreenTransition.SlideRight);
            AnalyticsManager.NavigatedTo("main_menu", "settings");
        });
        certificateScreenButton.OnClick.AddListener(() =>
        {
            Controller?.GoToScreen(CertificateOrNameScreen(), ScreenTransition.SlideRight);
            AnalyticsManager.ButtonClicked("main_menu", "certificate_screen");
        });
        slidePointsBar.Open(false, true);
    }

    /// <summary>The name is asked first once the last level has a result and no name is stored.</summary>
    public static string CertificateOrNameScreen() =>
        UserData.GetInt("full_hour_highscore", 0) > 0 && AccountManager.DisplayName.Length == 0 ? SetNameScreen.Key : CertificateScreen.Key;

    void WireLevel(Button button, ClockScreenMode.Mode mode, ScreenTransition transition, string gameType) =>
        button.OnClick.AddListener(() =>
        {
            // A refused navigation hands no mode on and reports nothing.
            if (Controller?.GoToScreen(TellTimeScreen.Key, transition) is not TellTimeScreen game) return;
            game.SetMode(mode);
            AnalyticsManager.StartedGame(gameType);
            AnalyticsManager.NavigatedTo("main_menu", "game_screen");
        });

    void OnMusicToggled(bool on)
    {
        AccountManager.MusicEnabled = on;
        var audio = AudioManager.Instance;
        if (!on) audio?.StopMusic();
        else if (audio is not null && audio.MusicPlaying() != GameMusic) audio.PlayMusic(GameMusic);
        AnalyticsManager.ButtonClicked("main_menu", "play_music", on ? "on" : "off");
    }

    public override void Show()
    {
        base.Show();
        PlayGameMusic();
        filmArrow.Show(false, true);
        GyroscopeManager.Instance?.EnableGyroscope(true);
        liquidBar.Active = true;
    }

    /// <summary>The game tune, unless music is off or it plays already; the settings screen plays it the same way.</summary>
    public static void PlayGameMusic()
    {
        if (UserData.GetBool(AccountManager.AudioOnKey, true) && AudioManager.Instance is { } audio && audio.MusicPlaying() != GameMusic)
            audio.PlayMusic(GameMusic);
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        if (!UserData.GetBool(AccountManager.TutorialShownKey, false)) filmArrow.Show(true, false);
        UpdatePoints();
        if (fade.IsEnabled) fade.FadeOut();
        slidePointsBar.Open(true, false);
    }

    /// <summary>Each best result counts 0 to 3, whatever the store holds.</summary>
    public void UpdatePoints()
    {
        int sum = 0;
        for (int i = 0; i < AccountManager.HighscoreKeys.Count; i++)
        {
            int best = AccountManager.StoredBest(AccountManager.HighscoreKeys[i]);
            if (i < levelStars.Count) levelStars[i].SetStarCount(best);
            sum += best;
        }
        liquidBar.Progress = sum / 15f;
    }

    public override void Hide()
    {
        base.Hide();
        GyroscopeManager.Instance?.EnableGyroscope(false);
    }

    public override void HideComplete()
    {
        base.HideComplete();
        if (!UserData.GetBool(AccountManager.TutorialShownKey, false)) filmArrow.Show(false, true);
        slidePointsBar.Open(false, true);
        liquidBar.Active = false;
    }
}
