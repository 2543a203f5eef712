using Engine;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>The intro: a quiet background for Tavik's greeting and a skip button at the lower right.</summary>
public static class IntroScreenBuilder
{
    public static IntroScreen Build(UiBuilder ui)
    {
        var screen = ScreenFrame.Create<IntroScreen>(ui, IntroScreen.Key, "art/screens/intro_background.svg", out var content);
        using (ui.Into(content))
            screen.skipButton = ui.WideButton("Skip", Place.At(Anchor.BottomRight, -40, 40, 300, 128), "skip");
        return screen;
    }
}
