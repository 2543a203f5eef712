/*
 * Checks what the account remembers, what it forgets on a reset, and whom it tells when the
 * language changes. Each test runs the game headless on its own data folder. Restart closes that
 * host and starts another on the same folder, so a value read afterwards shows what was stored.
 * Start registers the templates before it initializes the account, and listeners write what they
 * hear into a list that the tests compare.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Fetch;
using Game.Tests.Media;
using Zindara.Audio;
using Zindara.Model;

namespace Game.Tests.Core;

public sealed class AccountManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random part gives every test its own folder
    /// and no stored values carry over.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tavik-account-" + Guid.NewGuid().ToString("N"));
    HeadlessHost host;
    readonly List<string> heard = new();

    public AccountManagerTests() => host = Start();

    public void Dispose()
    {
        // The host goes first, because it works on the folder that is deleted next.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A start of the game on the same data folder, with the account loaded the way the launch does it.</summary>
    HeadlessHost Start()
    {
        var started = new HeadlessHost(folder);
        GameTemplates.RegisterAll();
        AccountManager.Initialize();
        return started;
    }

    void Restart()
    {
        // The running host is disposed before the next one opens the same folder, so the two never
        // overlap.
        host.Dispose();
        host = Start();
    }

    [Fact]
    public void AFirstStartHasNoLanguageNoNameNoDigitalClockAndMusicOn()
    {
        Assert.Equal(("", "", false, true, true),
            (AccountManager.Language, AccountManager.DisplayName, AccountManager.ShowDigitalClock, AccountManager.MusicEnabled, AccountManager.Initialized));
    }

    /// <summary>
    /// Each row holds a change, a way to read it back and the expected value. The first two are
    /// delegates because the rows are built outside any test instance, and must run only once a
    /// host is up. The name keeps its outer spaces, a non-ASCII letter and a colon, so trimming or
    /// a storage format that breaks on them would show.
    /// </summary>
    public static TheoryData<Action, Func<object>, object> Changes => new()
    {
        { () => AccountManager.SetName("  Åsa: 7 "), () => AccountManager.DisplayName, "  Åsa: 7 " },
        { () => AccountManager.DisplayDigitalClock(true), () => AccountManager.ShowDigitalClock, true },
        { () => AccountManager.MusicEnabled = false, () => AccountManager.MusicEnabled, false },
        { () => AccountManager.SetLanguage("en"), () => AccountManager.Language, "en" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeHoldsInMemoryAndSurvivesARestart(Action change, Func<object> read, object expected)
    {
        change();
        Assert.Equal(expected, read());
        Restart();
        Assert.Equal(expected, read());
    }

    [Fact]
    public void InitializeRestoresAStoredLanguageWithoutTellingAnyone()
    {
        // The language is written straight to storage, so the only way it can reach the account is
        // through Initialize during the restart.
        UserData.SetString(AccountManager.LanguageKey, "de");
        Restart();
        AccountManager.OnLanguageChanged += heard.Add;
        var audio = AudioManager.Instance!;
        // The step gives a late announcement the chance to arrive before the list is checked for
        // being empty.
        host.Step();

        Assert.Equal("de", AccountManager.Language);
        Assert.Empty(heard);
        Assert.False(audio.HasVoiceClip("anything"));
    }

    [Fact]
    public void SetLanguageTellsTheAudioManagerBeforeTheListenersWhoHearItOncePerChangeInOrder()
    {
        var audio = AudioManager.Instance!;
        // The English set gets one clip by hand, so that HasVoiceClip("hello") can tell whether
        // the audio manager has switched yet.
        audio.defaultLanguageAudio = new AudioManager.AudioCollection("en", Clips.Set(("hello", Clips.Tone(0.1f))));
        var order = new List<string>();
        // The first listener asks the audio manager during its own call. "True" in its entry
        // therefore proves that the voice set was already in place when listeners were told.
        AccountManager.OnLanguageChanged += code => order.Add("first " + code + " " + audio.HasVoiceClip("hello"));
        AccountManager.OnLanguageChanged += code => order.Add("second " + code);

        AccountManager.SetLanguage("en");
        AccountManager.SetLanguage("en");

        // Setting the same language again is announced again: two calls with two listeners give
        // four entries, in the order of subscription.
        Assert.Equal(["first en True", "second en", "first en True", "second en"], order);
    }

    [Fact]
    public void ARemovedListenerHearsNoMore()
    {
        AccountManager.OnLanguageChanged += heard.Add;
        AccountManager.SetLanguage("en");
        AccountManager.OnLanguageChanged -= heard.Add;
        AccountManager.SetLanguage("en");
        Assert.Equal(["en"], heard);
    }

    [Fact]
    public void ALanguageWithoutAVoiceSetIsStillSetStoredAndAnnounced()
    {
        AccountManager.OnLanguageChanged += heard.Add;
        // The missing voice set is reported as an error, yet the call carries on to store the
        // language and tell the listeners.
        host.ExpectLog(LogType.Error, "Language not found: fr");
        AccountManager.SetLanguage("fr");
        Assert.Equal(["fr"], heard);
        Restart();
        Assert.Equal("fr", AccountManager.Language);
    }

    [Fact]
    public void AResetForgetsNameDigitalClockTutorialAndScoresButKeepsLanguageMusicAndResetFlag()
    {
        AccountManager.SetLanguage("en");
        AccountManager.SetName("Mia");
        AccountManager.DisplayDigitalClock(true);
        AccountManager.MusicEnabled = false;
        UserData.SetBool(AccountManager.TutorialShownKey, true);
        UserData.SetBool(AccountManager.ResetOnStartupKey, true);
        // Every value is first given something other than its default, so that one the reset
        // leaves behind can be noticed.
        foreach (string key in AccountManager.HighscoreKeys) UserData.SetInt(key, 3);
        AccountManager.OnLanguageChanged += heard.Add;

        AccountManager.ResetAccount();
        // Checked once before the restart for the values in memory, and again after it for what
        // was stored.
        Assert.Equal(("", false), (AccountManager.DisplayName, AccountManager.ShowDigitalClock));
        Restart();

        Assert.Empty(heard);
        Assert.Equal(("en", "", false, false), (AccountManager.Language, AccountManager.DisplayName, AccountManager.ShowDigitalClock, AccountManager.MusicEnabled));
        Assert.True(UserData.GetBool(AccountManager.ResetOnStartupKey));
        // The forgotten keys must be gone from storage, not merely hold a default such as 0 or an
        // empty text.
        Assert.All(AccountManager.HighscoreKeys.Append(AccountManager.TutorialShownKey).Append(AccountManager.DisplayNameKey).Append(AccountManager.DigitalClockKey),
            key => Assert.False(UserData.HasKey(key), key));
    }
}
