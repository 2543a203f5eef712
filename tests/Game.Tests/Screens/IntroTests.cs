/*
 * Follows the choice of a language into Tavik's greeting and out again, once from the settings and
 * once from a first start. The screen that follows the intro depends on where the choice began:
 * the settings get the child back, a first start goes on to the menu. A last test checks which
 * greeting belongs to which debug device.
 */
using Engine;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Tests.Screens;

public sealed class IntroTests(AppContent served) : AppTest(served)
{
    [Fact]
    public void TheLanguageChosenFromTheSettingsIsTheOnlyWayOutAndTheIntroReturnsToTheSettings()
    {
        OpenGameScene();
        Tap(ScreenOf<MenuScreen>(MenuScreen.Key).settingsButton);
        RunUntilShown(SettingsScreen.Key);
        Tap(ScreenOf<SettingsScreen>(SettingsScreen.Key).languageButton);
        RunUntilShown(LanguageScreen.Key);
        // A key that does nothing can only be shown by waiting, so sixty frames pass before the
        // top screen is checked.
        host.Input.PressKey(Key.Escape);
        host.Steps(60);
        Assert.IsType<LanguageScreen>(Controller.Current);

        Tap(ScreenOf<LanguageScreen>(LanguageScreen.Key).languageButtons.Single(b => b.language == "de"));
        RunUntilShown(IntroScreen.Key);
        Assert.Equal("de", AccountManager.Language);
        RunUntil(() => Tavik.IsSpeaking, "Tavik greets");
        RunUntilShown(SettingsScreen.Key);
        host.Input.PressKey(Key.Escape);
        host.Steps(60);
        Assert.IsType<SettingsScreen>(Controller.Current);
    }

    [Fact]
    public void SkippingWhileTavikArrivesSendsHimAwayAndTheMenuComesOnceHeHasGone()
    {
        Launch();
        RunUntilShown(LanguageScreen.Key);
        Tap(ScreenOf<LanguageScreen>(LanguageScreen.Key).languageButtons.Single(b => b.language == "en"));
        RunUntilShown(IntroScreen.Key);
        // The skip has to fall into his arrival, which is the case where he must turn back before
        // he has spoken.
        RunUntil(() => Tavik.IsSummmonAnimating, "Tavik arrives");
        Tap(ScreenOf<IntroScreen>(IntroScreen.Key).skipButton);
        // Right after the tap he is still on his way out; the menu may come only when he has gone,
        // so the flag is checked again there.
        Assert.False(Tavik.IsCompletelyUnsummoned);
        RunUntilShown(MenuScreen.Key);
        Assert.True(Tavik.IsCompletelyUnsummoned);
        Assert.Null(ScreenOf<IntroScreen>(IntroScreen.Key).intro);
    }

    [Theory]
    [InlineData(DebugSettings.DebugDevice.Android, "intro_android")]
    [InlineData(DebugSettings.DebugDevice.iPhone, "intro_iphone")]
    [InlineData(DebugSettings.DebugDevice.iPad, "intro_ipad")]
    public void OnTheDesktopTheDebugDeviceChoosesTheGreeting(DebugSettings.DebugDevice device, string key)
    {
        DebugSettings.Instance!.debugDevice = device;
        Assert.Equal(key, IntroScreen.GreetingKey());
    }
}
