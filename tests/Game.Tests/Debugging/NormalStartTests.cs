/*
 * Runs the game from the splash scene to the game scene and checks that no debugging aid came
 * along. It looks for leftovers in two places, the objects of the loaded scenes and the handlers
 * attached to the log.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Scenes;
using DebugConsole = Quenbar.Debugging.Console;

namespace Game.Tests.Debugging;

/// <summary>The game as it starts for a player: no console, nothing of it listening to the log, no debug view.</summary>
public sealed class NormalStartTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Inactive objects are searched too, so a view that is merely switched off still counts as
    /// present.
    /// </summary>
    static IEnumerable<T> EverywhereInTheScenes<T>() where T : class =>
        SceneManager.LoadedScenes.SelectMany(scene => scene.RootObjects).SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true));

    [Fact]
    public void AfterANormalStartThereIsNoConsoleNoHandlerOfItsOwnAndNoGyroscopeView()
    {
        host.LoadGameScene(GameScenes.Splash);
        Assert.Empty(EverywhereInTheScenes<GyroscopeDebugger>());

        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == GameScenes.Game, maxSeconds: 30f));
        host.Step();
        Assert.Empty(EverywhereInTheScenes<GyroscopeDebugger>());
        host.RunFor(1f);

        Assert.False(DebugConsole.Exists);
        Assert.Empty(EverywhereInTheScenes<DebugConsole>());
        Assert.DoesNotContain("Enabled console", host.Logged.Of(LogType.Log));
        // Assert.All passes on an empty list, so this line first makes sure there is a handler to
        // examine. The next one requires every handler's method to come from the assembly that
        // holds Log.
        Assert.Contains(Log.Handlers, handler => handler.Target is LogCapture);
        Assert.All(Log.Handlers, handler => Assert.Equal(typeof(Log).Assembly, handler.Method.DeclaringType!.Assembly));
    }
}
