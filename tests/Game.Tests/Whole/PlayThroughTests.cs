/*
 * Plays one long session from the first start to the shared certificate, checking the stored state
 * and the screens at each stage. The stages build on each other: the language brings the voice and
 * videos, the digital read-out serves the bus game, and the stars won fill the menu's bar.
 * ChildPlayer works the clock and the levels, while this class taps the buttons between them. At
 * the end the analytics file is compared with an exact list, so adding, dropping or moving a tap
 * that is recorded means changing that list too.
 */
using System.Text.Json;
using Engine;
using Zindara.Elements;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Tests.Whole;

public sealed class PlayThroughTests(RemoteContent served) : WholeGameTest(served)
{
    /// <summary>Where a share would go, at the platform's edge: the certificate's picture is kept, not sent.</summary>
    sealed class KeptShares : IShareSheet
    {
        public readonly List<string> Files = new();

        public bool Share(string filePath, string subject, string text, string title)
        {
            // The path is kept even when no such file exists; the result reports that, and the
            // test checks the file again itself.
            Files.Add(filePath);
            return File.Exists(filePath);
        }
    }

    MenuScreen Menu => ScreenOf<MenuScreen>(MenuScreen.Key);

    /// <summary>
    /// Waits until the menu has settled, so that the caller's next tap does not fall into the
    /// navigation.
    /// </summary>
    void BackToTheMenu(Button back)
    {
        Tap(back);
        RunUntilShown(MenuScreen.Key);
    }

    [Fact]
    public void AChildPlaysFromTheFirstStartToTheCertificate()
    {
        var shares = new KeptShares();
        Platform.ShareSheet = shares;
        Launch();

        // First start: the languages, one downloaded behind the overlay, Tavik's greeting, the menu.
        RunUntilShown(LanguageScreen.Key);
        Tap(ScreenOf<LanguageScreen>(LanguageScreen.Key).languageButtons.Single(b => b.language == "de"));
        // Allows 120 seconds instead of the usual 60, because the language is downloaded before
        // the introduction appears.
        RunUntilShown(IntroScreen.Key, 120f);
        RunUntilShown(MenuScreen.Key, 120f);
        RunUntil(() => !Menu.Fade.IsEnabled, "the menu's white overlay fades away");
        Assert.Equal("de", AccountManager.Language);

        // A parent turns the digital read-out on, which the bus game's times are read from.
        Tap(Menu.settingsButton);
        RunUntilShown(SettingsScreen.Key);
        var settings = ScreenOf<SettingsScreen>(SettingsScreen.Key);
        Tap(settings.digitalClock);
        Assert.True(AccountManager.ShowDigitalClock);
        BackToTheMenu(settings.okButton);

        // The five levels, each from its score screen on to the next.
        var child = new ChildPlayer(this, host);
        // The controller hands out the screen before it is shown, and this one reference serves
        // all the levels.
        var score = ScreenOf<ScoreScreen>(ScoreScreen.Key);
        Tap(Menu.brokenClockScreenButton);
        for (int level = 0; level < AccountManager.HighscoreKeys.Count; level++)
        {
            // Tavik's introduction comes first; the child plays once it lets them.
            RunUntilShown(TellTimeScreen.Key, interactable: false);
            child.PlayToScoreScreen();
            Assert.True(score.Score == 3, $"Level {level + 1} won {score.Score} stars; the answers: {string.Join(", ", child.Answers)}");
            // The last level is left by the back button instead. With five levels, next is tapped
            // four times, which matches the four "score_screen next" events below.
            if (level < AccountManager.HighscoreKeys.Count - 1) Tap(score.nextButton);
        }
        BackToTheMenu(score.backButton);
        Assert.All(AccountManager.HighscoreKeys, key => Assert.Equal(3, UserData.GetInt(key)));
        Assert.All(Menu.levelStars, level => Assert.All(level.stars, star => Assert.True(star.ActiveSelf)));
        RunUntil(() => Menu.liquidBar.Progress >= 1f, "the star bar fills to the top");

        // Telling the time: the hands set by hand and confirmed twice.
        var game = ScreenOf<TellTimeScreen>(TellTimeScreen.Key);
        Tap(Menu.tellTimeScreenButton);
        foreach (var (hour, minute) in new[] { (7, 25), (11, 50) })
        {
            // The silence matters in the second round: the wait at the end of the first returns as
            // soon as Tavik starts to read 7:25, so he has to finish before the hands are turned
            // to 11:50.
            RunUntil(() => game.okButton.GameObject.ActiveSelf && game.Interactable && !Tavik.IsSpeaking, "the clock takes the child's turn");
            child.TurnTo(hour, minute);
            Tap(game.okButton);
            RunUntil(() => Tavik.IsSpeaking, "Tavik reads the time");
        }
        RunUntil(() => game.Interactable && !Tavik.IsSpeaking, "Tavik has read the time");
        BackToTheMenu(game.backButton);

        // One tutorial video, played and closed.
        Tap(Menu.tutorialButton);
        RunUntilShown(TutorialScreen.Key);
        var tutorial = ScreenOf<TutorialScreen>(TutorialScreen.Key);
        var video = tutorial.movieClipPlayer.GetComponent<VideoPlayer>()!;
        Tap(tutorial.minutesButton);
        RunUntil(() => video.IsPlaying, "the video plays");
        // The path ends in the chosen language's folder, so the video must be the German one, and
        // the minutes button must lead to the second video.
        Assert.EndsWith(Path.Combine("de", "Videos", "video2.mp4"), video.Url);
        RunFor(1f);
        Tap(tutorial.movieClipPlayer.closeButton);
        // A stopped video is not enough; the player has to fade out entirely before the tutorial's
        // back button is tapped.
        RunUntil(() => !video.IsPlaying && tutorial.movieClipPlayer.GetComponent<CanvasGroup>()!.Alpha == 0f, "the video closes");
        BackToTheMenu(tutorial.backButton);

        // The name, then the certificate saved as a picture.
        Tap(Menu.certificateScreenButton);
        RunUntilShown(SetNameScreen.Key);
        var setName = ScreenOf<SetNameScreen>(SetNameScreen.Key);
        host.Input.Type("Mia");
        // Typed text reaches the game with a frame, so one has to run before the name is
        // confirmed.
        host.Step(Frame);
        Tap(setName.okButton);
        RunUntilShown(CertificateScreen.Key);
        var certificate = ScreenOf<CertificateScreen>(CertificateScreen.Key);
        // Compares the stored name and the one drawn on the certificate in one go.
        Assert.Equal(("Mia", "Mia"), (AccountManager.DisplayName, certificate.studentName.Value));
        Tap(certificate.bgButton!);
        // Tap reads a button's position once, at the moment of the touch, so the bar must have
        // come to rest first.
        RunUntil(() => certificate.menuBar.Position == 1f, "the certificate's bar opens");
        Tap(certificate.photoButton);
        RunUntil(() => shares.Files.Count == 1, "the certificate is saved and shared");
        Assert.True(File.Exists(shares.Files[0]));

        Assert.Empty(host.Logged.Faults);
        // Order and number count as well as content. An entry such as "ended_game half_hour 3" is
        // the event's name, its level and its value.
        Assert.Equal(
            [
                "launched_game",
                "button_clicked language_screen language_de",
                "button_clicked intro_menu navigate menu_screen",
                "button_clicked main_menu navigate settings",
                "button_clicked settings_screen show_digital_clock on",
                "button_clicked settings_screen navigate menu_screen",
                "started_game broken_clock",
                "button_clicked main_menu navigate game_screen",
                "button_clicked score_screen next",
                "ended_game half_hour 3",
                "button_clicked score_screen next",
                "ended_game quarter_hour 3",
                "button_clicked score_screen next",
                "ended_game five_minutes 3",
                "button_clicked score_screen next",
                "ended_game full_hour 3",
                "button_clicked score_screen navigate main_menu",
                "started_game tell_time",
                "button_clicked main_menu navigate game_screen",
                "button_clicked game_screen back",
                "button_clicked main_menu navigate tutorial_screen",
                "button_clicked tutorial_screen minutes_video",
                "button_clicked tutorial_screen navigate menu_screen",
                "button_clicked main_menu certificate_screen",
                "button_clicked set_name_screen ok",
                "button_clicked certificate_screen share_photo",
            ],
            RecordedEvents());
    }

    /// <summary>The analytics file's events, in order: the name, the levels and any value but 0 of each, joined by spaces.</summary>
    IEnumerable<string> RecordedEvents() =>
        File.ReadAllLines(Path.Combine(host.DataFolder, Analytics.TelvaneClient.FileName)).Select(line =>
        {
            // The document is disposed when the lambda returns, so the line's text has to be built
            // as a plain string before that.
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            var parts = new List<string> { root.GetProperty("name").GetString()! };
            // Levels are optional: "launched_game" has none and stays a single word.
            if (root.TryGetProperty("levels", out var levels))
                parts.AddRange(levels.EnumerateObject().Select(l => l.Value.ToString()));
            // The number keeps the spelling it has in the file, so 3 gives "3" but 3.0 would give
            // "3.0" and fail the comparison.
            if (root.TryGetProperty("value", out var value) && value.GetSingle() != 0f) parts.Add(value.ToString());
            return string.Join(' ', parts);
        }).ToList();
}
