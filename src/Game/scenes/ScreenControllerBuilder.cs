/*
 * Creates the screen controller on an object of its own, gives it its fade and slide timing, and
 * registers the screens the caller has already built under their keys.
 */
using Common;
using Engine;
using Zindara.Navigation;
using Screen = Zindara.Navigation.Screen;

namespace Game.Scenes;

/// <summary>The game scene's screen controller with its authored timing, over the screens the scene has built.</summary>
public static class ScreenControllerBuilder
{
    public static ScreenController Build(IEnumerable<(string Key, Screen Screen)> screens)
    {
        var controller = new GameObject(nameof(ScreenController)).AddComponent<ScreenController>();
        controller.screenFadeDuration = 0.4f;
        controller.fadeEasing = Easing.EasingType.SineInOut;
        controller.screenSlideDuration = 0.6f;
        controller.verticalSlideFactor = 1f;
        controller.slideEasing = Easing.EasingType.CubicInOut;
        // Plain strings, so the compiler will not notice if a screen is renamed.
        controller.languageSelectScreen = "LanguageScreen";
        controller.startScreen = "MenuScreen";
        // A repeated key does not fail: the later screen replaces the earlier one.
        foreach (var (key, screen) in screens) controller.screens[key] = screen;
        return controller;
    }
}
