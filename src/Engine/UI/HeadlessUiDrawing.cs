namespace Engine;

/// <summary>
/// The draw step of a run without a window: the canvases are walked as the window walks them, so layout groups
/// place their children and rectangles tell of new sizes before the next frame's touches, and the triangles go nowhere.
/// </summary>
public sealed class HeadlessUiDrawing : IDrawSystem, IUiDrawTarget
{
    readonly UiRenderer walker = new();

    public void Draw() => walker.Render(this);

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices) { }

    public void PushMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, bool visible) { }

    public void PopMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices) { }

    public void SetMaskSide(bool outside) { }
}
