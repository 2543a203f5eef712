/*
 * Checks how anchors, pivot, size and the canvas scaler turn into rectangles, and how rectangles
 * behave when moved, rotated, reparented or reordered. A test builds a canvas through UiScene,
 * places rects on it and reads the results back directly. No frame is stepped in between, so the
 * layout has to be current at the moment of reading. Positions are in canvas units, whose size in
 * window pixels follows from the reference size and the match.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Match 0 takes the scale from the width and match 1 from the height; the canvas is the window
    /// divided by it. For 1600x1200, 1600 / 800 = 2 gives 800x600, while 1200 / 450 = 2.667 gives
    /// 600x450.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Scales => new()
    {
        // window width, height, match, expected canvas width, height (reference 800x450)
        { 1600, 900, 0f, 800, 450 },
        { 1600, 900, 1f, 800, 450 },
        { 1600, 1200, 0f, 800, 600 },   // taller window, width matched: more room above
        { 1600, 1200, 1f, 600, 450 },   // taller window, height matched: narrower canvas
        { 2000, 900, 0f, 800, 360 },
        { 2000, 900, 1f, 1000, 450 },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void ScalerMatchDecidesTheCanvasSize(int width, int height, float match, float canvasWidth, float canvasHeight)
    {
        Screen.SetSize(width, height);
        var canvas = UiScene.Canvas(reference: new Vector2(800, 450), match: match);
        Assert.Equal(canvasWidth, canvas.Size.X, 3);
        Assert.Equal(canvasHeight, canvas.Size.Y, 3);
        Assert.Equal(canvas.Size, canvas.RectTransform.Size);
    }

    /// <summary>Window 2000x900, reference 800x450: width matched the canvas is 800x360, height matched 1000x450.</summary>
    public static TheoryData<string, float, float, float, float, float> Placements => new()
    {
        // placement, match, expected bottom left x, y and size w, h
        { "corner", 0, 10, 20, 100, 50 },
        { "corner", 1, 10, 20, 100, 50 },
        { "top right", 0, 690, 290, 100, 50 },
        { "top right", 1, 890, 380, 100, 50 },
        { "centre", 0, 350, 155, 100, 50 },
        { "centre", 1, 450, 200, 100, 50 },
        { "stretched with margin", 0, 20, 20, 760, 320 },
        { "stretched with margin", 1, 20, 20, 960, 410 },
        { "top bar", 0, 0, 300, 800, 60 },
        { "top bar", 1, 0, 390, 1000, 60 },
        { "pivot right of bottom middle", 0, 300, 10, 100, 100 },
        { "pivot right of bottom middle", 1, 400, 10, 100, 100 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsAndPivotPlaceTheRectangleUnderBothMatches(string placement, float match, float x, float y, float w, float h)
    {
        Screen.SetSize(2000, 900);
        var canvas = UiScene.Canvas(reference: new Vector2(800, 450), match: match);
        // For "top right" at match 0 the anchor (800, 360) plus (-10, -20) puts the pivot, here
        // the top right corner, at (790, 340), and taking off 100x50 gives (690, 290). With spread
        // anchors the size delta is added to the span between them: 800 - 40 = 760. An unknown
        // name throws, so a mistyped row fails.
        var rect = RectTransform.Create("r", canvas.Transform);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta) = placement switch
        {
            "corner" => (Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(100, 50)),
            "top right" => (Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -20), new Vector2(100, 50)),
            "centre" => (new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50)),
            "stretched with margin" => (Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-40, -40)),
            "top bar" => (new Vector2(0, 1), Vector2.One, new Vector2(0, 1), Vector2.Zero, new Vector2(0, 60)),
            "pivot right of bottom middle" => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(0, 10), new Vector2(100, 100)),
            _ => throw new ArgumentException(placement),
        };

        // Index 0 is the bottom left corner and index 2 the top right one, which together fix both
        // position and size.
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        Assert.Equal(x, corners[0].X, 3);
        Assert.Equal(y, corners[0].Y, 3);
        Assert.Equal(x + w, corners[2].X, 3);
        Assert.Equal(y + h, corners[2].Y, 3);
    }

    [Fact]
    public void ChangingTheMatchWhileRunningReplacesTheRectangles()
    {
        Screen.SetSize(2000, 900);
        var canvas = UiScene.Canvas(reference: new Vector2(800, 450), match: 0);
        var rect = RectTransform.Create("r", canvas.Transform);
        // With anchor and pivot both at the top right, the position equals the far corner of the
        // canvas, which moves when the match changes.
        rect.SetAnchors(Vector2.One);
        rect.Pivot = Vector2.One;
        Assert.Equal(new Vector3(800, 360, 0), rect.Position);
        canvas.Scaler!.MatchWidthOrHeight = 1;
        Assert.Equal(new Vector3(1000, 450, 0), rect.Position);
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheAnchoredPositionAndBack()
    {
        var canvas = UiScene.Canvas();
        var rect = RectTransform.Create("r", canvas.Transform);
        rect.SetAnchors(new Vector2(1, 1));
        rect.LocalPosition = new Vector3(1500, 800, 0);
        // The anchor sits at (1600, 900), so 1500 - 1600 = -100 and 800 - 900 = -100; the way back
        // is 1600 - 600 = 1000.
        Assert.Equal(new Vector2(-100, -100), rect.AnchoredPosition);
        rect.AnchoredPosition = new Vector2(-600, 0);
        Assert.Equal(new Vector3(1000, 900, 0), rect.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPoseOnlyWhenAsked(bool keepWorld)
    {
        var canvas = UiScene.Canvas();
        var a = UiScene.Rect(canvas.Transform, "a", new Vector2(100, 100), new Vector2(200, 200));
        var b = UiScene.Rect(canvas.Transform, "b", new Vector2(600, 300), new Vector2(200, 200));
        // A turned and doubled parent makes the two modes differ in rotation and scale as well as
        // in position.
        b.LocalRotation = 90;
        b.LocalScale = new Vector3(2, 2, 1);
        var child = UiScene.Rect(a, "child", new Vector2(10, 10), new Vector2(20, 20));
        var worldBefore = child.Position;

        child.SetParent(b, keepWorld);

        if (keepWorld)
        {
            Assert.Equal(worldBefore.X, child.Position.X, 3);
            Assert.Equal(worldBefore.Y, child.Position.Y, 3);
            Assert.Equal(0f, child.Rotation, 3);
            // 0.5 cancels the new parent's scale of 2.
            Assert.Equal(0.5f, child.LocalScale.X, 3);
        }
        else
        {
            // Here the local values stay as they were, so the child takes on the 90 degrees of its
            // new parent.
            Assert.Equal(new Vector2(10, 10), child.AnchoredPosition);
            Assert.Equal(90f, child.Rotation, 3);
        }
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(360f, 0f)]
    public void RotationReadsBackFolded(float written, float read)
    {
        var rect = RectTransform.Create("r", UiScene.Canvas().Transform);
        rect.LocalRotation = written;
        // Angles fold into the range from 0 up to but not including 360: -90 + 360 = 270, 450 -
        // 360 = 90, and a full turn reads 0.
        Assert.Equal(read, rect.LocalRotation, 3);
    }

    [Fact]
    public void SiblingOrderMovesFirstLastAndToAnIndex()
    {
        var canvas = UiScene.Canvas();
        var rects = Enumerable.Range(0, 4).Select(i => RectTransform.Create($"r{i}", canvas.Transform)).ToArray();
        // From r0 r1 r2 r3 the three moves give r3 r0 r1 r2, then r3 r0 r2 r1, then r3 r2 r0 r1.
        rects[3].SetAsFirstSibling();
        rects[1].SetAsLastSibling();
        rects[2].SetSiblingIndex(1);
        Assert.Equal(["r3", "r2", "r0", "r1"], canvas.Transform.Children.Select(c => c.Name));
    }

    [Fact]
    public void ScreenPointsConvertThroughTheCanvasScale()
    {
        Screen.SetSize(3200, 1800);
        var canvas = UiScene.Canvas(reference: new Vector2(1600, 900));
        var rect = UiScene.Rect(canvas.Transform, "r", new Vector2(100, 100), new Vector2(50, 50));
        // (220, 240) / 2 = (110, 120) on the canvas, less the corner of the rect at (100, 100).
        Assert.Equal(new Vector2(10, 20), rect.ScreenPointToLocal(new Vector2(220, 240)));
    }
}
