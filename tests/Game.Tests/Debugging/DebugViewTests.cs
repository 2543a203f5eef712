/*
 * Checks that the gyroscope view, built by hand on a canvas, removes itself when debug mode is off
 * and leaves its dot unmoved.
 */
using System.Numerics;
using Engine;
using Zindara.Managers;

namespace Game.Tests.Debugging;

public sealed class DebugViewTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheGyroscopeViewTakesItsObjectAwayBeforeItsFirstUpdateWhenDebugModeIsOff()
    {
        var area = RectTransform.Create("GyroscopeView", RectTransform.Create("Canvas").GameObject.AddComponent<Canvas>().Transform);
        var dot = new UiBuilder(area).Panel("Dot", Place.Centered(15f, 15f), Color.White);
        dot.Transform.LocalPosition = new Vector3(40f, 30f, 0f);
        area.GameObject.AddComponent<GyroscopeDebugger>().dot = dot;

        // The first frame switches the object off and the next one destroys it, after which the
        // object converts to false.
        host.Step();
        Assert.False(area.GameObject.ActiveSelf);
        host.Step();

        Assert.False(area.GameObject);
        Assert.Equal(new Vector3(40f, 30f, 0f), dot.Transform.LocalPosition);
        // The view must not have brought the manager into being either.
        Assert.False(GyroscopeManager.Exists);
    }
}
