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
/// One choice runs at a time: taps on other languages wait until it has ended.
/// </summary>
public sealed class LanguageScreen : Screen
{
    public const string Key = "LanguageScreen";

    public DownloadOverlay downloadOverlay = null!;
    public FetcherGroup? fetcherGroup;

    bool choosing;

    public List<LanguageButton> languageButtons => GameObject.GetComponentsInChildren<LanguageButton>();

    static LocalizationManager Localization => LocalizationManager.Instance!;

    protected override void Awake()
    {
        foreach (var button in languageButtons) button.OnClick += SelectLanguage;
    }

    public override void Show()
    {
        base.Show();
        downloadOverlay.Close(true);
    }

    public void SelectLanguage(string code)
    {
        if (choosing) return;
        var videos = Localization.DownloadVideoFiles(code, () => OnVideosDownloaded(code));
        AnalyticsManager.ButtonClicked("language_screen", "language_" + code);
        // Without a video table the choice goes no further, and the next one may come.
        choosing = videos is not null;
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
            choosing = false;
            return;
        }
        fetcherGroup = Localization.DownloadLanguage(code, OnLanguageDownloaded, null);
        if (fetcherGroup is { IsComplete: false }) downloadOverlay.Show(code, fetcherGroup);
    }

    /// <summary>
    /// Called once every required clip is in, or once the download is over with a required clip missing; the
    /// overlay then stays on its error page until the child goes back, and the language stays as it was.
    /// </summary>
    public void OnLanguageDownloaded(string code, FetchableCollection<AudioClip> collection, bool hasFailures)
    {
        fetcherGroup = null;
        if (hasFailures)
        {
            Log.Error("Failed to download language");
            choosing = false;
            return;
        }
        AudioManager.Instance?.AddDownloadedLanguage(new AudioManager.AudioCollection(code, collection));
        AccountManager.SetLanguage(code);
        Localization.DownloadVideoFiles(code, TransitionScreen);
    }

    public void TransitionScreen()
    {
        choosing = false;
        if (ScreenController.Instance is not { } controller) return;
        controller.AllowTransition = true;
        controller.WarpToScreen(IntroScreen.Key, ScreenTransition.SlideLeft);
    }
}
