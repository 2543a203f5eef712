using Engine;

namespace Game.Scenes;

/// <summary>The game's two scenes, with the templates they build from: 0 the splash, 1 the game with every screen.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Game = 1;

    public static void Register()
    {
        GameTemplates.RegisterAll();
        SceneManager.Register(Splash, "Splash", SplashSceneBuilder.Build);
        SceneManager.Register(Game, "Game", GameSceneBuilder.Build);
    }
}
