using System.Numerics;

namespace Engine;

/// <summary>
/// Where the interface is drawn: the window, an off-screen picture, or a test's recorder. Vertices arrive in the
/// target's pixels, y up from the bottom; flipping to a backend's own space is the target's job.
/// </summary>
public interface IUiDrawTarget
{
    void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>Marks the stencil one level deeper where the triangles fall; they are drawn as well when <paramref name="visible"/>.</summary>
    void PushMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, bool visible);

    /// <summary>Takes back the mark of the matching <see cref="PushMask"/>.</summary>
    void PopMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>From now on draw only inside the innermost mask, or only outside it.</summary>
    void SetMaskSide(bool outside);
}

/// <summary>
/// Walks the canvases in sort order and each canvas's tree in sibling order, applying layout groups, combining
/// canvas groups' alpha and nesting masks, and hands every graphic's triangles to the target in target pixels.
/// Steady-state drawing allocates nothing: meshes are rebuilt only when marked, and the scratch buffers are reused.
/// </summary>
public sealed class UiRenderer
{
    UiVertex[] scratch = new UiVertex[1024];
    int[] scratchIndices = new int[1536];
    bool outsideSide;

    /// <summary>Draws every enabled root canvas.</summary>
    public void Render(IUiDrawTarget target)
    {
        var canvases = Canvas.DrawingOrder;
        for (int i = 0; i < canvases.Count; i++) Render(target, canvases[i]);
    }

    /// <summary>Draws one canvas.</summary>
    public void Render(IUiDrawTarget target, Canvas canvas)
    {
        if (!canvas.IsActiveAndEnabled) return;
        outsideSide = false;
        var toTarget = Matrix3x2.CreateScale(canvas.ScaleFactor);
        DrawNode(target, canvas.Transform, toTarget, CanvasGroup.State.Open, maskDepth: 0);
        if (outsideSide) target.SetMaskSide(false);
    }

    void DrawNode(IUiDrawTarget target, Transform node, Matrix3x2 toTarget, CanvasGroup.State group, int maskDepth)
    {
        var (canvasGroup, fitter, layout, graphic, mask) = PartsOf(node.GameObject);
        if (canvasGroup is { Enabled: true }) group = group.Below(canvasGroup);
        if (fitter is { Enabled: true }) fitter.Fit();
        if (layout is { Enabled: true }) layout.Rebuild();
        if (node is RectTransform rect) rect.NotifyIfResized();

        bool drawable = graphic is not null && graphic.Enabled && group.Alpha > 0f;
        bool masking = mask is not null && mask.Enabled && graphic is not null && graphic.Enabled;

        if (masking)
        {
            // A mask marks only inside the masks around it, so the side goes back to inside first.
            SetSide(target, false);
            int count = Transform(graphic!, toTarget, group.Alpha);
            target.PushMask(graphic!.MainTexture, scratch.AsSpan(0, count), scratchIndices.AsSpan(0, graphic.GetMesh().Indices.Count), mask!.ShowMaskGraphic && drawable);
            maskDepth++;
        }
        else if (drawable)
        {
            Draw(target, graphic!, toTarget, group.Alpha, maskDepth);
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveInHierarchy) continue;
            DrawNode(target, child, LocalMatrix(child) * toTarget, group, maskDepth);
        }

        if (masking)
        {
            SetSide(target, false);
            int count = Transform(graphic!, toTarget, group.Alpha);
            target.PopMask(graphic!.MainTexture, scratch.AsSpan(0, count), scratchIndices.AsSpan(0, graphic.GetMesh().Indices.Count));
        }
    }

    /// <summary>
    /// The components the walk acts on, the first of each kind as GetComponent would find it, in one pass over the
    /// object's list: the walk visits every shown node every frame, a still screen's included.
    /// </summary>
    static (CanvasGroup?, ContentSizeFitter?, LayoutGroup?, Graphic?, Mask?) PartsOf(GameObject obj)
    {
        CanvasGroup? canvasGroup = null;
        ContentSizeFitter? fitter = null;
        LayoutGroup? layout = null;
        Graphic? graphic = null;
        Mask? mask = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g: graphic ??= g; break;
                case CanvasGroup c: canvasGroup ??= c; break;
                case LayoutGroup l: layout ??= l; break;
                case ContentSizeFitter f: fitter ??= f; break;
                case Mask m: mask ??= m; break;
            }
        }
        return (canvasGroup, fitter, layout, graphic, mask);
    }

    void Draw(IUiDrawTarget target, Graphic graphic, Matrix3x2 toTarget, float alpha, int maskDepth)
    {
        SetSide(target, maskDepth > 0 && graphic.VisibleOutsideMask);
        int count = Transform(graphic, toTarget, alpha);
        if (count == 0) return;
        target.DrawTriangles(graphic.MainTexture, scratch.AsSpan(0, count), scratchIndices.AsSpan(0, graphic.GetMesh().Indices.Count));
    }

    void SetSide(IUiDrawTarget target, bool outside)
    {
        if (outside == outsideSide) return;
        outsideSide = outside;
        target.SetMaskSide(outside);
    }

    /// <summary>Copies a graphic's mesh into the scratch buffers in target pixels, faded by the groups' alpha.</summary>
    int Transform(Graphic graphic, Matrix3x2 toTarget, float alpha)
    {
        var mesh = graphic.GetMesh();
        var vertices = mesh.VertexList;
        var indices = mesh.IndexList;
        if (scratch.Length < vertices.Count) scratch = new UiVertex[Math.Max(vertices.Count, scratch.Length * 2)];
        if (scratchIndices.Length < indices.Count) scratchIndices = new int[Math.Max(indices.Count, scratchIndices.Length * 2)];
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            scratch[i] = new UiVertex(Vector2.Transform(v.Position, toTarget), v.Uv, v.Color.FadedBy(alpha));
        }
        indices.CopyTo(scratchIndices);
        return vertices.Count;
    }

    /// <summary>A transform's placement in its parent: scale, then rotation counter-clockwise, then position.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t)
    {
        var p = t.LocalPosition;
        var s = t.LocalScale;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.LocalRotation * Angles.Deg2Rad) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }
}
