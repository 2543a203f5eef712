/*
 * Loads the splash and the game scene by build index on a headless host and checks that each
 * becomes the active scene under its name, with the toast message's template registered.
 */
using Common;
using Engine;
using Game.Scenes;

namespace Game.Tests.Scenes;

public sealed class GameScenesTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(GameScenes.Splash, "Splash")]
    [InlineData(GameScenes.Game, "Game")]
    public void EachSceneOfTheGameLoadsHeadlessWithTheGameTemplates(int buildIndex, string name)
    {
        var scene = host.LoadGameScene(buildIndex);

        Assert.Same(scene, SceneManager.ActiveScene);
        Assert.Equal(name, scene.Name);
        Assert.True(Templates.Exists(ToastMessage.ResourceReference));
    }
}
