using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// One frame's drawing, kept instead of sent: every call a renderer made, with copies of its triangles and the
/// version of each texture they use. Two lists that are the same make the same picture, so a window whose list did
/// not change since it last presented has nothing new to show; replaying a list draws the frame for real.
/// </summary>
public sealed class DrawList : IUiDrawTarget
{
    enum Kind : byte { Triangles, PushMask, PopMask, MaskSide }

    readonly record struct Call(Kind Kind, Texture? Texture, int TextureVersion, int FirstVertex, int VertexCount, int FirstIndex, int IndexCount, bool Flag);

    readonly List<Call> calls = new();
    readonly List<UiVertex> vertices = new();
    readonly List<int> indices = new();

    public int CallCount => calls.Count;

    public void Clear()
    {
        calls.Clear();
        vertices.Clear();
        indices.Clear();
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices) =>
        Add(Kind.Triangles, texture, vertices, indices, false);

    public void PushMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, bool visible) =>
        Add(Kind.PushMask, texture, vertices, indices, visible);

    public void PopMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices) =>
        Add(Kind.PopMask, texture, vertices, indices, false);

    public void SetMaskSide(bool outside) => Add(Kind.MaskSide, null, [], [], outside);

    void Add(Kind kind, Texture? texture, ReadOnlySpan<UiVertex> newVertices, ReadOnlySpan<int> newIndices, bool flag)
    {
        calls.Add(new Call(kind, texture, texture?.Version ?? 0, vertices.Count, newVertices.Length, indices.Count, newIndices.Length, flag));
        vertices.AddRange(newVertices);
        indices.AddRange(newIndices);
    }

    /// <summary>Whether both lists make the same picture: the same calls, triangles and texture versions.</summary>
    public bool SameAs(DrawList other) =>
        CollectionsMarshal.AsSpan(calls).SequenceEqual(CollectionsMarshal.AsSpan(other.calls))
        && CollectionsMarshal.AsSpan(vertices).SequenceEqual(CollectionsMarshal.AsSpan(other.vertices))
        && CollectionsMarshal.AsSpan(indices).SequenceEqual(CollectionsMarshal.AsSpan(other.indices));

    /// <summary>Adds every texture the list draws with to the set.</summary>
    public void CollectTextures(HashSet<Texture> into)
    {
        foreach (var call in CollectionsMarshal.AsSpan(calls))
            if (call.Texture is not null) into.Add(call.Texture);
    }

    /// <summary>Makes the recorded calls on a real target, in order.</summary>
    public void Replay(IUiDrawTarget target)
    {
        var allVertices = CollectionsMarshal.AsSpan(vertices);
        var allIndices = CollectionsMarshal.AsSpan(indices);
        foreach (var call in calls)
        {
            var v = allVertices.Slice(call.FirstVertex, call.VertexCount);
            var i = allIndices.Slice(call.FirstIndex, call.IndexCount);
            switch (call.Kind)
            {
                case Kind.Triangles: target.DrawTriangles(call.Texture, v, i); break;
                case Kind.PushMask: target.PushMask(call.Texture, v, i, call.Flag); break;
                case Kind.PopMask: target.PopMask(call.Texture, v, i); break;
                case Kind.MaskSide: target.SetMaskSide(call.Flag); break;
            }
        }
    }
}
