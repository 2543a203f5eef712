using System.Numerics;

namespace Engine;

/// <summary>One corner of a triangle: position, texture coordinate (0..1, v from the top of the texture) and colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color32 Color);

/// <summary>
/// The triangles a graphic draws, in its own space. Graphics fill it when they are marked for redraw; the lists are
/// kept and reused so that an unchanged interface draws without allocating.
/// </summary>
public sealed class UiMesh
{
    readonly List<UiVertex> vertices = new();
    readonly List<int> indices = new();

    public IReadOnlyList<UiVertex> Vertices => vertices;
    public IReadOnlyList<int> Indices => indices;

    internal List<UiVertex> VertexList => vertices;
    internal List<int> IndexList => indices;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        vertices.Add(new UiVertex(position, uv, color));
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A rectangle from min to max with texture coordinates from uvTopLeft to uvBottomRight.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, Color32 color)
    {
        int a = AddVertex(min, new Vector2(uvTopLeft.X, uvBottomRight.Y), color);
        int b = AddVertex(new Vector2(min.X, max.Y), uvTopLeft, color);
        int c = AddVertex(max, new Vector2(uvBottomRight.X, uvTopLeft.Y), color);
        int d = AddVertex(new Vector2(max.X, min.Y), uvBottomRight, color);
        AddTriangle(a, b, c);
        AddTriangle(c, d, a);
    }
}
