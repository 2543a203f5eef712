/*
 * Checks that a host step alone lays out the interface, passes touches to it and reports new
 * sizes. The tests never call a layout or a renderer themselves; they change the scene, step the
 * host and look at what the behaviours noted down.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A run without a window lays the interface out each frame as the window does, so game tests can touch it.</summary>
public sealed class HeadlessFrameTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly Canvas canvas = UiScene.Canvas();

    public void Dispose() => host.Dispose();

    sealed class SizeWatcher : Behaviour, IRectTransformDimensionsChangeHandler
    {
        public List<Vector2> Sizes { get; } = new();

        public void OnRectTransformDimensionsChange() => Sizes.Add(((RectTransform)Transform).Size);
    }

    [Theory]
    [InlineData(50f, "left")]
    [InlineData(150f, "right")]
    public void ATapFindsTheButtonALayoutGroupPlacedWithoutAnyoneAskingIt(float x, string expected)
    {
        UiScene.Events();
        var row = UiScene.Rect(canvas.Transform, "row", new Vector2(0, 0), new Vector2(200, 100));
        row.GameObject.AddComponent<HorizontalLayoutGroup>();
        var journal = new List<string>();
        foreach (string name in new[] { "left", "right" })
        {
            // Both images start at the same place with no size, so a tap can hit them only after
            // the group has given each its half of the 200 wide row.
            var image = UiScene.Image(row, name, Vector2.Zero, Vector2.Zero);
            // The journal is shared, so a stray event on the other button would show up in the
            // comparison too.
            image.GameObject.AddComponent<PointerProbe>().Journal = journal;
        }
        host.Step();

        host.Input.TouchDown(0, new Vector2(x, 50));
        host.Step();
        host.Input.TouchUp(0);
        host.Step();

        Assert.Equal([$"{expected}:down#0", $"{expected}:up#0", $"{expected}:click#0"], journal);
    }

    [Fact]
    public void ARectangleTellsItsBehavioursOfANewSizeOnTheNextFrame()
    {
        var rect = UiScene.Rect(canvas.Transform, "panel", Vector2.Zero, new Vector2(100, 50));
        var watcher = rect.GameObject.AddComponent<SizeWatcher>();
        host.Step();

        rect.SizeDelta = new Vector2(300, 80);
        host.Step();
        // One more step with nothing changed: a size reported twice would add a third entry.
        host.Step();

        Assert.Equal([new Vector2(100, 50), new Vector2(300, 80)], watcher.Sizes);
    }
}
