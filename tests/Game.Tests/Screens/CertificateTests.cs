/*
 * Drives the certificate screen and the name screen before it in a headless host, by taps, keys
 * and frames, and checks what they show, store and share. A test first puts results and a name
 * into UserData, then comes in through the menu's certificate button, because a stored result
 * without a name leads to the name screen instead. After a tap it runs frames until a condition
 * holds, or for a fixed time where nothing may happen. The tests of the photo put their own share
 * sheet, capture or mail opener into Platform before the step that uses it, and read the result
 * from the file, the share record and the toast.
 */
using Engine;
using Game.Tests.Core;
using SkiaSharp;
using Zindara.Elements;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Tests.Screens;

public sealed class CertificateTests(AppContent served) : AppTest(served)
{
    /// <summary>
    /// Looked up again at each use, so a test can name the screen before and after visits without
    /// holding on to it.
    /// </summary>
    CertificateScreen Certificate => ScreenOf<CertificateScreen>(CertificateScreen.Key);
    SetNameScreen SetName => ScreenOf<SetNameScreen>(SetNameScreen.Key);

    /// <summary>
    /// Answers true only for a file that is there, so the screen sees a failed share when its
    /// picture is missing.
    /// </summary>
    sealed class RecordingShare : IShareSheet
    {
        public readonly List<(string Path, bool Existed)> Shared = new();

        public bool Share(string filePath, string subject, string text, string title)
        {
            // Whether the file exists is noted at the moment of the call; asked later, it would
            // tell nothing about what was really handed over.
            Shared.Add((filePath, File.Exists(filePath)));
            return File.Exists(filePath);
        }
    }

    /// <summary>
    /// Needs the results and the name stored beforehand: a result with no name opens the name
    /// screen, and the wait here would not be met.
    /// </summary>
    void OpenCertificate()
    {
        OpenGameScene();
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).certificateScreenButton);
        RunUntilShown(CertificateScreen.Key);
    }

    /// <summary>
    /// Counts the active star objects only. It says nothing of whether their group can be seen, so
    /// tests that care also check the group's alpha.
    /// </summary>
    int LitStars => Certificate.stars.stars.Count(s => s.ActiveSelf);

    /// <summary>
    /// The five results are added, divided by five and rounded down: 3+3+3+3+2 is 14, and 14 / 5 =
    /// 2.8 gives 2 stars. In the last row 9+9 would give 18 / 5 and so 3 stars, but with each
    /// result counted as 3 at most it is 6 / 5 and so 1. The third row, 4 / 5, lights no star, yet
    /// the group stays visible because there are results.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, 3)]
    [InlineData(new[] { 3, 3, 3, 3, 2 }, 2)]
    [InlineData(new[] { 1, 1, 1, 1, 0 }, 0)]
    [InlineData(new[] { 9, 9, 0, 0, 0 }, 1)]
    public void TheCertificateShowsTheNameAndTheFlooredAverageOfTheBestResults(int[] best, int stars)
    {
        for (int i = 0; i < best.Length; i++) UserData.SetInt(AccountManager.HighscoreKeys[i], best[i]);
        UserData.SetString(AccountManager.DisplayNameKey, "Mia Lund");
        OpenCertificate();
        Assert.Equal(("Mia Lund", stars, 1f), (Certificate.studentName.Value, LitStars, Certificate.stars.GetComponent<CanvasGroup>()!.Alpha));
    }

    /// <summary>
    /// The stored name must not appear by itself: without a result the text is empty and the whole
    /// star group is transparent, unlike an average of 0, which keeps the group at alpha 1.
    /// </summary>
    [Fact]
    public void WithoutAnyResultTheCertificateShowsNoStarsAndNoName()
    {
        UserData.SetString(AccountManager.DisplayNameKey, "Mia");
        OpenCertificate();
        Assert.Equal(("", 0f), (Certificate.studentName.Value, Certificate.stars.GetComponent<CanvasGroup>()!.Alpha));
    }

    [Fact]
    public void StarsAndNameOfBeforeAResetAreGoneAtTheNextVisit()
    {
        foreach (string key in AccountManager.HighscoreKeys) UserData.SetInt(key, 3);
        UserData.SetString(AccountManager.DisplayNameKey, "Mia");
        OpenCertificate();
        // Makes sure that the first visit really lit the stars; otherwise the zeros at the end
        // would prove nothing.
        Assert.Equal(3, LitStars);
        host.Input.PressKey(Key.Escape);
        RunUntilShown(MenuScreen.Key);

        AccountManager.ResetAccount();
        // Taps the button directly, as OpenCertificate would open the game scene anew and this
        // must be a second visit in the same one.
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).certificateScreenButton);
        RunUntilShown(CertificateScreen.Key);
        Assert.Equal(("", 0, 0f), (Certificate.studentName.Value, LitStars, Certificate.stars.GetComponent<CanvasGroup>()!.Alpha));
    }

    /// <summary>Above in the window is a greater y: the name, then the sentence that goes on from it, then the stars.</summary>
    [Fact]
    public void TheNameComesFirstThenTheSentenceThenTheStars()
    {
        // One result is enough to make the name and the star group show, though 3 / 5 rounds down
        // to no lit star.
        UserData.SetInt(AccountManager.HighscoreKeys[0], 3);
        UserData.SetString(AccountManager.DisplayNameKey, "Mia");
        OpenCertificate();
        var sentence = Certificate.GameObject.GetComponentsInChildren<LocalizedText>().Single(t => t.key == "certificate_text");
        var (name, text, stars) = (WindowRect(Certificate.studentName), WindowRect(sentence), WindowRect(Certificate.stars));
        // Compares the lower edge of each element with the upper edge of the next, so they may
        // touch but not overlap.
        Assert.True(name.Min.Y >= text.Max.Y && text.Min.Y >= stars.Max.Y, $"name {name}, sentence {text}, stars {stars}");
        Assert.Equal("can read the clock!", sentence.GetComponent<Text>()!.Value);
    }

    /// <summary>As many letters as the field takes, in the widest kinds: each name stays on its one line, a short one at full size.</summary>
    [Theory]
    [InlineData("Mia", true)]
    [InlineData("Maximilian-Alexander Sch", true)]
    [InlineData("王王王王王王王王王王王王王王王王王王王王王王王王", false)]
    [InlineData("MAXIMILIAN ALEXANDER SCHWARZ", false)]
    public void EveryNameStaysOnTheCertificatesLine(string name, bool fullSize)
    {
        UserData.SetInt(AccountManager.HighscoreKeys[0], 3);
        UserData.SetString(AccountManager.DisplayNameKey, name);
        OpenCertificate();
        // The width and the font size are read after one more whole frame, not in the middle of
        // the one that showed the screen.
        host.Step();
        var label = Certificate.studentName;
        float room = label.RectTransform.Size.X;
        // The full name must still be there, so a long one has to fit by a smaller font and not by
        // losing letters.
        Assert.Equal(name, label.Value);
        Assert.True(label.PreferredWidth <= room + 0.5f, $"{label.PreferredWidth} wide on a line of {room}");
        // The height the text needs at this width, counted in lines: 1 is a single line, a wrapped
        // name would give 2 or more.
        Assert.Equal(1f, label.GetPreferredHeight(room) / label.LineHeight);
        // 64 is the full size. The wide names must have another size, so this also fails if they
        // stop being shrunk.
        Assert.Equal(fullSize, label.FontSize == 64f);
    }

    /// <summary>
    /// Turns two opposite corners into window coordinates and takes the size from their difference.
    /// This holds for elements that are neither rotated nor mirrored; for others two corners would
    /// not give the bounds.
    /// </summary>
    static Rect WindowRect(Component element)
    {
        var rect = (RectTransform)element.Transform;
        var (min, max) = (rect.TransformPoint(rect.Rect.Min), rect.TransformPoint(rect.Rect.Max));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Reads the alpha that is drawn, where AlphaPosition on the same object is the state of the
    /// fade.
    /// </summary>
    float VeilAlpha => Certificate.whiteOut.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>The veil's opacity and the bar's position at every frame of the given time.</summary>
    List<(float Veil, float Bar)> Watch(float seconds)
    {
        var seen = new List<(float, float)>();
        for (float t = 0f; t < seconds; t += HeadlessHost.DefaultFrameTime)
        {
            // Steps first and records after, so the state before the first frame is not in the
            // list.
            host.Step();
            seen.Add((VeilAlpha, Certificate.menuBar.Position));
        }
        return seen;
    }

    /// <summary>
    /// The veil must be at 0 in every recorded frame of two visits, the second one after the bar
    /// and the veil had been up.
    /// </summary>
    [Fact]
    public void EveryVisitStartsWithTheVeilClearUntilTheFirstTap()
    {
        OpenCertificate();
        var shown = Watch(1f);
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        Tap(Certificate.menuButton);
        RunUntilShown(MenuScreen.Key);
        // There is no wait for the screen here, so the frames of the way back are watched too. The
        // check on Controller.Current below makes sure the two seconds did reach the certificate.
        host.Input.PressKey(Key.Escape);
        shown.AddRange(Watch(2f));
        Assert.Same(Certificate, Controller.Current);
        Assert.All(shown, seen => Assert.Equal(0f, seen.Veil));
    }

    /// <summary>The back key leaves just after the tap, while the veil fades in, while the bar slides up, or with both up.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void AVisitAfterTheBackKeyLeftWithTheBarComingUpStartsClosedAndClear(float after)
    {
        OpenCertificate();
        Tap(Certificate.bgButton!);
        host.RunFor(after);
        host.Input.PressKey(Key.Escape);
        RunUntilShown(MenuScreen.Key);

        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).certificateScreenButton);
        // Watching begins right after the tap, so a bar or veil left over from the last visit is
        // caught even if it shows for one frame only.
        var shown = Watch(2f);
        Assert.Same(Certificate, Controller.Current);
        Assert.All(shown, seen => Assert.Equal((0f, 0f), seen));
        // The flag must be reset along with the picture: if it stayed true, the next tap would
        // count as the closing one and nothing would come up.
        Assert.False(Certificate.MenuShown);
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f && VeilAlpha == 1f, "the first tap brings up the veil and the bar");
    }

    /// <summary>The second tap comes while the veil fades in, or while the bar slides up.</summary>
    [Theory]
    [InlineData(HeadlessHost.DefaultFrameTime)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void TwoQuickTapsLeaveTheBarAndTheVeilClosedAsTheScreenSays(float between)
    {
        OpenCertificate();
        Tap(Certificate.bgButton!);
        host.RunFor(between);
        Tap(Certificate.bgButton!);
        // Two seconds are enough for the animations of both taps to end, so what is compared is
        // the resting state and not a moment in between.
        host.RunFor(2f);
        Assert.Equal((false, 0f, 0f), (Certificate.MenuShown, Certificate.menuBar.Position, Certificate.whiteOut.GetComponent<CanvasGroup>()!.Alpha));

        // A third tap has to open the bar again, which fails if the flag and the animations fell
        // out of step during the quick taps.
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens at the next tap");
        Assert.True(Certificate.MenuShown);
    }

    [Fact]
    public void ATapShowsTheBarAndTheNextHidesItAndTheMenuButtonLeavesForTheMenu()
    {
        OpenCertificate();
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        Assert.True(Certificate.MenuShown);
        Tap(Certificate.bgButton!);
        // Waits for both, as the bar and the veil are animated separately and need not end in the
        // same frame.
        RunUntil(() => Certificate.menuBar.Position == 0f && Certificate.whiteOut.AlphaPosition == 0f, "the bar and the veil go");

        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        Tap(Certificate.menuButton);
        RunUntilShown(MenuScreen.Key);
        // By the time the menu is shown the bar and the veil are already closed, not only at the
        // next visit.
        Assert.Equal((0f, 0f), (Certificate.menuBar.Position, Certificate.whiteOut.AlphaPosition));
        host.Input.PressKey(Key.Escape);
        RunUntilShown(CertificateScreen.Key);
    }

    /// <summary>While the bar slides away on the way to the menu, neither the menu button again nor the certificate is taken.</summary>
    [Theory]
    [InlineData("menu button")]
    [InlineData("certificate")]
    public void WhileItLeavesForTheMenuTheCertificateTakesNoTap(string tapped)
    {
        OpenCertificate();
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        Tap(Certificate.menuButton);
        // 0.2 seconds puts the next tap into the middle of the slide, after leaving has begun and
        // before the menu is up.
        host.RunFor(0.2f);
        Tap(tapped == "menu button" ? Certificate.menuButton : Certificate.bgButton!);
        RunUntilShown(MenuScreen.Key);
        // A tap wrongly taken would show late, as a bar that opens or a second menu, so another
        // second passes before the check.
        host.RunFor(1f);
        Assert.Equal((false, 0f, 0f), (Certificate.MenuShown, Certificate.menuBar.Position, VeilAlpha));
        // One menu was pushed over the certificate, so the back key returns to it.
        host.Input.PressKey(Key.Escape);
        RunUntilShown(CertificateScreen.Key);
    }

    [Fact]
    public void TheBarsButtonsReportTheShareAndTheWayToTheMenu()
    {
        Platform.ShareSheet = new RecordingShare();
        var backEnd = RecordingBackEnd.Attach();
        OpenCertificate();
        // Drops what was reported on the way in, so the list holds only what happens on the
        // certificate itself. The exact comparison at the end also shows that the tap that opens
        // the bar reports nothing.
        backEnd.Events.Clear();
        OpenTheBarAndTakeAPicture();
        Tap(Certificate.menuButton);
        RunUntilShown(MenuScreen.Key);
        Assert.Equal(["button_clicked/certificate_screen/share_photo", "button_clicked/certificate_screen/navigate/main_menu"], backEnd.Events);
    }

    /// <summary>The first picture, and a second one taken while the first one's message is still shown.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ThePhotoIsAPictureOfTheCertificateWithoutTheBarAndIsSharedFromTheDataFolder(int taken)
    {
        var share = new RecordingShare();
        Platform.ShareSheet = share;
        foreach (string key in AccountManager.HighscoreKeys) UserData.SetInt(key, 3);
        UserData.SetString(AccountManager.DisplayNameKey, "Mia");
        OpenCertificate();
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        string path = Path.Combine(host.DataFolder, "certificate", "certificate.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Text in place of an image: if it were left there and shared, the file would exist but
        // could not be decoded as a picture.
        File.WriteAllText(path, "an old picture");

        // Counts from 1 so that i is also the number of shares expected after the tap.
        for (int i = 1; i <= taken; i++)
        {
            // Waits until the message is fully opaque, so the second picture is taken at the
            // moment when the message would spoil it most.
            if (i > 1) RunUntil(() => ToastAlpha == 1f, "the last picture is told saved");
            Tap(Certificate.photoButton);
            RunUntil(() => share.Shared.Count == i, "the picture is shared");
        }
        Assert.Equal(Enumerable.Repeat((path, true), taken), share.Shared);
        // Both are hidden for the picture and must be active again once it has been shared.
        Assert.True(Certificate.menuBar.GameObject.ActiveSelf && Certificate.whiteOut.GameObject.ActiveSelf);
        using var picture = SKBitmap.Decode(path);
        // The pixel positions below belong to this size. In the bitmap y counts down from the top,
        // the opposite of the window coordinates used by WindowRect.
        Assert.Equal((1600, 900), (picture.Width, picture.Height));
        // The paper of the certificate fills the middle; the dark bar, hidden for the picture, does not cover its foot.
        Assert.True(IsPaper(picture.GetPixel(800, 200)), $"{picture.GetPixel(800, 200)} is not paper");
        Assert.True(IsPaper(picture.GetPixel(800, 790)), $"{picture.GetPixel(800, 790)} is not paper");
        // The veil, shown while the bar is open, would pale the frame's teal band.
        Assert.True(IsTeal(picture.GetPixel(248, 450)), $"{picture.GetPixel(248, 450)} is not the frame's teal");
        // The last picture's message, still shown near the top, would lay its dark strip over the frame's top band.
        Assert.True(IsTeal(picture.GetPixel(800, 72)), $"{picture.GetPixel(800, 72)} is not the frame's teal");
        Assert.Equal(string.Format(TextLocalizations.Localize(CertificateScreen.SavedKey), path), Toast);
    }

    /// <summary>
    /// Paper is light and warm, so blue may be lower than red and green: 240, 230, 200 passes,
    /// while a dark bar fails on all three.
    /// </summary>
    static bool IsPaper(SKColor c) => c.Red > 220 && c.Green > 210 && c.Blue > 170;

    /// <summary>
    /// The range is closed on both sides to notice lighter and darker layers. Red 60 mixed half and
    /// half with white becomes about 157 and fails; green 150 under a half black strip becomes 75
    /// and fails.
    /// </summary>
    static bool IsTeal(SKColor c) => c.Red < 80 && c.Green is > 130 and < 185 && c.Blue is > 120 and < 170;

    /// <summary>
    /// Needs a toast to exist already; a wait that may start earlier has to check Exists first.
    /// </summary>
    static string Toast => Common.ToastMessage.Instance!.toastText.Value;

    /// <summary>
    /// Gives 0 while there is no toast yet, so it can be used in a wait from the start.
    /// </summary>
    static float ToastAlpha => Common.ToastMessage.Exists ? Common.ToastMessage.Instance!.toastCanvasGroup.Alpha : 0f;

    string PhotoPath => Path.Combine(host.DataFolder, "certificate", "certificate.png");

    /// <summary>
    /// Needs the bar closed, because the first tap toggles it. It returns right after the tap on
    /// the photo button; the picture comes in later frames, which the caller has to run.
    /// </summary>
    void OpenTheBarAndTakeAPicture()
    {
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        Tap(Certificate.photoButton);
    }

    /// <summary>
    /// Refuses every address, which makes the settings show their message that there is no mail
    /// program.
    /// </summary>
    sealed class NoMailProgram : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// and 10 to 20 are apart.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>
    /// Where the picture went is told on the certificate over neither button of its bar; the settings' own message
    /// after it shows on the settings, over none of theirs, and not on the certificate left behind.
    /// </summary>
    [Fact]
    public void EachMessageShowsOnTheScreenThatGivesItAndCoversNoneOfItsButtons()
    {
        Platform.ShareSheet = new RecordingShare();
        Platform.UrlOpener = new NoMailProgram();
        OpenCertificate();
        OpenTheBarAndTakeAPicture();
        string saved = string.Format(TextLocalizations.Localize(CertificateScreen.SavedKey), Certificate.PhotoPath);
        // Exists is asked first because Toast reads the instance, which may not be there in the
        // first frames.
        RunUntil(() => Common.ToastMessage.Exists && Toast == saved, "the picture is told saved");
        // Kept for the second half, where the same toast object must have moved from the
        // certificate's canvas to that of the settings.
        var toast = Common.ToastMessage.Instance!;
        Assert.Same(Certificate.Canvas!.Transform, toast.Transform.Parent);
        foreach (var button in new Component[] { Certificate.photoButton, Certificate.menuButton })
            Assert.False(Overlap(WindowRect(toast), WindowRect(button)), $"the message {WindowRect(toast)} covers {button.Name} {WindowRect(button)}");

        Tap(Certificate.menuButton);
        RunUntilShown(MenuScreen.Key);
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).settingsButton);
        RunUntilShown(SettingsScreen.Key);
        var settings = ScreenOf<SettingsScreen>(SettingsScreen.Key);
        // Called directly, since only the message and its place matter here, not the tap on the
        // button.
        settings.FeedbackEmail();
        host.Step();
        Assert.Equal(TextLocalizations.Localize(SettingsScreen.NoMailKey), Toast);
        Assert.Same(settings.Canvas!.Transform, toast.Transform.Parent);
        foreach (var control in new Component[] { settings.okButton, settings.languageButton, settings.sendFeedbackButton, settings.rateAppButton, settings.digitalClock, settings.reset })
            Assert.False(Overlap(WindowRect(toast), WindowRect(control)), $"the message {WindowRect(toast)} covers {control.Name} {WindowRect(control)}");
    }

    /// <summary>
    /// The share sheet is still called, but with a file that is gone: the old picture is removed
    /// before the capture, so it cannot pass for the new one. The refused share then leads to the
    /// message that nothing was saved.
    /// </summary>
    [Fact]
    public void AFailedCaptureSharesNoOldPictureAndSaysThePictureIsNotSaved()
    {
        var share = new RecordingShare();
        Platform.ShareSheet = share;
        Platform.FrameCapture = new NoCapture();
        OpenCertificate();
        Directory.CreateDirectory(Path.GetDirectoryName(PhotoPath)!);
        File.WriteAllText(PhotoPath, "an old picture");

        OpenTheBarAndTakeAPicture();
        // Six seconds outlast the screen's wait for the file, which ends with the warning checked
        // next.
        host.RunFor(6f);
        Assert.Contains(host.Logged.Of(LogType.Warning), l => l.StartsWith("Screenshot timed out: "));
        Assert.Equal([(PhotoPath, false)], share.Shared);
        Assert.Equal(string.Format(TextLocalizations.Localize(CertificateScreen.NotSavedKey), PhotoPath), Toast);
    }

    /// <summary>The picture's folder, or the old picture, where the disk refuses to make or remove it.</summary>
    public static TheoryData<string> RefusedPlaces => new() { "folder", "old picture" };

    [Theory]
    [MemberData(nameof(RefusedPlaces))]
    public void APictureThatCannotBeMadeRoomForSaysSoOnceAndThePhotoButtonStillWorks(string refused)
    {
        var share = new RecordingShare();
        Platform.ShareSheet = share;
        OpenCertificate();
        string folder = Path.GetDirectoryName(PhotoPath)!;
        // A file where the folder belongs; or a folder that may not be written, so its old picture cannot go.
        ReadOnlyFolder? readOnly = null;
        if (refused == "folder") File.WriteAllText(folder, "not a folder");
        else
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(PhotoPath, "an old picture");
            // Keeps the folder read-only until it is disposed, so the old picture in it can be
            // neither removed nor replaced.
            readOnly = new ReadOnlyFolder(folder);
        }
        host.ExpectLog(LogType.Error, "The certificate's picture cannot be saved at " + PhotoPath);
        // In the "folder" case readOnly is null, which a using statement accepts and does nothing
        // with.
        using (readOnly)
        {
            OpenTheBarAndTakeAPicture();
            // A fixed number of frames, since there is no share to wait for; an error repeated in
            // each frame would show up in the count of faults.
            host.Steps(30);
        }
        Assert.Single(host.Logged.Faults);
        // Here the screen gives up before the capture, so the share sheet is not called at all,
        // unlike after a capture that fails.
        Assert.Empty(share.Shared);
        Assert.Equal(string.Format(TextLocalizations.Localize(CertificateScreen.NotSavedKey), PhotoPath), Toast);

        // Once the disk lets it, the same button saves and shares the picture.
        if (refused == "folder") File.Delete(folder);
        // The bar is still open after the refusal, so the photo button can be tapped without
        // opening it again.
        Tap(Certificate.photoButton);
        RunUntil(() => share.Shared.Count == 1, "the picture is shared");
        Assert.Equal([(PhotoPath, true)], share.Shared);
    }

    /// <summary>A capture whose file the platform writes some time after the call, as a phone's screenshot is.</summary>
    sealed class LateCapture : IFrameCapture
    {
        string? asked;

        /// <summary>
        /// Reports success without writing anything, so the screen has to wait for the file itself
        /// and not trust the answer.
        /// </summary>
        public bool SaveFrame(string path)
        {
            asked = path;
            return true;
        }

        /// <summary>
        /// Only valid after SaveFrame, which sets the path.
        /// </summary>
        public void Finish() => File.WriteAllText(asked!, "the picture");
    }

    [Fact]
    public void APictureWrittenAfterTheCaptureIsAwaitedAndSharedOnceAsSaved()
    {
        var share = new RecordingShare();
        Platform.ShareSheet = share;
        var capture = new LateCapture();
        Platform.FrameCapture = capture;
        OpenCertificate();
        OpenTheBarAndTakeAPicture();
        host.RunFor(2f);
        // A second picture begun now would remove the first one's file as it arrives.
        Tap(Certificate.photoButton);
        host.RunFor(2f);
        // Four seconds have passed without a file: the screen must neither share nor give up yet,
        // though its wait does end within the six seconds of the failed capture test.
        Assert.Empty(share.Shared);

        capture.Finish();
        // Runs on long enough that a second share, or a time-out left running from the first
        // picture, would come to light.
        host.RunFor(6f);
        Assert.Equal([(PhotoPath, true)], share.Shared);
        Assert.DoesNotContain(host.Logged.Of(LogType.Warning), l => l.StartsWith("Screenshot timed out: "));
        Assert.Equal(string.Format(TextLocalizations.Localize(CertificateScreen.SavedKey), PhotoPath), Toast);
    }

    sealed class NoCapture : IFrameCapture
    {
        public bool SaveFrame(string path) => false;
    }

    /// <summary>
    /// One stored result and no name is what makes the certificate button lead to the name screen.
    /// </summary>
    void OpenSetName()
    {
        UserData.SetInt("full_hour_highscore", 2);
        OpenGameScene();
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).certificateScreenButton);
        RunUntilShown(SetNameScreen.Key);
    }

    /// <summary>
    /// Spaces alone count as blank, but spaces around a name are kept: " Mia " is stored and shown
    /// with both of them.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(" Mia ", true)]
    public void TheNameIsTakenOnlyWhenItIsNotBlankAndAsTyped(string typed, bool taken)
    {
        OpenSetName();
        Assert.False(SetName.okButton.Interactable);
        // The field has the focus without a tap, so the typed text goes straight into it.
        Assert.True(SetName.nameField.IsFocused);
        host.Input.Type(typed);
        host.Step();
        Assert.Equal(taken, SetName.okButton.Interactable);
        // OnOk goes round the disabled button and Enter is the second way to confirm, so a blank
        // name must be refused by both. With a good name both come in a row and must still end on
        // one certificate.
        SetName.OnOk();
        host.Input.PressKey(Key.Enter);
        host.Step();
        if (!taken)
        {
            host.Steps(60);
            Assert.Same(SetName, Controller.Current);
            Assert.False(UserData.HasKey(AccountManager.DisplayNameKey));
            return;
        }
        RunUntilShown(CertificateScreen.Key);
        Assert.Equal(typed, UserData.GetString(AccountManager.DisplayNameKey));
        Assert.Equal(typed, Certificate.studentName.Value);
        // When the certificate was reached through the name screen, the back key must not lead
        // back to that screen; the certificate stays.
        host.Input.PressKey(Key.Escape);
        host.Steps(60);
        Assert.Same(Certificate, Controller.Current);
    }

    [Fact]
    public void ANameLongerThanTheLineIsCutAtTheFieldsLimit()
    {
        OpenSetName();
        // 40 letters are more than the field takes. The expected length comes from the builder's
        // own limit, so the test follows when that changes.
        host.Input.Type(new string('M', 40));
        host.Step();
        Assert.Equal(Game.Scenes.CertificateScreenBuilder.NameLimit, SetName.nameField.Text.Length);
    }
}
