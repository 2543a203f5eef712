/*
 * Tests the helpers that fit colliders and layout children to a rectangle, along with the wavy
 * image's mesh, the noise function and the version label. Each test builds its objects through
 * Rect on a headless host, under the canvas made in the constructor unless another parent is
 * given. Tests that rely on the engine's callbacks step the host before asserting, while others
 * call the component directly. Equalizer and Widths build and read the rows and columns used by
 * the equalizer tests.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fetch;

namespace Game.Tests.Ui;

public sealed class LayoutHelperTests : IDisposable
{
    readonly HeadlessHost host = new();
    LogCapture log => host.Logged;
    readonly RectTransform canvas;

    public LayoutHelperTests()
    {
        canvas = RectTransform.Create("canvas");
        canvas.GameObject.AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With no parent given, the rectangle goes under the shared canvas; Equalizer passes its own
    /// row so that the children land in the layout group.
    /// </summary>
    RectTransform Rect(string name, Vector2 size, Transform? parent = null)
    {
        var rect = RectTransform.Create(name, parent ?? canvas);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// The width wins when both sides are matched: 240 / 2 = 120. The height alone gives 80 / 2 =
    /// 40, and with neither side matched the radius keeps its 10.
    /// </summary>
    [Theory]
    [InlineData(true, true, 120f)]
    [InlineData(true, false, 120f)]
    [InlineData(false, true, 40f)]
    [InlineData(false, false, 10f)]
    public void ACircleFollowsTheWidthFirstThenTheHeight(bool matchX, bool matchY, float radius)
    {
        var rect = Rect("ball", new Vector2(100, 100));
        var circle = rect.GameObject.AddComponent<CircleCollider>();
        circle.Radius = 10f;
        rect.GameObject.AddComponent<ColliderSizeMatcher>().With(m => (m.matchX, m.matchY) = (matchX, matchY));
        // One frame passes at 100 by 100 first, so the radius asserted below has to come from the
        // later resize and not from the component's start.
        host.Step();
        rect.SizeDelta = new Vector2(240, 80);
        host.Step();
        Assert.Equal(radius, circle.Radius);
    }

    /// <summary>
    /// A matched side is copied whole from the rectangle (240 or 80), not halved as for a circle;
    /// an unmatched side keeps its value from the box's own 30 by 20.
    /// </summary>
    [Theory]
    [InlineData(true, true, 240f, 80f)]
    [InlineData(false, true, 30f, 80f)]
    [InlineData(true, false, 240f, 20f)]
    public void ABoxTakesTheMatchedSidesAndKeepsTheOthers(bool matchX, bool matchY, float width, float height)
    {
        var rect = Rect("lock", new Vector2(100, 100));
        var box = rect.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector2(30, 20);
        rect.GameObject.AddComponent<ColliderSizeMatcher>().With(m => (m.matchX, m.matchY) = (matchX, matchY));
        rect.SizeDelta = new Vector2(240, 80);
        host.Step();
        Assert.Equal(new Vector2(width, height), box.Size);
    }

    /// <summary>
    /// Builds a group with 20 units of horizontal padding, 10 of vertical and 5 between children,
    /// and the expected sizes in the tests follow from these numbers. Children are added before the
    /// equalizer, so it finds them in place when it first runs.
    /// </summary>
    LayoutGroupChildEqualizer Equalizer<TGroup>(Vector2 size, params bool?[] children) where TGroup : LinearLayoutGroup, new()
    {
        var rect = Rect("row", size);
        var group = rect.GameObject.AddComponent<TGroup>();
        group.Padding = new Padding(10, 10, 6, 4);
        group.Spacing = 5;
        for (int i = 0; i < children.Length; i++)
        {
            var child = Rect($"child {i}", new Vector2(10, 10), rect);
            // null: no layout element; true: one that takes part; false: one that ignores layout.
            if (children[i] is { } takesPart) child.GameObject.AddComponent<LayoutElement>().IgnoreLayout = !takesPart;
        }
        return rect.GameObject.AddComponent<LayoutGroupChildEqualizer>();
    }

    /// <summary>
    /// The property pattern drops children without a layout element as well as those that ignore
    /// layout, which makes the null-forgiving read after it valid. The query is lazy, so it reads
    /// the widths when the assertion enumerates it.
    /// </summary>
    static IEnumerable<float> Widths(LayoutGroupChildEqualizer e) =>
        e.Transform.Children.Select(c => c.GameObject.GetComponent<LayoutElement>()).Where(l => l is { IgnoreLayout: false }).Select(l => l!.PreferredWidth);

    /// <summary>
    /// Three of the five children take part, so two gaps count: (300 - 20 - 2 * 5) / 3 = 90. The
    /// child without an element and the ignoring one use up neither width nor spacing.
    /// </summary>
    [Fact]
    public void ChildrenOfARowShareItsWidthLessMarginsAndSpacing()
    {
        var equalizer = Equalizer<HorizontalLayoutGroup>(new Vector2(300, 50), true, null, true, false, true);
        host.Step();
        Assert.Equal([90f, 90f, 90f], Widths(equalizer));
        var ignored = equalizer.Transform.GetChild(3).GameObject.GetComponent<LayoutElement>()!;
        // The ignoring child's element is left at -1, so the equalizer has not written to it.
        Assert.Equal(-1f, ignored.PreferredWidth);
    }

    /// <summary>
    /// A column uses the vertical padding and writes the minimum height: (210 - 10 - 5) / 2 = 97.5.
    /// Equalize is called with the size directly, so no frame is needed.
    /// </summary>
    [Fact]
    public void ChildrenOfAColumnShareItsHeight()
    {
        var equalizer = Equalizer<VerticalLayoutGroup>(new Vector2(50, 210), true, true);
        equalizer.Equalize(new Vector2(50, 210));
        var heights = equalizer.Transform.Children.Select(c => c.GameObject.GetComponent<LayoutElement>()!.MinHeight);
        Assert.Equal([97.5f, 97.5f], heights);
    }

    [Fact]
    public void ASizeChangeBelowTheToleranceDoesNotEqualizeAgainButANewChildDoes()
    {
        var equalizer = Equalizer<HorizontalLayoutGroup>(new Vector2(300, 50), true, true);
        host.Step();
        var first = equalizer.Transform.GetChild(0).GameObject.GetComponent<LayoutElement>()!;
        // A marker value: another equalizing pass would overwrite it with (300 - 20 - 5) / 2 =
        // 137.5, so finding 1 afterwards shows that no pass took place.
        first.PreferredWidth = 1f;
        ((RectTransform)equalizer.Transform).SizeDelta = new Vector2(300.000001f, 50);
        equalizer.OnRectTransformDimensionsChange();
        Assert.Equal(1f, first.PreferredWidth);

        // A third participant changes the share to 90 although the size stays put, so the child
        // count has to be part of what triggers a new pass.
        Rect("late", new Vector2(10, 10), equalizer.Transform).GameObject.AddComponent<LayoutElement>();
        equalizer.OnRectTransformDimensionsChange();
        Assert.Equal((300f - 20f - 10f) / 3f, first.PreferredWidth, 3);
    }

    [Fact]
    public void AGridIsNotSupportedAndSaysSo()
    {
        var rect = Rect("grid", new Vector2(300, 300));
        rect.GameObject.AddComponent<GridLayoutGroup>();
        Rect("cell", new Vector2(10, 10), rect).GameObject.AddComponent<LayoutElement>();
        // The expected error is registered before the call that logs it.
        host.ExpectLog(LogType.Error, "LayoutGroup is not supported");
        rect.GameObject.AddComponent<LayoutGroupChildEqualizer>().Equalize(new Vector2(300, 300));
    }

    /// <summary>
    /// A grid of n by n segments has (n + 1) squared vertices and two triangles per cell: for 3
    /// that is 16 and 18. Zero segments gives the same single quad as one. The index count is
    /// divided by 3 because three indices make a triangle.
    /// </summary>
    [Theory]
    [InlineData(3, 16, 18)]
    [InlineData(1, 4, 2)]
    [InlineData(0, 4, 2)]
    public void AWavyImageIsAGridOfItsSegments(int segments, int vertices, int triangles)
    {
        var wavy = Rect("flag", new Vector2(200, 100)).GameObject.AddComponent<WavyImage>();
        wavy.waveSegments = segments;
        var mesh = wavy.GetMesh();
        Assert.Equal((vertices, triangles), (mesh.Vertices.Count, mesh.Indices.Count / 3));
    }

    [Theory]
    [InlineData(3, 0.5f, true)]
    [InlineData(0, 0.5f, false)]
    [InlineData(3, 0f, false)]
    public void AWavyImageMovesOnlyWithSegmentsAndSpeed(int segments, float speed, bool moves)
    {
        var wavy = Rect("flag", new Vector2(200, 100)).GameObject.AddComponent<WavyImage>();
        wavy.waveSegments = segments;
        wavy.waveSpeed = speed;
        host.Step();
        // ToList takes the positions now; a lazy query would be read at the comparison, after the
        // ten frames, and could not show any movement.
        var before = wavy.GetMesh().Vertices.Select(v => v.Position).ToList();
        host.Steps(10);
        var after = wavy.GetMesh().Vertices.Select(v => v.Position).ToList();
        Assert.Equal(moves, !before.SequenceEqual(after));
    }

    /// <summary>
    /// Samples 400 points along a slanted line. The spread above 0.3 rules out a constant result,
    /// and the limit of 0.15 between neighbours rules out jumps, which the range check alone would
    /// let through.
    /// </summary>
    [Fact]
    public void NoiseStaysWithinZeroAndOneAndVariesSmoothly()
    {
        var values = Enumerable.Range(0, 400).Select(i => Noise.Perlin(i * 0.05f, i * 0.031f)).ToList();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Max() - values.Min() > 0.3f);
        Assert.All(values.Zip(values.Skip(1)), p => Assert.InRange(MathF.Abs(p.First - p.Second), 0f, 0.15f));
    }

    [Fact]
    public void TheVersionLineNamesTheMakerTheGameAndItsVersion()
    {
        var label = Rect("version", new Vector2(400, 40)).GameObject.AddComponent<Text>();
        label.GameObject.AddComponent<VersionText>();
        host.Step();
        Assert.Equal($"({Platform.CompanyName}: {Platform.ProductName} - v. {Platform.Version})", label.Value);
    }
}
