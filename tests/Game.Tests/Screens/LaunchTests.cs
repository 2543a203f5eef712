/*
 * Starts the whole game on a headless host and follows it from launch to the screen a player
 * should land on. A test first stores what the device already knows in UserData, names the errors
 * it expects, calls Launch, and then steps the game with RunUntilShown or RunUntil until a screen
 * or condition is reached. The results are read from the game's own static managers and from files
 * on disk. The inherited host carries one run; the test with several starts calls NextRunOn with
 * the same folder before each, so that downloads and settings pass from one run to the next.
 */
using Engine;
using Managers;
using Zindara.Elements;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Tests.Screens;

public sealed class LaunchTests(AppContent served) : AppTest(served)
{
    /// <summary>
    /// Single throws if no button or more than one carries the code, so each lookup also checks
    /// that a language is offered exactly once.
    /// </summary>
    LanguageButton LanguageButtonOf(string code) =>
        ScreenOf<LanguageScreen>(LanguageScreen.Key).languageButtons.Single(b => b.language == code);

    [Fact]
    public void AFirstStartGoesFromTheSplashToTheLanguagesThenDownloadsTheChoiceGreetsAndOpensTheMenu()
    {
        Launch();
        RunUntilShown(LanguageScreen.Key);
        Assert.Equal("", AccountManager.Language);
        // One loaded "Game" scene and no "Splash" scene: the splash has to be unloaded, and the
        // game must not be loaded twice on the way.
        Assert.Equal(1, SceneManager.LoadedScenes.Count(s => s.Name == "Game"));
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name == "Splash");
        // Before any language is chosen, every button already names its language in that language.
        Assert.Equal("Deutsch", LanguageButtonOf("de").GetComponentInChildren<Text>()!.Value);
        Assert.All(Languages.Codes, code => Assert.NotEqual("", LanguageButtonOf(code).GetComponentInChildren<Text>()!.Value));

        Tap(LanguageButtonOf("de"));
        // Taken while the language screen is up, so the last check of this test looks at the very
        // overlay that covered the download.
        var overlay = ScreenOf<LanguageScreen>(LanguageScreen.Key).downloadOverlay;
        RunUntilShown(IntroScreen.Key);
        Assert.Equal("de", AccountManager.Language);
        Assert.Equal("de", VideoManager.VideoLanguage);
        // GetVideo answers with FILE_PREFIX in front of the path; the range cuts it off, because
        // File.Exists needs the plain path.
        Assert.True(File.Exists(VideoManager.GetVideo("video2")[VideoManager.FILE_PREFIX.Length..]));
        Assert.NotNull(Zindara.Audio.AudioManager.Instance!.GetVoiceClip("intro_2"));

        RunUntil(() => Tavik.IsSpeaking, "Tavik greets");
        RunUntilShown(MenuScreen.Key);
        Assert.Equal("de", UserData.GetString(AccountManager.LanguageKey));
        Assert.Equal(0f, overlay.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void ALaterStartGoesStraightToTheMenuInTheStoredLanguageWithItsClips()
    {
        // A stored language is what makes this a later start: without the key the game would stop
        // at the language screen, as in the test above.
        UserData.SetString(AccountManager.LanguageKey, "de");
        Launch();
        RunUntilShown(MenuScreen.Key);
        Assert.Equal("de", AccountManager.Language);
        Assert.True(Zindara.Audio.AudioManager.Instance!.HasLanguage("de"));
        Assert.True(VideoManager.HasVideo("video3"));
        // German names the half by the coming hour.
        Assert.Equal(["half_past", "number_4"], Zindara.Clock.StationClock.TimeToSpeech(3, 30, false));
        var menu = ScreenOf<MenuScreen>(MenuScreen.Key);
        // The menu may count as shown when its fade has already begun, so either an enabled fade
        // or an alpha below 1 is accepted.
        Assert.True(menu.Fade.IsEnabled || menu.Fade.GetComponent<CanvasGroup>()!.Alpha < 1f);
        RunUntil(() => !menu.Fade.IsEnabled, "the white overlay fades away");
    }

    [Fact]
    public void WithTheServerDownTheGameStillStartsInTheStoredLanguageAndTavikKeepsAVoice()
    {
        UserData.SetString(AccountManager.LanguageKey, "de");
        host.ExpectLog(LogType.Error, "Failed to download language collection");
        host.ExpectLog(LogType.Error, "Error downloading bytes");
        host.ExpectLog(LogType.Error, "Error getting content length");
        // The address names a free loopback port instead of the served content, so the downloads
        // fail and the game has to go on without them.
        Launch(server: $"http://127.0.0.1:{Fetch.FetchTest.FreePort()}/");
        RunUntilShown(MenuScreen.Key, maxSeconds: 120f);
        Assert.Equal("de", AccountManager.Language);
        Assert.True(Zindara.Audio.AudioManager.Instance!.HasVoiceClip("intro_2"));
        // The English voice says half past three as English does, not as the stored German would.
        Assert.Equal(["half_past", "number_3"], Zindara.Clock.StationClock.TimeToSpeech(3, 30, false));
    }

    /// <summary>
    /// Three starts on one device in German: at home, then behind a hotel's login page that answers every address
    /// (its size probes included), then with no network at all.
    /// </summary>
    [Fact]
    public void BehindALoginPageAndThenOfflineTheStoredLanguageKeepsItsCachedClipsAndVideosAndItsVoice()
    {
        // The new Guid gives the test a folder of its own, so no cache from another run can make
        // the checks pass. The language is stored in the first run only; the two later starts must
        // find it in this folder.
        string device = Path.Combine(Path.GetTempPath(), "tavik-device-" + Guid.NewGuid().ToString("N"));
        try
        {
            NextRunOn(device);
            UserData.SetString(AccountManager.LanguageKey, "de");
            Launch();
            RunUntilShown(MenuScreen.Key);
            AssertGermanIsCached();

            using (var portal = Fetch.MisbehavingServer.Portal())
            {
                NextRunOn(device);
                host.ExpectLog(LogType.Error, "it is not a playable video");
                Launch(server: portal.Url(""));
                RunUntilShown(MenuScreen.Key);
                Assert.Equal("de", AccountManager.Language);
                // The portal has answered with its page in place of clips and videos; equal bytes
                // show that none of those answers replaced a cached file.
                AssertGermanIsCached();
            }

            NextRunOn(device);
            host.ExpectLog(LogType.Error, "Error getting content length");
            Launch(server: $"http://127.0.0.1:{Fetch.FetchTest.FreePort()}/");
            RunUntilShown(MenuScreen.Key);
            Assert.Equal("de", AccountManager.Language);
            AssertGermanIsCached();
            var audio = Zindara.Audio.AudioManager.Instance!;
            Tavik.Speak(false, 0f, "intro_2");
            var voice = Tavik.Instance!.voice;
            RunUntil(() => voice.IsPlaying, "Tavik speaks");
            // The German clip as the cache gave it, not the packaged English one.
            Assert.Equal(("Mp3Clip", audio.GetVoiceClip("intro_2")), (voice.Clip!.Name, voice.Clip));
        }
        finally
        {
            // The host goes first because it last ran on this folder, and a file it still holds
            // open could make the delete fail.
            host.Dispose();
            Directory.Delete(device, recursive: true);
        }
    }

    /// <summary>
    /// Compares the cached files byte for byte with the served ones, so a login page saved under a
    /// clip's name fails here although the file exists. The path comes from the current host, so
    /// call it after NextRunOn and before the host is disposed.
    /// </summary>
    void AssertGermanIsCached()
    {
        string downloads = Path.Combine(host.DataFolder, "Downloads", "de");
        foreach (string key in AppContent.Greeting)
            Assert.Equal(File.ReadAllBytes(Path.Combine(served.Folder, "voice", "de", key + ".mp3")),
                File.ReadAllBytes(Path.Combine(downloads, "AudioClips", key + ".mp3")));
        foreach (string key in AppContent.VideoKeys)
            Assert.Equal(File.ReadAllBytes(Path.Combine(served.Folder, "video", "de", key + ".mp4")),
                File.ReadAllBytes(Path.Combine(downloads, "Videos", key + ".mp4")));
    }

    [Fact]
    public void AChoiceWhoseRequiredClipFailsKeepsTheLanguageShowsTheErrorPageAndTakesTheNextChoice()
    {
        host.ExpectLog(LogType.Error, "Error downloading bytes from " + served.Url("voice/fr/intro_android.mp3"));
        host.ExpectLog(LogType.Error, "Error getting content length: HTTP/1.1 404");
        host.ExpectLog(LogType.Error, "Failed to download language");
        Launch();
        RunUntilShown(LanguageScreen.Key);
        var screen = ScreenOf<LanguageScreen>(LanguageScreen.Key);
        var overlay = screen.downloadOverlay;

        Tap(LanguageButtonOf("fr"));
        // German is tapped while the French choice is still under way. The empty language checked
        // below shows that this second tap chose nothing.
        Tap(LanguageButtonOf("de"));
        // The page lies within the overlay, so both alphas must be 1 before a player can see it.
        RunUntil(() => overlay.errorPage.Alpha == 1f && overlay.GetComponent<CanvasGroup>()!.Alpha == 1f, "the error page is shown");
        // Thirty more steps give a late download result the chance to change the language or leave
        // the screen before the checks.
        host.Steps(30);
        Assert.Equal(("", (Quenbar.AssetFetcher.FetcherGroup?)null), (AccountManager.Language, screen.fetcherGroup));
        Assert.Same(screen, Controller.Current);
        Assert.True(overlay.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        Tap(overlay.backButton);
        // The overlay blocks touches while it is up, so the next language is tapped only after it
        // has gone.
        RunUntil(() => overlay.GetComponent<CanvasGroup>()!.Alpha == 0f, "the overlay closes");
        Tap(LanguageButtonOf("en"));
        RunUntilShown(IntroScreen.Key);
        Assert.Equal("en", AccountManager.Language);
    }
}
