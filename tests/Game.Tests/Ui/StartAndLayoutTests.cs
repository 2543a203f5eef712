/*
 * Starts a whole ControllerScene and checks which screen opens first and how LayoutManager fits
 * the canvases to the window. The stored language decides between the settings and the menu
 * screen; the window's width and height decide between the Phone and Tablet modes. Each test
 * arranges its scene before the first Step, since that is when the start-up choices are made, and
 * disposes of it at the end.
 */
using Engine;
using Zindara.Navigation;

namespace Game.Tests.Ui;

public sealed class StartAndLayoutTests
{
    /// <summary>
    /// Both tests call this before the first step, so the overlay is already under the menu when
    /// start-up runs. It begins fully transparent.
    /// </summary>
    static WhiteFade AddWhiteOverlay(ControllerScene scene)
    {
        var rect = RectTransform.Create("White", scene["MenuScreen"].Content);
        rect.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        return rect.GameObject.AddComponent<WhiteFade>();
    }

    [Fact]
    public void WithoutAStoredLanguageTheLanguageScreenIsTheOnlyEntryAndNoWhiteOverlayIsOn()
    {
        using var scene = new ControllerScene(language: null);
        var white = AddWhiteOverlay(scene);
        scene.Host.Step();
        Assert.Same(scene["SettingsScreen"], scene.Controller.Current);
        // The language screen leaves no earlier screen to go back to.
        Assert.Null(scene.Controller.PreviousScreen);
        Assert.False(white.IsEnabled);
        scene.Host.Step();
        scene.AssertSettled();
    }

    [Fact]
    public void WithAStoredLanguageTheMenuOpensUnderItsWhiteOverlay()
    {
        using var scene = new ControllerScene(language: "en");
        var white = AddWhiteOverlay(scene);
        scene.Host.Step();
        Assert.Same(scene["MenuScreen"], scene.Controller.Current);
        Assert.True(white.IsEnabled);
    }

    /// <summary>
    /// The proportion is width over height: 1024/768 is about 1.33 and gives Tablet, 2560/1600 is
    /// 1.6 and gives Phone. A portrait window is not turned round first: 900/1600 is about 0.56 and
    /// counts as Tablet.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, LayoutManager.LayoutMode.Tablet)]
    [InlineData(1920, 1080, LayoutManager.LayoutMode.Phone)]
    [InlineData(2560, 1600, LayoutManager.LayoutMode.Phone)]
    [InlineData(2340, 1080, LayoutManager.LayoutMode.Phone)]
    [InlineData(900, 1600, LayoutManager.LayoutMode.Tablet)]
    public void TheModeIsDecidedFromTheWindowsFirstProportionAndSetsEveryCanvasMatch(int width, int height, LayoutManager.LayoutMode mode)
    {
        using var scene = new ControllerScene(width, height);
        // The mode reads Phone before the first step whatever the window, so the Tablet rows show
        // that the step really decides it.
        Assert.Equal(LayoutManager.LayoutMode.Phone, LayoutManager.Mode);
        scene.Host.Step();

        var layout = LayoutManager.Instance!;
        float expected = mode == LayoutManager.LayoutMode.Tablet ? layout.tabletMatchWidthOrHeight : layout.phoneMatchWidthOrHeight;
        // Tavik's canvas has match values of its own, separate from those the screens share.
        float tavik = mode == LayoutManager.LayoutMode.Tablet ? layout.tabletTavikMatchWidthOrHeight : layout.phoneTavikMatchWidthOrHeight;
        Assert.Equal(mode, LayoutManager.Mode);
        Assert.All(scene.Screens.Values, s => Assert.Equal(expected, s.GetComponent<CanvasScaler>()!.MatchWidthOrHeight));
        Assert.Equal(tavik, Tavik.Instance!.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Contains($"Layout mode set to '{mode}'", scene.Host.Logged.Of(LogType.Log));
    }

    [Fact]
    public void AResizedWindowKeepsItsModeButItsCanvasesScaleToTheNewSize()
    {
        using var scene = new ControllerScene(1920, 1080);
        scene.Host.Step();
        var canvas = scene["MenuScreen"].Canvas!;
        float before = canvas.ScaleFactor;

        // This size would give Tablet at start-up, so a mode decided again on resize would show up
        // below.
        Engine.Screen.SetSize(1024, 768);
        scene.Host.Step();

        Assert.Equal(LayoutManager.LayoutMode.Phone, LayoutManager.Mode);
        Assert.Equal(LayoutManager.Instance!.phoneMatchWidthOrHeight, scene["MenuScreen"].GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        // The match value stays the same, so the changed scale comes from the new window size
        // alone.
        Assert.NotEqual(before, canvas.ScaleFactor);
    }
}
