using System.Numerics;
using Engine;

namespace Zindara.Elements;

/// <summary>
/// Draws the star bar's droplets as smooth blobs of one colour: droplets near each other become one rounded convex
/// shape, a lone droplet a small disc. Rebuilt every frame while the liquid moves, so every list is kept and reused.
/// </summary>
public sealed class LiquidGraphic : Graphic
{
    public List<Vector2> dropletPositions = new();
    public float groupingDistance = 50f;
    public float smoothQuality = 0.5f;
    public int smoothSegments = 4;
    public float singleDropletRadius = 10f;

    const int LoneDropletSegments = 12;

    static readonly IComparer<Vector2> ByXThenY = Comparer<Vector2>.Create(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));

    readonly List<List<Vector2>> groups = new();
    readonly List<Vector2> hull = new();
    readonly List<Vector2> smoothed = new();
    readonly List<Vector2> sorted = new();
    bool[] visited = [];
    int[] queue = [];

    public void SetDroplets(List<Vector2> points)
    {
        dropletPositions = points;
        SetVerticesDirty();
    }

    public void ClearDroplets()
    {
        dropletPositions.Clear();
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        mesh.Clear();
        if (dropletPositions is not { Count: > 0 }) return;
        int count = GroupDroplets(dropletPositions, groupingDistance, groups);
        var color = VertexColor;
        for (int g = 0; g < count; g++)
        {
            var group = groups[g];
            if (group.Count == 1) DrawCircle(mesh, group[0], singleDropletRadius, LoneDropletSegments, color);
            else
            {
                ComputeConvexHull(group, hull);
                AddBlobToMesh(mesh, ApplySmoothing(hull, smoothQuality, smoothed), color);
            }
        }
    }

    public override bool HitTest(Vector2 local) => false;

    /// <summary>
    /// A breadth-first flood over "closer than maxDist": groups come in the order of their lowest index, their points
    /// in the order the flood reached them. Fills the first groups of <paramref name="result"/> and says how many.
    /// </summary>
    public int GroupDroplets(List<Vector2> points, float maxDist, List<List<Vector2>> result)
    {
        int n = points.Count;
        if (visited.Length < n)
        {
            visited = new bool[n];
            queue = new int[n];
        }
        Array.Clear(visited, 0, n);
        float maxSquared = maxDist * maxDist;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            if (visited[i]) continue;
            if (result.Count == count) result.Add(new List<Vector2>());
            var group = result[count++];
            group.Clear();
            int head = 0, tail = 0;
            queue[tail++] = i;
            visited[i] = true;
            while (head < tail)
            {
                int j = queue[head++];
                group.Add(points[j]);
                for (int k = 0; k < n; k++)
                {
                    if (visited[k] || Vector2.DistanceSquared(points[j], points[k]) >= maxSquared) continue;
                    queue[tail++] = k;
                    visited[k] = true;
                }
            }
        }
        return count;
    }

    /// <summary>Andrew's monotone chain, counter-clockwise, dropping points on straight edges; three points or fewer come back as given.</summary>
    public void ComputeConvexHull(List<Vector2> points, List<Vector2> result)
    {
        result.Clear();
        if (points.Count <= 3)
        {
            result.AddRange(points);
            return;
        }
        sorted.Clear();
        sorted.AddRange(points);
        sorted.Sort(ByXThenY);
        AddChain(result, 0, forward: true);
        int lowerEnd = result.Count;
        AddChain(result, lowerEnd, forward: false);
        // Each chain ends where the other begins.
        result.RemoveAt(result.Count - 1);
        result.RemoveAt(lowerEnd - 1);
    }

    void AddChain(List<Vector2> result, int chainStart, bool forward)
    {
        for (int s = 0; s < sorted.Count; s++)
        {
            var p = sorted[forward ? s : sorted.Count - 1 - s];
            while (result.Count - chainStart >= 2 && Cross(result[^2], result[^1], p) <= 0f) result.RemoveAt(result.Count - 1);
            result.Add(p);
        }
    }

    /// <summary>Cuts every corner of the hull with <see cref="smoothSegments"/> points; quality 0 or less keeps it sharp.</summary>
    public List<Vector2> ApplySmoothing(List<Vector2> points, float quality, List<Vector2> result)
    {
        if (quality <= 0f || points.Count < 3) return points;
        result.Clear();
        int n = points.Count;
        float into = Math.Clamp(0.5f + quality / 2f, 0f, 1f);
        float outOf = Math.Clamp(0.5f - quality / 2f, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            var prev = points[(i - 1 + n) % n];
            var cur = points[i];
            var next = points[(i + 1) % n];
            var a = prev + (cur - prev) * into;
            var b = cur + (next - cur) * outOf;
            for (int k = 0; k < smoothSegments; k++) result.Add(a + (b - a) * Math.Clamp((float)k / smoothSegments, 0f, 1f));
        }
        return result;
    }

    public static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>A fan of separate triangles about the centre: 2n + 1 vertices, n triangles.</summary>
    public static void AddBlobToMesh(UiMesh mesh, List<Vector2> points, Color32 color)
    {
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Count;
        int c = mesh.AddVertex(centre, Vector2.Zero, color);
        for (int i = 0; i < points.Count; i++)
        {
            int p = mesh.AddVertex(points[i], Vector2.Zero, color);
            int q = mesh.AddVertex(points[(i + 1) % points.Count], Vector2.Zero, color);
            mesh.AddTriangle(c, p, q);
        }
    }

    /// <summary>A disc whose first and last rim vertices coincide: segments + 2 vertices, segments triangles.</summary>
    public static void DrawCircle(UiMesh mesh, Vector2 centre, float radius, int segments, Color32 color)
    {
        int c = mesh.AddVertex(centre, Vector2.Zero, color);
        for (int i = 0; i <= segments; i++)
        {
            float angle = (float)i / segments * MathF.Tau;
            int rim = mesh.AddVertex(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, Vector2.Zero, color);
            if (i > 0) mesh.AddTriangle(c, rim - 1, rim);
        }
    }
}
