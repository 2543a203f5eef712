using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// One frame's drawing, kept instead of sent: every call a renderer made, with copies of its triangles and the
/// version of each texture they use. Two lists that are the same make the same picture, so a window whose list did
/// not change since it last presented has nothing new to show; replaying a list draws the frame for real. Each call
/// keeps the bounds of its triangles, so that two lists can be compared call by call for where they differ, and only
/// the calls that touch an area replayed.
/// </summary>
public sealed class DrawList : IUiDrawTarget
{
    public enum Kind : byte { Triangles, PushMask, PopMask, MaskSide }

    readonly record struct Call(Kind Kind, Texture? Texture, int TextureVersion, int FirstVertex, int VertexCount, int FirstIndex, int IndexCount, bool Flag, Rect Bounds);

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
        calls.Add(new Call(kind, texture, texture?.Version ?? 0, vertices.Count, newVertices.Length, indices.Count, newIndices.Length, flag, BoundsOf(newVertices)));
        vertices.AddRange(newVertices);
        indices.AddRange(newIndices);
    }

    static Rect BoundsOf(ReadOnlySpan<UiVertex> corners)
    {
        if (corners.IsEmpty) return default;
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        foreach (var corner in corners)
        {
            left = MathF.Min(left, corner.Position.X);
            right = MathF.Max(right, corner.Position.X);
            bottom = MathF.Min(bottom, corner.Position.Y);
            top = MathF.Max(top, corner.Position.Y);
        }
        return new Rect(left, bottom, right - left, top - bottom);
    }

    public Kind KindOf(int call) => calls[call].Kind;

    /// <summary>The texture a call draws with, and its version then.</summary>
    public (Texture? Texture, int Version) TextureOf(int call) => (calls[call].Texture, calls[call].TextureVersion);

    public ReadOnlySpan<UiVertex> VerticesOf(int call) => CollectionsMarshal.AsSpan(vertices).Slice(calls[call].FirstVertex, calls[call].VertexCount);

    /// <summary>The smallest rectangle, in target pixels, that holds the call's triangles; empty for a mask side.</summary>
    public Rect BoundsOf(int call) => calls[call].Bounds;

    /// <summary>Whether a call of this list draws exactly what a call of the other draws, wherever each sits in its list.</summary>
    public bool SameCall(int call, DrawList other, int otherCall)
    {
        var a = calls[call];
        var b = other.calls[otherCall];
        return a.Kind == b.Kind && a.Flag == b.Flag && ReferenceEquals(a.Texture, b.Texture) && a.TextureVersion == b.TextureVersion
            && a.Bounds == b.Bounds
            && CollectionsMarshal.AsSpan(vertices).Slice(a.FirstVertex, a.VertexCount).SequenceEqual(CollectionsMarshal.AsSpan(other.vertices).Slice(b.FirstVertex, b.VertexCount))
            && CollectionsMarshal.AsSpan(indices).Slice(a.FirstIndex, a.IndexCount).SequenceEqual(CollectionsMarshal.AsSpan(other.indices).Slice(b.FirstIndex, b.IndexCount));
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
    public void Replay(IUiDrawTarget target) => Replay(target, null);

    /// <summary>
    /// Makes the calls that can change the pixels of the area on a real target, in order: every mask call, for the
    /// stencil's levels, and the triangles that reach into it. The target is expected to draw nothing outside it.
    /// </summary>
    public void Replay(IUiDrawTarget target, Rect? area)
    {
        var allVertices = CollectionsMarshal.AsSpan(vertices);
        var allIndices = CollectionsMarshal.AsSpan(indices);
        foreach (var call in calls)
        {
            if (area is { } clip && call.Kind == Kind.Triangles && !Meets(call.Bounds, clip)) continue;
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

    static bool Meets(Rect a, Rect b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;
}
