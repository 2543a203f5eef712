/*
 * Exercises the settings screen and the overlays it opens: the reset choices and the parental gate
 * before feedback and rating. Tests reach the screen through the menu, act by taps, and read the
 * outcome from UserData, AccountManager or the log. Mail addresses go to a recording opener set as
 * Platform.UrlOpener, which has to be in place before the gate is solved. Some tests launch a
 * second time to see what survives a restart.
 */
using System.Numerics;
using Engine;
using Game.Scenes;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Tests.Screens;

public sealed class SettingsTests(AppContent served) : AppTest(served)
{
    /// <summary>The addresses the game hands to the desktop, instead of starting a mail program.</summary>
    sealed class RecordingOpener(bool succeeds) : IUrlOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(string url)
        {
            // Recorded before the answer is given, so a refused address is kept as well.
            Opened.Add(url);
            return succeeds;
        }
    }

    /// <summary>
    /// Looked up at each use, so after a second Launch it gives the screen of the new start and not
    /// one kept from the old.
    /// </summary>
    SettingsScreen Settings => ScreenOf<SettingsScreen>(SettingsScreen.Key);

    void OpenSettings()
    {
        OpenGameScene();
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).settingsButton);
        RunUntilShown(SettingsScreen.Key);
    }

    void RunUntilOverlayHidden()
    {
        bool hidden = false;
        // The handler is added after the tap that starts the closing, which works because the
        // overlay needs further frames to hide. Call this straight after that tap: an overlay that
        // is already hidden raises no event, and the wait would fail.
        Settings.resetAccountOverlay.OnHidden += () => hidden = true;
        RunUntil(() => hidden, "the overlay hides");
        Assert.Equal(0f, Settings.resetAccountOverlay.overlay.GetComponent<CanvasGroup>()!.Alpha);
    }

    void OpenResetOverlay()
    {
        Tap(Settings.reset);
        // The choices can be tapped only once the overlay is interactable, so the callers' next
        // tap depends on this wait.
        RunUntil(() => Settings.resetAccountOverlay.overlay.Interactable, "the reset choices are up");
    }

    static void StoreProgress()
    {
        // Values that differ from a fresh device's, so both a reset and a missing reset show up in
        // the checks.
        foreach (string key in AccountManager.HighscoreKeys) UserData.SetInt(key, 2);
        AccountManager.SetName("Mia");
    }

    [Fact]
    public void TheDigitalClockAndTheLanguageOutliveARestart()
    {
        OpenSettings();
        Tap(Settings.digitalClock);
        Assert.True(AccountManager.ShowDigitalClock);

        // A second Launch stands for the restart; the settings in UserData are what passes over to
        // it.
        Launch();
        RunUntilShown(MenuScreen.Key);
        Assert.Equal(("en", true), (AccountManager.Language, AccountManager.ShowDigitalClock));
        Assert.True(Settings.digitalClock.Value);
    }

    [Fact]
    public void TheConsolesGestureIsGoneBeforeAnyoneCanTapIt()
    {
        OpenSettings();
        var gesture = Settings.Canvas!.GameObject.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Console gesture");
        Assert.False(Settings.enableConsole);
        Assert.Null(gesture.GetComponent<Button>());
        // The gesture has no Button to tap, so the touch goes to the centre of its image, turned
        // from local to screen position.
        for (int i = 0; i < 8; i++) host.Tap(gesture.RectTransform.TransformPoint(gesture.RectTransform.Rect.Center));
        Assert.False(Quenbar.Debugging.Console.Exists);
        Assert.False(Common.ToastMessage.Exists);
    }

    [Fact]
    public void ResettingOnceForgetsTheProgressAndLeavesTheSwitchOff()
    {
        StoreProgress();
        OpenSettings();
        OpenResetOverlay();
        Tap(Settings.resetAccountOverlay.onlyOnceButton);
        RunUntilOverlayHidden();

        // The keys must be gone, not merely set to 0, as on a device that has never been played
        // on.
        Assert.All(AccountManager.HighscoreKeys, key => Assert.False(UserData.HasKey(key)));
        // No startup key may remain, or the next launch would reset again. The language is not
        // part of the progress and stays.
        Assert.Equal(("", false, false), (AccountManager.DisplayName, UserData.HasKey(AccountManager.ResetOnStartupKey), Settings.reset.Value));
        Assert.Equal("en", AccountManager.Language);
    }

    [Fact]
    public void ResettingAtEveryStartResetsNowAndAgainAtTheNextLaunch()
    {
        StoreProgress();
        OpenSettings();
        OpenResetOverlay();
        Tap(Settings.resetAccountOverlay.onAppStartButton);
        RunUntilOverlayHidden();
        Assert.True(Settings.reset.Value);
        Assert.False(UserData.HasKey("full_hour_highscore"));

        // Progress is stored anew because the first reset has just cleared it; otherwise the
        // launch would have nothing to remove and the check would prove nothing.
        StoreProgress();
        Launch();
        RunUntilMenuTakesTouches();
        Assert.All(AccountManager.HighscoreKeys, key => Assert.False(UserData.HasKey(key)));
        Assert.Equal(("", "en"), (AccountManager.DisplayName, AccountManager.Language));

        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).settingsButton);
        RunUntilShown(SettingsScreen.Key);
        Assert.True(Settings.reset.Value);
        // Switching off needs no choice: the tap removes the startup key directly, without the
        // overlay that switching on brings up.
        Tap(Settings.reset);
        Assert.False(UserData.HasKey(AccountManager.ResetOnStartupKey));
    }

    [Fact]
    public void ATapBesideTheResetChoicesResetsNothing()
    {
        StoreProgress();
        OpenSettings();
        OpenResetOverlay();
        host.Tap(new Vector2(60, 860));
        RunUntilOverlayHidden();
        Assert.Equal(("Mia", false), (AccountManager.DisplayName, Settings.reset.Value));
        Assert.Equal(2, UserData.GetInt("quarter_hours_highscore"));
    }

    /// <summary>A grown-up's two fingers held on the gate's ball until its ring fills, then slid home.</summary>
    void SolveGate()
    {
        var popup = GameObject.FindFirstObjectByType<ParentalLockPopup>()!;
        host.RunFor(0.5f);
        var ball = popup.parentalLock.lockBall;
        // Reads the ball's place anew at each call, so the loop below follows the ball while start
        // keeps the place where the fingers came down.
        Vector2 At() => new(ball.Transform.Position.X, ball.Transform.Position.Y);
        var start = At();
        host.Input.TouchDown(0, start);
        host.Input.TouchDown(1, start + new Vector2(8, 0));
        // Both fingers rest for 1.6 seconds to fill the ring; the slide counts only after that.
        host.RunFor(1.6f);
        // The fingers move 12 units a step and stay 8 apart. The loop ends when the ball itself
        // has reached the goal, not after a set distance.
        for (float moved = 12; At().X < ball.goal.Position.X; moved += 12)
        {
            host.Input.TouchMove(0, start + new Vector2(moved, 0));
            host.Input.TouchMove(1, start + new Vector2(moved + 8, 0));
            host.Step();
        }
        host.Input.TouchUp(0);
        host.Input.TouchUp(1);
        // Gives the gate time to close and run the action behind it, which the callers check right
        // after this method.
        host.RunFor(1.2f);
    }

    [Fact]
    public void FeedbackOpensAMailAddressOnlyOnceTheGateIsSolved()
    {
        var opener = new RecordingOpener(succeeds: true);
        Platform.UrlOpener = opener;
        OpenSettings();
        Tap(Settings.sendFeedbackButton);
        host.RunFor(1f);
        Assert.Empty(opener.Opened);
        Assert.NotNull(GameObject.FindFirstObjectByType<ParentalLockPopup>());

        SolveGate();
        // The address is put together with the same Escape the game uses, so this checks its shape
        // and texts; the escaping itself is checked by the last test of the class.
        string expected = "mailto:" + SettingsScreenBuilder.FeedbackAddress
            + "?subject=" + SettingsScreen.Escape(TextLocalizations.Localize("feedback_subject"))
            + "&body=" + SettingsScreen.Escape(TextLocalizations.Localize("feedback_body"));
        Assert.Equal([expected], opener.Opened);
    }

    [Fact]
    public void WithoutAMailProgramFeedbackSaysSo()
    {
        Platform.UrlOpener = new RecordingOpener(succeeds: false);
        OpenSettings();
        // Called directly, past the gate, because only the answer to a refused address matters
        // here.
        Settings.FeedbackEmail();
        host.Step();
        Assert.Equal(TextLocalizations.Localize(SettingsScreen.NoMailKey), Common.ToastMessage.Instance!.toastText.Value);
    }

    [Fact]
    public void TheReviewRequestBehindTheGateAnswersNotSupportedOnTheDesktop()
    {
        host.ExpectLog(LogType.Error, "NotSupported");
        OpenSettings();
        Tap(Settings.rateAppButton);
        host.RunFor(1f);
        // Nothing may be logged while the gate is up; after it is solved the message must appear
        // exactly once.
        Assert.DoesNotContain(host.Logged.Lines, l => l.Message == "NotSupported");
        SolveGate();
        Assert.Single(host.Logged.Lines, l => l.Message == "NotSupported");
    }

    /// <summary>The overlays the settings screen lays over itself, each left by the back key while it is up.</summary>
    [Theory]
    [InlineData("the reset choices")]
    [InlineData("the gate before the feedback")]
    public void TheBackKeyTakesTheSettingsOverlaysAlongAndLeavesNothingForTheMenuOrTheNextVisit(string overlay)
    {
        var opener = new RecordingOpener(succeeds: true);
        Platform.UrlOpener = opener;
        StoreProgress();
        OpenSettings();
        if (overlay == "the reset choices") OpenResetOverlay();
        else
        {
            Tap(Settings.sendFeedbackButton);
            host.RunFor(1f);
        }

        // Held for a frame: the back key counts when it is let go.
        host.Input.PressKey(Key.Escape);
        host.Steps(2);
        var menu = ScreenOf<MenuScreen>(MenuScreen.Key);
        Assert.Same(menu, Controller.Current);
        // Checked two steps after the key press, before the menu has finished appearing: the
        // overlay has to go together with its screen, not fade out later.
        Assert.False(Settings.resetAccountOverlay.overlay.BlocksRaycasts, overlay);
        Assert.Null(GameObject.FindFirstObjectByType<ParentalLockPopup>());
        RunUntilShown(MenuScreen.Key);

        // The menu takes the tap: nothing lies over it.
        Tap(menu.settingsButton);
        RunUntilShown(SettingsScreen.Key);
        // Two seconds give an animation left over from the first visit the time to bring the
        // overlay back, if one were still running.
        host.RunFor(2f);
        Assert.Equal((0f, false), (Settings.resetAccountOverlay.overlay.GetComponent<CanvasGroup>()!.Alpha, Settings.reset.Value));
        Assert.Equal(("Mia", 2), (AccountManager.DisplayName, UserData.GetInt("quarter_hours_highscore")));
        Assert.Empty(opener.Opened);
    }

    /// <summary>
    /// Characters beyond ASCII are escaped byte by byte in UTF-8: è is the two bytes C3 A8, and
    /// each of the Chinese characters takes three. The plus becomes %2B, since some readers take a
    /// bare plus for a space.
    /// </summary>
    [Theory]
    [InlineData("Feedback on the game", "Feedback%20on%20the%20game")]
    [InlineData("Très bien + 2", "Tr%C3%A8s%20bien%20%2B%202")]
    [InlineData("时钟", "%E6%97%B6%E9%92%9F")]
    public void MailTextsArePercentEncodedWithSpacesAsPercentTwenty(string text, string escaped) =>
        Assert.Equal(escaped, SettingsScreen.Escape(text));
}
