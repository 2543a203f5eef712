using Engine;
using SkiaSharp;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Tests.Screens;

public sealed class CertificateTests(AppContent served) : AppTest(served)
{
    CertificateScreen Certificate => ScreenOf<CertificateScreen>(CertificateScreen.Key);
    SetNameScreen SetName => ScreenOf<SetNameScreen>(SetNameScreen.Key);

    /// <summary>
    /// Notes at the moment of the call whether the file was there, since a look after the test's
    /// wait could not tell a picture saved in time from one saved late.
    /// </summary>
    sealed class RecordingShare : IShareSheet
    {
        public readonly List<(string Path, bool Existed)> Shared = new();

        public bool Share(string filePath, string subject, string text, string title)
        {
            Shared.Add((filePath, File.Exists(filePath)));
            return File.Exists(filePath);
        }
    }

    /// <summary>
    /// Needs stored data that lead straight to the certificate: a last level with stars but no
    /// stored name opens the name page instead, and the wait would fail.
    /// </summary>
    void OpenCertificate()
    {
        OpenGameScene();
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).certificateScreenButton);
        RunUntilShown(CertificateScreen.Key);
    }

    int LitStars => Certificate.stars.stars.Count(s => s.ActiveSelf);

    /// <summary>
    /// Each result counts for at most 3 and the average is rounded down: 3+3+3+3+2 is 14, and 14/5
    /// gives 2; 9 and 9 count as 6, and 6/5 gives 1, where uncapped they would give 3.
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
        // The row with an average of 0 still expects the star row at full alpha; it is hidden only
        // where there is no result at all, as the next test shows.
        Assert.Equal(("Mia Lund", stars, 1f), (Certificate.studentName.Value, LitStars, Certificate.stars.GetComponent<CanvasGroup>()!.Alpha));
    }

    [Fact]
    public void WithoutAnyResultTheCertificateShowsNoStarsAndNoName()
    {
        // The name is stored on purpose: without a result the certificate must leave it out.
        UserData.SetString(AccountManager.DisplayNameKey, "Mia");
        OpenCertificate();
        Assert.Equal(("", 0f), (Certificate.studentName.Value, Certificate.stars.GetComponent<CanvasGroup>()!.Alpha));
    }

    [Fact]
    public void ATapShowsTheBarAndTheNextHidesItAndTheMenuButtonLeavesForTheMenu()
    {
        OpenCertificate();
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        Assert.True(Certificate.MenuShown);
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 0f && Certificate.whiteOut.AlphaPosition == 0f, "the bar and the veil go");

        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        Tap(Certificate.menuButton);
        RunUntilShown(MenuScreen.Key);
        // Leaving by the menu button must also close the bar and clear the veil, so that the next
        // visit starts without them.
        Assert.Equal((0f, 0f), (Certificate.menuBar.Position, Certificate.whiteOut.AlphaPosition));
        // The back key on the menu leads to the certificate again, so the menu button adds a step
        // to the way back instead of undoing one.
        host.Input.PressKey(Key.Escape);
        RunUntilShown(CertificateScreen.Key);
    }

    [Fact]
    public void ThePhotoIsAPictureOfTheCertificateWithoutTheBarAndIsSharedFromTheDataFolder()
    {
        var share = new RecordingShare();
        Platform.ShareSheet = share;
        foreach (string key in AccountManager.HighscoreKeys) UserData.SetInt(key, 3);
        UserData.SetString(AccountManager.DisplayNameKey, "Mia");
        OpenCertificate();
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        string path = Path.Combine(host.DataFolder, "temp", "cert.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Plain text cannot be decoded as a picture, so the size check below passes only if the
        // new picture has replaced this file.
        File.WriteAllText(path, "an old picture");

        Tap(Certificate.photoButton);
        RunUntil(() => share.Shared.Count == 1, "the picture is shared");
        Assert.Equal([(path, true)], share.Shared);
        // Both are hidden just for the picture and must be active again once it is shared.
        Assert.True(Certificate.menuBar.GameObject.ActiveSelf && Certificate.whiteOut.GameObject.ActiveSelf);
        using var picture = SKBitmap.Decode(path);
        Assert.Equal((1600, 900), (picture.Width, picture.Height));
        // The paper of the certificate fills the middle; the dark bar, hidden for the picture, does not cover its foot.
        Assert.True(IsPaper(picture.GetPixel(800, 200)), $"{picture.GetPixel(800, 200)} is not paper");
        Assert.True(IsPaper(picture.GetPixel(800, 790)), $"{picture.GetPixel(800, 790)} is not paper");
        Assert.Contains(path, Common.ToastMessage.Instance!.toastText.Value);
    }

    /// <summary>
    /// The paper is light in all three channels, so one dark channel is enough to fail: (230, 215,
    /// 180) passes, (230, 215, 100) does not.
    /// </summary>
    static bool IsPaper(SKColor c) => c.Red > 220 && c.Green > 210 && c.Blue > 170;

    [Fact]
    public void ASavedPictureThatCannotBeSharedSaysSoAndIsNoSuccess()
    {
        host.ExpectLog(LogType.Error, "Nothing to share");
        Platform.FrameCapture = new NoCapture();
        OpenCertificate();
        Tap(Certificate.bgButton!);
        RunUntil(() => Certificate.menuBar.Position == 1f, "the bar opens");
        Tap(Certificate.photoButton);
        // No picture ever appears, so the screen has to give up by itself; six seconds must
        // outlast its timeout.
        host.RunFor(6f);
        Assert.Contains(host.Logged.Of(LogType.Warning), l => l.StartsWith("Screenshot timed out: "));
        // Only the first ten characters are compared, so the text may go on differently after
        // them; a text shorter than ten would make the slice throw.
        Assert.StartsWith(TextLocalizations.Localize(CertificateScreen.NotSavedKey)[..10], Common.ToastMessage.Instance!.toastText.Value);
    }

    sealed class NoCapture : IFrameCapture
    {
        public bool SaveFrame(string path) => false;
    }

    /// <summary>
    /// Two stars on the last level and no stored name are what make the certificate button ask for
    /// the name first.
    /// </summary>
    void OpenSetName()
    {
        UserData.SetInt("full_hour_highscore", 2);
        OpenGameScene();
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).certificateScreenButton);
        RunUntilShown(SetNameScreen.Key);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(" Mia ", true)]
    public void TheNameIsTakenOnlyWhenItIsNotBlankAndAsTyped(string typed, bool taken)
    {
        OpenSetName();
        Assert.False(SetName.okButton.Interactable);
        Assert.True(SetName.nameField.IsFocused);
        host.Input.Type(typed);
        host.Step();
        Assert.Equal(taken, SetName.okButton.Interactable);
        // Called directly, past the disabled button, and followed by Enter: both ways must refuse
        // a blank name, and using both with a good name must still end on the certificate.
        SetName.OnOk();
        host.Input.PressKey(Key.Enter);
        host.Step();
        if (!taken)
        {
            // Sixty frames give a wrongly started navigation time to show.
            host.Steps(60);
            Assert.Same(SetName, Controller.Current);
            Assert.False(UserData.HasKey(AccountManager.DisplayNameKey));
            return;
        }
        RunUntilShown(CertificateScreen.Key);
        // The spaces around " Mia " are kept, in the store as on the certificate; blankness is
        // judged without changing the text.
        Assert.Equal(typed, UserData.GetString(AccountManager.DisplayNameKey));
        Assert.Equal(typed, Certificate.studentName.Value);
        // Reached through the name page, the certificate stays on top when the back key is
        // pressed.
        host.Input.PressKey(Key.Escape);
        host.Steps(60);
        Assert.Same(Certificate, Controller.Current);
    }

    [Fact]
    public void ANameLongerThanTheLineIsCutAtTheFieldsLimit()
    {
        OpenSetName();
        // Forty letters must be more than NameLimit, or nothing would be cut and the test would
        // prove nothing.
        host.Input.Type(new string('M', 40));
        host.Step();
        Assert.Equal(Game.Scenes.CertificateScreenBuilder.NameLimit, SetName.nameField.Text.Length);
    }
}
