using System.Numerics;

namespace Engine;

/// <summary>
/// A graphic drawn from triangles given by the game: vertices in the object's own space, one colour per vertex and
/// three indices per triangle (the star bar's liquid).
/// </summary>
public sealed class MeshGraphic : Graphic
{
    readonly List<Vector2> vertices = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    /// <summary>Replaces the shape. Bad input (mismatched counts, an index out of range) is logged and the old shape kept.</summary>
    public void SetMesh(IReadOnlyList<Vector2> newVertices, IReadOnlyList<Color> newColors, IReadOnlyList<int> newTriangles)
    {
        if (newColors.Count != newVertices.Count || newTriangles.Count % 3 != 0)
        {
            Log.Error($"Mesh of {Name}: {newVertices.Count} vertices need as many colours (not {newColors.Count}) and whole triangles (not {newTriangles.Count} indices); the old shape stays.");
            return;
        }
        foreach (int index in newTriangles)
        {
            if (index >= 0 && index < newVertices.Count) continue;
            Log.Error($"Mesh of {Name}: triangle index {index} is outside the {newVertices.Count} vertices; the old shape stays.");
            return;
        }
        vertices.Clear();
        colors.Clear();
        triangles.Clear();
        vertices.AddRange(newVertices);
        colors.AddRange(newColors);
        triangles.AddRange(newTriangles);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var tint = Color * Tint;
        for (int i = 0; i < vertices.Count; i++) mesh.AddVertex(vertices[i], Vector2.Zero, Color32.From(colors[i] * tint));
        for (int i = 0; i + 2 < triangles.Count; i += 3) mesh.AddTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
    }

    public override bool HitTest(Vector2 local)
    {
        for (int i = 0; i + 2 < triangles.Count; i += 3)
            if (InTriangle(local, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]])) return true;
        return false;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float ab = Side(p, a, b), bc = Side(p, b, c), ca = Side(p, c, a);
        bool anyNegative = ab < 0 || bc < 0 || ca < 0;
        bool anyPositive = ab > 0 || bc > 0 || ca > 0;
        return !(anyNegative && anyPositive);
    }
}
