/*
 * Checks that the builder puts elements at the right place, under the right parent, and lets taps
 * through labels. Elements are created inside a block opened with Into, which sets the parent
 * until the block is disposed. The constructor makes the event system and a canvas whose reference
 * size equals the host's screen, so canvas units and screen pixels agree.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class UiBuilderTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly UiBuilder ui = new();
    readonly Canvas canvas;

    public UiBuilderTests()
    {
        UiScene.Events();
        canvas = ui.Canvas("Canvas", new Vector2(1600, 900), matchWidthOrHeight: 1f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The offset runs from the anchor to the pivot. TopRight with (-20, -20) puts the upper right
    /// corner at (1580, 880), and taking off 100x50 gives (1480, 830). With its pivot at the top
    /// left, the third box hangs down from y = 790 to 790 - 700 = 90.
    /// </summary>
    public static TheoryData<Place, Rect> Places => new()
    {
        // On the 1600x900 canvas: the bottom left corner and size each place gives.
        { Place.At(Anchor.TopRight, -20, -20, 100, 50), new Rect(1480, 830, 100, 50) },
        { Place.At(Anchor.Bottom, 0, 120, 900, 96), new Rect(350, 120, 900, 96) },
        { Place.At(Anchor.BottomLeft, 620, 790, 560, 700).WithPivot(Anchor.TopLeft), new Rect(620, 90, 560, 700) },
        { Place.Centered(200, 100), new Rect(700, 400, 200, 100) },
        { Place.Fill, new Rect(0, 0, 1600, 900) },
        { Place.Fill.Inset(20, 10), new Rect(20, 10, 1560, 880) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void APlacePutsTheRectangleWhereItsAnchorsPivotAndSizeSay(Place place, Rect expected)
    {
        RectTransform rect;
        using (ui.Into(canvas)) rect = ui.Node("box", place);

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right, so their difference is the
        // size.
        Assert.Equal(expected, new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y));
    }

    [Fact]
    public void ElementsGoUnderTheParentOfTheirBlockAndBackOutAfterIt()
    {
        Image panel, inner;
        Text after;
        using (ui.Into(canvas))
        {
            panel = ui.Panel("panel", Place.Fill, Color.White);
            // The inner block ends with this statement, so the label on the next line must go back
            // under the canvas and not under the panel.
            using (ui.Into(panel)) inner = ui.Picture("picture", Place.Centered(10, 10), sprite: null);
            after = ui.Label("label", Place.Fill, "text", 20);
        }
        // With no block open there is no parent, and the node becomes a root.
        var outside = ui.Node("outside", Place.Fill);

        Assert.Same(panel.Transform, inner.Transform.Parent);
        Assert.Same(canvas.Transform, after.Transform.Parent);
        Assert.Null(outside.Parent);
    }

    [Fact]
    public void ALabelDrawnOverAButtonLeavesTheTapToTheButton()
    {
        int clicks = 0;
        using (ui.Into(canvas))
        {
            ui.Button("button", Place.Centered(200, 80), sprite: null, () => clicks++);
            // The label comes later and covers the whole button, so a label that took raycasts
            // would swallow the tap at the centre (800, 450).
            ui.Label("title", Place.Centered(400, 200), "Press me", 30, TextAnchor.MiddleCenter);
        }
        host.Step();

        host.Tap(new Vector2(800, 450));

        Assert.Equal(1, clicks);
    }
}
