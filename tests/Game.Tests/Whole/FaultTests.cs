/*
 * Starts the whole game on damaged, missing or unwritable storage and on a dead content server,
 * and checks that it still reaches a playable screen. Each test prepares the fault in the host's
 * data folder or the server address, then calls Launch, since the game must meet the fault while
 * starting. From there it taps through the screens, and all but the cache test end by playing the
 * free level. The host and its data folder are shared by the steps of a test.
 */
using Engine;
using Game.Tests.Content;
using Game.Tests.Core;
using Quenbar.AssetFetcher;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Tests.Whole;

public sealed class FaultTests(RemoteContent served) : WholeGameTest(served)
{
    /// <summary>
    /// Looked up afresh on each use, because the screens can be reached only once Launch has
    /// brought up the screen controller.
    /// </summary>
    MenuScreen Menu => ScreenOf<MenuScreen>(MenuScreen.Key);

    LanguageScreen Languages => ScreenOf<LanguageScreen>(LanguageScreen.Key);

    /// <summary>
    /// Single throws unless exactly one button carries the language, so a missing or doubled button
    /// fails here.
    /// </summary>
    void Choose(string language) => Tap(Languages.languageButtons.Single(b => b.language == language));

    /// <summary>From the menu, the free level: Tavik reads the clock's time aloud and the child gets the clock.</summary>
    void PlayTellTheTime()
    {
        // Tap touches a screen position, not the button itself, so the overlay must be gone first.
        RunUntil(() => !Menu.Fade.IsEnabled, "the menu's white overlay fades away");
        Tap(Menu.tellTimeScreenButton);
        RunUntil(() => Tavik.IsSpeaking, "Tavik speaks");
        var game = ScreenOf<TellTimeScreen>(TellTimeScreen.Key);
        RunUntil(() => game.okButton.GameObject.ActiveSelf && game.Interactable, "the clock takes the child's turn");
    }

    /// <summary>
    /// Each key doubles as the name of a file in the user data folder, which lets the garbage test
    /// overwrite them one by one.
    /// </summary>
    static readonly string[] Keys = [.. AccountManager.HighscoreKeys, AccountManager.LanguageKey, AccountManager.DisplayNameKey,
        AccountManager.DigitalClockKey, AccountManager.AudioOnKey, AccountManager.TutorialShownKey, AccountManager.ResetOnStartupKey];

    [Fact]
    public void EveryUserDataFileReplacedByGarbageReadsAsDefaultsAndTheGameStarts()
    {
        // The fixed seed gives the same garbage on each run, so a failure can be repeated.
        var random = new Random(18);
        string folder = Path.Combine(host.DataFolder, UserData.path);
        Directory.CreateDirectory(folder);
        foreach (string key in Keys)
        {
            // The upper bound is exclusive: 1 to 299 bytes, never an empty file.
            var garbage = new byte[random.Next(1, 300)];
            random.NextBytes(garbage);
            File.WriteAllBytes(Path.Combine(folder, key), garbage);
        }
        // This file lies directly in the data folder, outside the one the loop fills.
        File.WriteAllBytes(Path.Combine(host.DataFolder, Analytics.TelvaneClient.FileName), [0xFF, 0x00, 0x7B, 0x0A, 0xFE]);
        host.ExpectLog(LogType.Exception, "FormatException");

        Launch();
        RunUntilShown(LanguageScreen.Key);
        // An unreadable language counts as none chosen, which is why the language screen came up.
        Assert.Equal("", AccountManager.Language);
        Choose("en");
        RunUntilShown(MenuScreen.Key, 120f);
        Assert.All(AccountManager.HighscoreKeys, key => Assert.Equal(0, UserData.GetInt(key)));
        Assert.Equal(("en", false), (AccountManager.Language, AccountManager.ShowDigitalClock));
        PlayTellTheTime();
    }

    [Fact]
    public void WithTheContentServerDownAtFirstStartTheErrorPageShowsAndEnglishStillPlays()
    {
        host.ExpectLog(LogType.Error, "Error downloading bytes");
        host.ExpectLog(LogType.Error, "Error getting content length");
        host.ExpectLog(LogType.Error, "Failed to download language");
        Launch(server: $"http://127.0.0.1:{Fetch.FetchTest.FreePort()}/");
        RunUntilShown(LanguageScreen.Key);
        var overlay = Languages.downloadOverlay;
        Choose("de");
        // Both alphas are needed: an opaque error page inside a transparent overlay would not be
        // visible.
        RunUntil(() => overlay.errorPage.Alpha == 1f && overlay.GetComponent<CanvasGroup>()!.Alpha == 1f, "the error page", 120f);
        // A failed download must not leave its language stored as the choice.
        Assert.Equal("", AccountManager.Language);

        Tap(overlay.backButton);
        RunUntil(() => overlay.GetComponent<CanvasGroup>()!.Alpha == 0f, "the overlay closes");
        Choose("en");
        RunUntilShown(MenuScreen.Key, 120f);
        Assert.Equal("en", AccountManager.Language);
        PlayTellTheTime();
    }

    [Fact]
    public void AClipCutShortInTheCacheIsFetchedAgainAtTheNextStart()
    {
        // Each clip as an earlier start stored it: under the last segment of its address in the language's table.
        var table = new CollectionDownloadTable(ContentFiles.DownloadTable("voice", "de")).Files;
        string cache = Path.Combine(host.DataFolder, "Downloads", "de", "AudioClips");
        Directory.CreateDirectory(cache);
        foreach (var clip in table.Values)
            File.Copy(ContentFiles.ServedPath(clip.Url), Path.Combine(cache, FetcherTool.GetTokenId(clip.Url)));
        string cut = Path.Combine(cache, FetcherTool.GetTokenId(table["intro_2"].Url));
        byte[] whole = File.ReadAllBytes(cut);
        // Integer division: a clip of 10,000 bytes keeps its first 3,333, and the warning checked
        // below must name that same number.
        File.WriteAllBytes(cut, whole[..(whole.Length / 3)]);
        // With a language stored before the start, the game goes to the menu without asking for
        // one.
        UserData.SetString(AccountManager.LanguageKey, "de");

        Launch();
        RunUntilShown(MenuScreen.Key, 120f);
        // Compared with the bytes read before the cut, so a clip left short or only partly
        // refilled fails.
        Assert.Equal(whole, File.ReadAllBytes(cut));
        Assert.Contains(host.Logged.Of(LogType.Warning), l => l.StartsWith($"{cut} holds {whole.Length / 3} bytes", StringComparison.Ordinal));
    }

    [Fact]
    public void AReadOnlyDataFolderLogsOneErrorAndTheGameStillPlays()
    {
        // Whichever write fails first, the choice of the language or the download of its videos, is the one error.
        host.ExpectLog(LogType.Error, host.DataFolder);
        // Disposed as the method ends, before the class's Dispose reaches the host.
        using var readOnly = new ReadOnlyFolder(host.DataFolder);
        Launch();
        RunUntilShown(LanguageScreen.Key);
        Choose("en");
        RunUntilShown(MenuScreen.Key, 120f);
        // The choice must hold for the running game although the folder refuses writes.
        Assert.Equal("en", AccountManager.Language);
        PlayTellTheTime();
        // Playing on after the first failed write must not add a second fault.
        Assert.Single(host.Logged.Faults);
        Assert.Contains(host.Logged.Lines, l => l.Message.StartsWith("The player's data cannot be saved in", StringComparison.Ordinal));
    }
}
