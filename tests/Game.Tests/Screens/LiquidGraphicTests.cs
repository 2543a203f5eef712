/*
 * Checks the mesh that draws the menu's liquid from droplet positions. Droplets near each other
 * are grouped, each group is wrapped in a convex hull, its corners are smoothed and the outline is
 * filled as a fan of triangles; a lone droplet becomes a disc. MeshOf runs the whole path, while
 * the last two tests call the hull, smoothing and grouping steps directly.
 */
using System.Numerics;
using Engine;
using Zindara.Elements;

namespace Game.Tests.Screens;

public sealed class LiquidGraphicTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LiquidGraphic graphic;

    public LiquidGraphicTests()
    {
        var canvas = new UiBuilder().Canvas("Canvas", new Vector2(1600, 900), 1f);
        graphic = RectTransform.Create("Liquid", canvas.Transform).GameObject.AddComponent<LiquidGraphic>();
    }

    public void Dispose() => host.Dispose();

    UiMesh MeshOf(params Vector2[] points)
    {
        graphic.SetDroplets([.. points]);
        return graphic.GetMesh();
    }

    /// <summary>
    /// Adds up half the cross product of each triangle without its sign, so the winding does not
    /// matter and overlapping triangles would count twice.
    /// </summary>
    static float Area(UiMesh mesh)
    {
        float area = 0f;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
            area += MathF.Abs(LiquidGraphic.Cross(mesh.Vertices[mesh.Indices[i]].Position, mesh.Vertices[mesh.Indices[i + 1]].Position, mesh.Vertices[mesh.Indices[i + 2]].Position)) / 2f;
        return area;
    }

    [Fact]
    public void ALoneDropletIsATwelveSidedDiscOfTheSingleDropletRadius()
    {
        var mesh = MeshOf(new Vector2(5, 5), new Vector2(200, 5));
        // The droplets lie 195 apart and stay two discs, each with a centre, twelve rim points and
        // the first rim point repeated to close the circle: 14 vertices and 12 triangles.
        Assert.Equal((2 * 14, 2 * 12 * 3), (mesh.Vertices.Count, mesh.Indices.Count));
        Assert.Equal(Vector2.Distance(mesh.Vertices[0].Position, mesh.Vertices[1].Position), graphic.singleDropletRadius, 3);
        Assert.Equal(mesh.Vertices[1].Position.X, mesh.Vertices[13].Position.X, 3);
    }

    /// <summary>
    /// Points on one line have a hull without width, so triangles may exist but their area must be
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void DropletsInOneLineDrawNothingVisible(int count) =>
        Assert.Equal(0f, Area(MeshOf([.. Enumerable.Range(0, count).Select(i => new Vector2(10 * i, 3 * i))])), 3);

    [Fact]
    public void NearDropletsBecomeOneSmoothedBlobFannedFromItsCentre()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(40, 0), new Vector2(40, 40), new Vector2(0, 40), new Vector2(20, 20) };
        var mesh = MeshOf(square);
        // The hull's four corners, each cut into four points: sixteen triangles of a fan, 2n + 1 vertices.
        Assert.Equal((33, 48), (mesh.Vertices.Count, mesh.Indices.Count));
        Assert.Equal(new Vector2(20, 20), mesh.Vertices[0].Position);
        // Each corner is cut from three quarters along one edge towards a quarter along the next (a 10x10 half, 50),
        // and the cut's last point, three quarters of the way, leads on to the next corner (another 25).
        Assert.Equal(1600f - 4 * (50f + 25f), Area(mesh), 1);
    }

    [Fact]
    public void WithoutSmoothingTheHullKeepsItsCornersAndDropsPointsOnItsEdges()
    {
        var hull = new List<Vector2>();
        // (20, 0) lies on the edge from (0, 0) to (40, 0) and (10, 10) lies inside, so four of the
        // six points remain.
        graphic.ComputeConvexHull([new(0, 0), new(20, 0), new(40, 0), new(40, 40), new(0, 40), new(10, 10)], hull);
        Assert.Equal([new(0, 0), new(40, 0), new(40, 40), new(0, 40)], hull);
        // Without smoothing the given list itself comes back and the buffer is not used, so a
        // caller must not take the result for a copy.
        Assert.Same(hull, graphic.ApplySmoothing(hull, 0f, new List<Vector2>()));
    }

    [Fact]
    public void GroupsComeInTheOrderOfTheirLowestDropletAndFloodBreadthFirst()
    {
        var groups = new List<List<Vector2>>();
        // With a reach of 50, (0, 0) takes in (40, 0) and (0, 40) first; (80, 0) is too far from
        // it and joins through (40, 0), so it comes last although its index is lower than that of
        // (0, 40).
        int count = graphic.GroupDroplets([new(0, 0), new(500, 0), new(40, 0), new(80, 0), new(540, 0), new(0, 40)], 50f, groups);
        Assert.Equal(2, count);
        Assert.Equal([new(0, 0), new(40, 0), new(0, 40), new(80, 0)], groups[0]);
        Assert.Equal([new(500, 0), new(540, 0)], groups[1]);
    }
}
