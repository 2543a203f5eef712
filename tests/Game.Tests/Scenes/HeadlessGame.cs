using Engine;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>The game's own scenes on a headless host, started as the desktop starts them.</summary>
public static class HeadlessGame
{
    /// <summary>Registers the game's scenes and templates, loads one scene and runs its first frame.</summary>
    public static Scene LoadGameScene(this HeadlessHost host, int buildIndex = GameScenes.Splash)
    {
        GameScenes.Register();
        var scene = SceneManager.LoadScene(buildIndex);
        host.Step();
        return scene;
    }
}
