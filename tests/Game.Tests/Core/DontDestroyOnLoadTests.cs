/*
 * Proves that the behaviour, placed on a child, keeps its whole root alive across a scene load.
 */
using Engine;

namespace Game.Tests.Core;

public sealed class DontDestroyOnLoadTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheWholeRootSurvivesASceneLoadOnceTheBehaviourHasStarted()
    {
        SceneManager.Register(0, "next", static () => { });
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        child.AddComponent<Common.DontDestroyOnLoad>();
        // The behaviour takes effect when it starts, so a frame must pass before the load.
        host.Step();
        SceneManager.LoadScene(0);
        host.Step();
        Assert.True(root);
        Assert.True(child);
    }
}
