using Engine;
using Game.Scenes;

namespace Desktop;

/// <summary>The game's two scenes: 0 the splash, 1 the game with every screen.</summary>
internal static class GameScenes
{
    public static void Register()
    {
        GameTemplates.RegisterAll();
        SceneManager.Register(0, "Splash", static () => { });
        SceneManager.Register(1, "Game", static () => { });
    }
}
