/*
 * Tests the choice of a language: the download of its voice and videos, the overlay that shows
 * progress or an error, and what is stored at the end. Each test launches to the language screen,
 * changes the download tables in LocalizationManager, and only then taps a language. Where a
 * download has to be caught while it runs, HeldServer keeps its requests waiting until LetGo, so
 * the test decides what happens before and after the answer. A choice that succeeds leads to the
 * intro; one that is given up or fails must store nothing and leave the screen ready for the next.
 */
using Engine;
using Managers;
using Zindara.Audio;
using Zindara.Elements;
using Zindara.Managers;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Tests.Screens;

public sealed class LanguageScreenTests(AppContent served) : AppTest(served)
{
    LanguageScreen Languages => ScreenOf<LanguageScreen>(LanguageScreen.Key);
    DownloadOverlay Overlay => Languages.downloadOverlay;
    CanvasGroup OverlayGroup => Overlay.GetComponent<CanvasGroup>()!;
    static LocalizationManager Localization => LocalizationManager.Instance!;

    /// <summary>
    /// Single makes the test fail at once if no button, or more than one, stands for the code.
    /// </summary>
    void Choose(string code) => Tap(Languages.languageButtons.Single(b => b.language == code));

    /// <summary>
    /// Relies on no language being stored yet, which is why the launch stops at this screen.
    /// </summary>
    void OpenLanguages()
    {
        Launch();
        RunUntilShown(LanguageScreen.Key);
    }

    /// <summary>German's voice, or its voice and videos, come from a server that holds every request until let go.</summary>
    HeldServer HoldGerman(bool videosToo = false)
    {
        // Call it after OpenLanguages, when the manager exists, and before the tap that reads the
        // tables. The caller disposes the server.
        var held = new HeldServer(served.Folder, host);
        Localization.languageData["de"] = served.Table("voice/de/", ".mp3", AppContent.Greeting, held.BaseUrl);
        if (videosToo) Localization.languageVideoData["de"] = served.Table("video/de/", ".mp4", AppContent.VideoKeys, held.BaseUrl);
        return held;
    }

    /// <summary>
    /// Waits for full opacity of the overlay and its page, so a tap that follows meets a finished
    /// overlay and not one fading in.
    /// </summary>
    void RunUntilDownloadShown() =>
        RunUntil(() => OverlayGroup.Alpha == 1f && Overlay.downloadPage.Alpha == 1f && Overlay.errorPage.Alpha == 0f, "the download page is up");

    void RunUntilErrorShown() =>
        RunUntil(() => OverlayGroup.Alpha == 1f && Overlay.errorPage.Alpha == 1f && OverlayGroup.BlocksRaycasts, "the error page is up");

    void GoBackFromTheOverlay()
    {
        Tap(Overlay.backButton);
        // Waits for the raycast block to go as well; until then the overlay would catch the tap on
        // the next language.
        RunUntil(() => OverlayGroup.Alpha == 0f && !OverlayGroup.BlocksRaycasts, "the overlay closes");
    }

    /// <summary>
    /// A 503 answer fails twice, first when the length is asked and then when the bytes are
    /// fetched. Both errors have to be announced before LetGo(false).
    /// </summary>
    void ExpectHeldVoiceToFail(HeldServer held)
    {
        host.ExpectLog(LogType.Error, "Error getting content length: HTTP/1.1 503");
        host.ExpectLog(LogType.Error, "Error downloading bytes from " + held.BaseUrl);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackDuringADownloadGivesTheChoiceUpAndItsLateResultChangesNothing(bool lateSuccess)
    {
        OpenLanguages();
        using var held = HoldGerman();
        if (!lateSuccess) ExpectHeldVoiceToFail(held);
        Choose("de");
        RunUntilDownloadShown();
        // Kept before going back, so the end of this very download can be awaited whatever the
        // screen holds by then.
        var group = Languages.fetcherGroup!;

        GoBackFromTheOverlay();
        held.LetGo(lateSuccess);
        RunUntil(() => group.IsComplete, "the given-up download ends");
        // Sixty more frames give the late result time to act, if it still could, before the checks
        // that nothing has changed.
        host.Steps(60);
        Assert.Equal(("", false), (AccountManager.Language, AudioManager.Instance!.HasLanguage("de")));
        Assert.Same(Languages, Controller.Current);
        Assert.Equal((0f, false), (OverlayGroup.Alpha, OverlayGroup.BlocksRaycasts));

        Choose("en");
        RunUntilShown(IntroScreen.Key);
        Assert.Equal("en", AccountManager.Language);
    }

    [Fact]
    public void AfterBackTheNextChoiceIsTakenAtOnceWhileTheGivenUpDownloadStillRuns()
    {
        OpenLanguages();
        using var held = HoldGerman();
        Choose("de");
        RunUntilDownloadShown();
        GoBackFromTheOverlay();

        // German is still held here, so reaching the intro proves that the new choice does not
        // wait for the old download.
        Choose("en");
        RunUntilShown(IntroScreen.Key);
        held.LetGo(true);
        // Time for the German files to arrive and be handled; the language, the voice and the
        // videos must all stay as chosen last.
        host.RunFor(3f);
        Assert.Equal(("en", false), (AccountManager.Language, AudioManager.Instance!.HasLanguage("de")));
        Assert.Equal("en", VideoManager.VideoLanguage);
        Assert.NotSame(Languages, Controller.Current);
    }

    [Fact]
    public void AfterBackTheSameLanguageChosenAgainIsDownloadedAndTaken()
    {
        OpenLanguages();
        using var held = HoldGerman();
        Choose("de");
        RunUntilDownloadShown();
        var first = Languages.fetcherGroup!;
        GoBackFromTheOverlay();

        Choose("de");
        RunUntilDownloadShown();
        // A new group must have been started, as the first one belongs to the choice that was
        // given up.
        Assert.NotSame(first, Languages.fetcherGroup);
        held.LetGo(true);
        RunUntilShown(IntroScreen.Key);
        Assert.Equal("de", AccountManager.Language);
        // The stored language alone would not show that the voice was loaded; a clip that can be
        // found does.
        Assert.NotNull(AudioManager.Instance!.GetVoiceClip("intro_2"));
    }

    [Fact]
    public void ATapOnAnotherLanguageWhileOneIsFetchedIsIgnoredAndTheFirstChoiceGoesOn()
    {
        OpenLanguages();
        using var held = HoldGerman(videosToo: true);
        // English without videos would be done inside the tap, were the tap taken.
        Localization.languageVideoData["en"] = served.Table("video/en/", ".mp4", []);
        Choose("de");
        // Only a few frames in, without waiting for the download page, so the second tap comes
        // early in the fetch.
        host.Steps(10);
        Choose("en");
        host.RunFor(1f);
        Assert.Equal("", AccountManager.Language);
        Assert.Same(Languages, Controller.Current);

        // German is released only after the second tap had a full second to take effect, so the
        // end result must come from the first choice.
        held.LetGo(true);
        RunUntilShown(IntroScreen.Key);
        Assert.Equal(("de", "de"), (AccountManager.Language, VideoManager.VideoLanguage));
    }

    /// <summary>
    /// The way back from the settings is blocked, so a choice that leaves the screen refusing taps, or refusing the
    /// next voice download, traps the child.
    /// </summary>
    [Theory]
    [InlineData("en", "de", false)]
    [InlineData("en", "de", true)]
    [InlineData("de", "en", true)]
    [InlineData("de", "de", false)]
    public void AfterAChoiceTheLanguageChosenAgainFromTheSettingsIsTaken(string first, string second, bool withoutVideos)
    {
        OpenLanguages();
        // A table without files is done inside the call that starts it.
        if (withoutVideos) Localization.languageVideoData[first] = served.Table($"video/{first}/", ".mp4", []);
        Choose(first);
        RunUntilShown(IntroScreen.Key);
        // The first choice goes on from the intro to the menu, which has to accept touches before
        // the settings can be opened.
        RunUntilMenuTakesTouches();
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).settingsButton);
        RunUntilShown(SettingsScreen.Key);
        Tap(ScreenOf<SettingsScreen>(SettingsScreen.Key).languageButton);
        RunUntilShown(LanguageScreen.Key);

        Choose(second);
        RunUntilShown(IntroScreen.Key);
        Assert.Equal(second, AccountManager.Language);
        // After a choice made from the settings, the intro leads back there and not to the menu.
        RunUntilShown(SettingsScreen.Key);
    }

    /// <summary>German's voice table, none for no table at all, and the error each one logs besides.</summary>
    public static TheoryData<string, string?, string> VoiceTablesWithoutAResult => new()
    {
        { "no required clip", """{"url":"%/voice/de/","extension":".mp3","files":{"intro_2":{"url":"intro_2","priority":0}}}""", "Failed to download language" },
        { "no files", """{"url":"%/voice/de/","extension":".mp3","files":{}}""", "Failed to download language" },
        { "not JSON", "{ this is not a table", "Error while parsing Download Table" },
        { "no table", null, "Language Data not found 'de'" },
    };

    [Theory]
    [MemberData(nameof(VoiceTablesWithoutAResult))]
    public void AChoiceThatEndsWithoutItsClipsShowsTheErrorPageAndEnglishCanStillBeChosen(string what, string? table, string logged)
    {
        OpenLanguages();
        // In the tables "%/" marks where the server's address goes; the slash is replaced too, so
        // the address has to bring its own.
        if (table is null) Localization.languageData.Remove("de");
        else Localization.languageData["de"] = table.Replace("%/", served.Server.BaseUrl);
        host.ExpectLog(LogType.Error, logged);
        // A missing table logs only its own error. With a table, even one that cannot be parsed,
        // the general download error is expected as well.
        if (table is not null) host.ExpectLog(LogType.Error, "Failed to download language");

        Choose("de");
        RunUntilErrorShown();
        host.Steps(30);
        // The tuples are compared by hand so that the name of the row can be given as the message
        // on failure.
        Assert.True(("", false) == (AccountManager.Language, AudioManager.Instance!.HasLanguage("de")), what);
        GoBackFromTheOverlay();
        Choose("en");
        RunUntilShown(IntroScreen.Key);
        Assert.Equal("en", AccountManager.Language);
    }

    [Fact]
    public void AChoiceWithoutAVideoTableShowsTheErrorPageAndTheNextChoiceIsTaken()
    {
        OpenLanguages();
        // The voice table stays in place, so this shows that missing videos alone are enough to
        // end the choice with an error.
        Localization.languageVideoData.Remove("de");
        host.ExpectLog(LogType.Error, "Language Video Data not found 'de'");
        Choose("de");
        RunUntilErrorShown();
        // The overlay has to be closed first, as it blocks the language buttons while the error is
        // shown.
        GoBackFromTheOverlay();
        Choose("en");
        RunUntilShown(IntroScreen.Key);
        Assert.Equal("en", AccountManager.Language);
    }
}
