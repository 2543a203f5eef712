/*
 * Creates the event system, has the listed screen builders make their screens, and only then hands
 * the finished set to the screen controller builder.
 */
using Engine;
using Screen = Zindara.Navigation.Screen;

namespace Game.Scenes;

/// <summary>Scene 1: every screen of the game, each on its own canvas, under one screen controller.</summary>
public static class GameSceneBuilder
{
    public static void Build()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = new UiBuilder();
        Screen[] screens =
        [
            LanguageScreenBuilder.Build(ui),
            IntroScreenBuilder.Build(ui),
            MenuScreenBuilder.Build(ui),
            TellTimeScreenBuilder.Build(),
            ScoreScreenBuilder.Build(),
            SettingsScreenBuilder.Build(ui),
            TutorialScreenBuilder.Build(ui),
            SetNameScreenBuilder.Build(ui),
            CertificateScreenBuilder.Build(ui),
        ];
        // Each screen is keyed by its GameObject's name, so renaming that object also changes the
        // key it is handed over under.
        ScreenControllerBuilder.Build(screens.Select(screen => (screen.GameObject.Name, screen)));
    }
}
