using Analytics;
using Engine;
using Quenbar.AssetFetcher;
using Zindara.Audio;
using Zindara.Elements;
using Zindara.Managers;
using Zindara.Model;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Navigation;

/// <summary>
/// Where the language is picked: its videos and, for every language but English, its voice clips are fetched behind
/// the download overlay, and only clips that all arrived put the language into effect before the intro follows.
/// One choice runs at a time: taps on other languages wait until it has ended, by its result, by a failure or by the
/// overlay's back button, which gives the choice up.
/// </summary>
public sealed class LanguageScreen : Screen
{
    public const string Key = "LanguageScreen";

    public DownloadOverlay downloadOverlay = null!;
    public FetcherGroup? fetcherGroup;

    bool choosing;
    // Moves on when a download is given up, so that its late result is told from the result of a later choice.
    int choice;

    public List<LanguageButton> languageButtons => GameObject.GetComponentsInChildren<LanguageButton>();

    static LocalizationManager Localization => LocalizationManager.Instance!;

    protected override void Awake()
    {
        foreach (var button in languageButtons) button.OnClick += SelectLanguage;
    }

    protected override void Start() => downloadOverlay.backButton.OnClick.AddListener(GiveUpDownload);

    public override void Show()
    {
        base.Show();
        downloadOverlay.Close(true);
    }

    public void SelectLanguage(string code)
    {
        if (choosing) return;
        // Marked before the call: a table without files completes inside it.
        choosing = true;
        var videos = Localization.DownloadVideoFiles(code, () => OnVideosDownloaded(code));
        AnalyticsManager.ButtonClicked("language_screen", "language_" + code);
        if (videos is null) EndWithoutResult();
    }

    void OnVideosDownloaded(string code)
    {
        if (code == "en")
        {
            AccountManager.SetLanguage(code);
            TransitionScreen();
        }
        else DownloadLanguage(code);
    }

    public void DownloadLanguage(string code)
    {
        if (fetcherGroup is not null) return;
        if (!Localization.HasLocalizationData(code))
        {
            Log.Error("Language Data not found '" + code + "'");
            EndWithoutResult();
            return;
        }
        int chosen = choice;
        var group = Localization.DownloadLanguage(code, (language, collection, hasFailures) =>
        {
            if (chosen == choice) OnLanguageDownloaded(language, collection, hasFailures);
        }, null);
        // A group that ended inside the call has already called back.
        if (group is not { IsComplete: false }) return;
        fetcherGroup = group;
        downloadOverlay.Show(code, group);
    }

    /// <summary>
    /// Called once every required clip is in, or once the download is over without them; the overlay then stays on
    /// its error page until the child goes back, and the language stays as it was.
    /// </summary>
    public void OnLanguageDownloaded(string code, FetchableCollection<AudioClip> collection, bool hasFailures)
    {
        fetcherGroup = null;
        if (hasFailures)
        {
            Log.Error("Failed to download language");
            EndWithoutResult();
            return;
        }
        AudioManager.Instance?.AddDownloadedLanguage(new AudioManager.AudioCollection(code, collection));
        AccountManager.SetLanguage(code);
        Localization.DownloadVideoFiles(code, TransitionScreen);
    }

    /// <summary>The overlay's back button: the download goes on, but the language stays and the next tap is taken.</summary>
    void GiveUpDownload()
    {
        if (fetcherGroup is null) return;
        fetcherGroup = null;
        choice++;
        choosing = false;
        Log.Info("Language download given up");
    }

    /// <summary>Even English would be refused were the mark left set, so the child is told and may choose again.</summary>
    void EndWithoutResult()
    {
        choosing = false;
        downloadOverlay.ShowError();
    }

    public void TransitionScreen()
    {
        choosing = false;
        if (ScreenController.Instance is not { } controller) return;
        controller.AllowTransition = true;
        controller.WarpToScreen(IntroScreen.Key, ScreenTransition.SlideLeft);
    }
}
