using Engine;
using Game.Scenes;
using Zindara.Navigation;
using Screen = Zindara.Navigation.Screen;

namespace Game.Tests.Ui;

/// <summary>A headless game scene with a screen controller over a few recording screens, as the scene data lays them out.</summary>
public sealed class ControllerScene : IDisposable
{
    public static readonly string[] Keys = ["MenuScreen", "ClockScreen", "ScoreScreen", "SettingsScreen"];

    public readonly HeadlessHost Host;
    public readonly ScreenController Controller;
    public readonly Dictionary<string, RecordingScreen> Screens = new();

    public ControllerScene(int width = 1600, int height = 900, string? language = "en")
    {
        Host = new HeadlessHost(screenWidth: width, screenHeight: height);
        GameTemplates.RegisterAll();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        if (language is not null) Zindara.Model.AccountManager.SetLanguage(language);
        foreach (string key in Keys) Screens[key] = TestScreens.Make(key);
        Controller = ScreenControllerBuilder.Build(Screens.Select(s => (s.Key, (Screen)s.Value)));
        // Times that add up in whole test frames, and a language screen among the few screens made here.
        Controller.screenFadeDuration = 0.5f;
        Controller.fadeEasing = Common.Easing.EasingType.Linear;
        Controller.screenSlideDuration = 0.5f;
        Controller.slideEasing = Common.Easing.EasingType.Linear;
        Controller.languageSelectScreen = "SettingsScreen";
    }

    public RecordingScreen this[string key] => Screens[key];

    /// <summary>Whether the screen is drawn and takes touches, as its canvas group says.</summary>
    public static (float Alpha, bool Touches) Seen(Screen screen) => (screen.CanvasGroup!.Alpha, screen.CanvasGroup.BlocksRaycasts);

    /// <summary>The top of the stack visible and taking touches, every other screen hidden and deaf, every panel at rest.</summary>
    public void AssertSettled()
    {
        Assert.False(Controller.IsNavigating);
        foreach (var (key, screen) in Screens)
        {
            bool top = screen == Controller.Current;
            Assert.True(Seen(screen) == (top ? 1f : 0f, top), $"{key} is {(top ? "the top" : "hidden")} but reads {Seen(screen)}");
            Assert.Equal(System.Numerics.Vector2.Zero, screen.Content!.AnchoredPosition);
        }
    }

    public void Dispose() => Host.Dispose();
}
