/*
 * Checks the meshes that images and mesh graphics build, without drawing them. Tests set up a
 * graphic, ask it for its mesh and measure the result: Area adds up the triangles, Covers probes
 * single points, and Span gives the extent of positions or texture coordinates. GetMesh is called
 * straight after the settings change, with no host step, so it has to bring the mesh up to date
 * itself.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class GraphicTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly Canvas canvas = UiScene.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Half the cross product of two edges is a triangle's area, and the absolute value makes the
    /// winding irrelevant. Overlapping triangles count twice, so a fill that draws a part double is
    /// found out as well.
    /// </summary>
    static float Area(UiMesh mesh)
    {
        float area = 0;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    /// <summary>
    /// The three cross products tell on which side of each edge the point lies. Mixed signs mean
    /// outside; equal signs mean inside for either winding, and a zero, a point on an edge, counts
    /// as covered.
    /// </summary>
    static bool Covers(UiMesh mesh, Vector2 p)
    {
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            float d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
            float d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
            if (!((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0))) return true;
        }
        return false;
    }

    Image Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var image = UiScene.Image(canvas.Transform, "fill", Vector2.Zero, new Vector2(200, 100));
        // With the pivot in the middle the mesh runs from -100 to 100 across and -50 to 50 up,
        // which is the space the probe points are given in.
        image.RectTransform.Pivot = new Vector2(0.5f);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// The origin's meaning depends on the method. Radial fills start at the bottom for 0, the
    /// right for 1 and the top for 2; horizontal ones at the left for 0 and the right for 1;
    /// vertical ones at the bottom for 0 and the top for 1. A horizontal fill of 0.3 from the left
    /// covers x from -100 to -40, so -80 is in and 0 is out.
    /// </summary>
    public static TheoryData<FillMethod, int, float, bool, float, float, bool> FillPoints => new()
    {
        // method, origin, amount, clockwise, probe x, y (from the centre of a 200x100 image), covered
        { FillMethod.Radial360, 2, 0.25f, true, 50, 30, true },     // from twelve clockwise: the upper right quarter
        { FillMethod.Radial360, 2, 0.25f, true, -50, 30, false },
        { FillMethod.Radial360, 2, 0.25f, false, -50, 30, true },   // anticlockwise: the upper left
        { FillMethod.Radial360, 0, 0.5f, true, -50, 10, true },     // from six clockwise: through nine to twelve
        { FillMethod.Radial360, 0, 0.5f, true, 50, 10, false },
        { FillMethod.Radial360, 1, 0.1f, true, 80, -10, true },     // from three clockwise: just below three
        { FillMethod.Radial360, 1, 0.1f, true, 80, 10, false },
        { FillMethod.Horizontal, 0, 0.3f, true, -80, 0, true },
        { FillMethod.Horizontal, 0, 0.3f, true, 0, 0, false },
        { FillMethod.Horizontal, 1, 0.3f, true, 80, 0, true },
        { FillMethod.Vertical, 0, 0.5f, true, 0, -20, true },
        { FillMethod.Vertical, 1, 0.5f, true, 0, -20, false },
    };

    [Theory]
    [MemberData(nameof(FillPoints))]
    public void FillsCoverTheSweptPartOnly(FillMethod method, int origin, float amount, bool clockwise, float x, float y, bool covered)
    {
        var mesh = Filled(method, origin, amount, clockwise).GetMesh();
        Assert.Equal(covered, Covers(mesh, new Vector2(x, y)));
    }

    /// <summary>
    /// Only whole quarters are used, because the amount is a share of the angle and not of the
    /// area. In a 200x100 rectangle an eighth of a turn from the top covers just 1250 of 20000, a
    /// sixteenth, whereas a quarter turn covers exactly 5000.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.75f)]
    [InlineData(3, 1f)]
    [InlineData(2, 0f)]
    public void RadialFillsOfQuartersCoverThatShareOfTheArea(int origin, float amount)
    {
        var mesh = Filled(FillMethod.Radial360, origin, amount).GetMesh();
        Assert.Equal(200 * 100 * amount, Area(mesh), 1);
    }

    [Fact]
    public void TheMeshIsRebuiltWhenMarkedOrResized()
    {
        var image = Filled(FillMethod.Horizontal, 0, 0.5f);
        Assert.Equal(100 * 100, Area(image.GetMesh()), 1);
        // Nothing on the image itself is set here: the new size of its rectangle alone must make
        // the old mesh outdated.
        image.RectTransform.SizeDelta = new Vector2(400, 100);
        Assert.Equal(200 * 100, Area(image.GetMesh()), 1);
        image.FillAmount = 1f;
        Assert.Equal(400 * 100, Area(image.GetMesh()), 1);
    }

    /// <summary>
    /// The picture is square. In the cut case it is scaled to the height of 300, would then be 300
    /// wide, and shows 100 / 300 of its width.
    /// </summary>
    [Theory]
    // rectangle, whether the sides are cut, the size drawn, the share of the square picture shown across and up
    [InlineData(200, 100, false, 100, 100, 1, 1)]        // fitted into a wide rectangle: as high as it
    [InlineData(100, 300, false, 100, 100, 1, 1)]        // fitted into a tall one: as wide as it
    [InlineData(100, 300, true, 100, 300, 1 / 3f, 1)]    // cut to a tall one: its middle third, as high as it
    [InlineData(200, 100, true, 200, 100, 1, 1)]         // across a wide one: stretched, nothing cut
    public void AKeptAspectFitsThePictureInsideOrCutsItsSides(float w, float h, bool cropSides, float drawnW, float drawnH, float shownAcross, float shownUp)
    {
        var image = UiScene.Image(canvas.Transform, "pic", Vector2.Zero, new Vector2(w, h));
        image.Sprite = Sprite.FromTexture(new Texture("square", 8, 8));
        image.PreserveAspect = true;
        image.CropSides = cropSides;
        image.RectTransform.Pivot = new Vector2(0.5f);
        var vertices = image.GetMesh().Vertices;
        Assert.Equal(drawnW, Span(vertices.Select(v => v.Position.X)), 3);
        Assert.Equal(drawnH, Span(vertices.Select(v => v.Position.Y)), 3);
        // Cut round the pivot: what is shown is the picture's middle.
        Assert.Equal(shownAcross, Span(vertices.Select(v => v.Uv.X)), 4);
        Assert.Equal(shownUp, Span(vertices.Select(v => v.Uv.Y)), 4);
        // The extent alone would also fit a cut from one side; an average of 0.5 means that u runs
        // from 1/3 to 2/3.
        Assert.Equal(0.5f, vertices.Average(v => v.Uv.X), 4);
        Assert.Equal(0.5f, vertices.Average(v => v.Uv.Y), 4);
    }

    static float Span(IEnumerable<float> values) => values.Max() - values.Min();

    [Fact]
    public void ASpriteDrawsItsRegionOfTheTexture()
    {
        var texture = new Texture("sheet", 100, 50);
        var image = UiScene.Image(canvas.Transform, "pic", Vector2.Zero, new Vector2(10, 10));
        // The region is the right half and the half starting at v 0 of a 100x50 texture, hence u
        // from 0.5 to 1 and v from 0 to 0.5. Two pixels per unit turn its 50x25 pixels into a
        // preferred size of 25x12.5.
        image.Sprite = new Sprite(texture, new RectInt(50, 0, 50, 25), new Vector2(0.5f), pixelsPerUnit: 2);
        var uvs = image.GetMesh().Vertices.Select(v => v.Uv).ToArray();
        Assert.Equal(0.5f, uvs.Min(u => u.X), 4);
        Assert.Equal(1f, uvs.Max(u => u.X), 4);
        Assert.Equal(0f, uvs.Min(u => u.Y), 4);
        Assert.Equal(0.5f, uvs.Max(u => u.Y), 4);
        Assert.Equal(new Vector2(25, 12.5f), image.PreferredSize);
    }

    [Fact]
    public void AMeshGraphicKeepsItsShapeWhenGivenBadTriangles()
    {
        var mesh = UiScene.Rect(canvas.Transform, "m", Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<MeshGraphic>();
        Vector2[] triangle = [new(0, 0), new(10, 0), new(0, 10)];
        Color[] colors = [Color.Red, Color.Green, Color.Blue];
        mesh.SetMesh(triangle, colors, [0, 1, 2]);
        // The errors are announced before the calls that cause them, in the same order.
        host.ExpectLog(LogType.Error, "triangle index 3 is outside the 3 vertices");
        host.ExpectLog(LogType.Error, "3 vertices need as many colours (not 1)");

        mesh.SetMesh(triangle, colors, [0, 1, 3]);
        mesh.SetMesh(triangle, [Color.Red], [0, 1, 2]);

        Assert.Equal(2, host.Logged.Faults.Count);
        // The first triangle is still there: 10 × 10 / 2 = 50. A refused call must leave vertices,
        // colours and indices alone.
        Assert.Equal(50f, Area(mesh.GetMesh()), 3);
        Assert.Equal(new Color32(0, 255, 0, 255), mesh.GetMesh().Vertices[1].Color);
        // Hits follow the triangle and not the 10x10 rectangle: (2, 2) lies inside the slanted
        // edge x + y = 10, while (8, 8) lies beyond it.
        Assert.True(mesh.HitTest(new Vector2(2, 2)));
        Assert.False(mesh.HitTest(new Vector2(8, 8)));
    }
}
