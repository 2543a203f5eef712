using Engine;
using Game.Scenes;

namespace Desktop;

/// <summary>--level MODE: one level on the game screen, or --level Score the score screen, without the menu.</summary>
internal static class LevelStage
{
    public static void Register(string level)
    {
        GameTemplates.RegisterAll();
        SceneManager.Register(GameScenes.Splash, "Level " + level, () => LevelStageBuilder.Build(level));
    }
}
