using System.Numerics;

namespace Engine;

/// <summary>
/// A scroll view: dragging moves its content inside the viewport, never past the content's edges. The normalised
/// position is 0 at the left or bottom end of the content and 1 at the right or top end.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    public UiEvent<Vector2> OnValueChanged { get; set; } = new();

    RectTransform View => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(Axis.Horizontal, value.X);
            SetNormalized(Axis.Vertical, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(Axis.Horizontal);
        set => SetNormalized(Axis.Horizontal, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(Axis.Vertical);
        set => SetNormalized(Axis.Vertical, value);
    }

    /// <summary>The content's and the viewport's extents along an axis, in the viewport's space.</summary>
    (float ContentMin, float ContentSize, float ViewMin, float ViewSize) Extents(Axis axis)
    {
        var view = View.Rect;
        if (Content is not { } content) return (0, 0, 0, 0);
        // A list that grew this frame has not been drawn yet; its end must be where its last row is now.
        if (content.GameObject.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter) fitter.Fit();
        var contentRect = content.Rect;
        var min = View.InverseTransformPoint(content.TransformPoint(contentRect.Min));
        var max = View.InverseTransformPoint(content.TransformPoint(contentRect.Max));
        return axis == Axis.Horizontal
            ? (MathF.Min(min.X, max.X), MathF.Abs(max.X - min.X), view.X, view.Width)
            : (MathF.Min(min.Y, max.Y), MathF.Abs(max.Y - min.Y), view.Y, view.Height);
    }

    float GetNormalized(Axis axis)
    {
        var (contentMin, contentSize, viewMin, viewSize) = Extents(axis);
        float hidden = contentSize - viewSize;
        if (hidden <= 0) return 0;
        return Math.Clamp((viewMin - contentMin) / hidden, 0f, 1f);
    }

    void SetNormalized(Axis axis, float value)
    {
        if (Content is not { } content) return;
        var (contentMin, contentSize, viewMin, viewSize) = Extents(axis);
        float hidden = contentSize - viewSize;
        // Content shorter than the view has nowhere to scroll: it rests where its pivot holds it, so a list pinned
        // to the top keeps its first rows at the top.
        float pivot = axis == Axis.Horizontal ? content.Pivot.X : content.Pivot.Y;
        float target = hidden > 0 ? viewMin - Math.Clamp(value, 0f, 1f) * hidden : viewMin - hidden * pivot;
        MoveContent(content, axis == Axis.Horizontal ? new Vector2(target - contentMin, 0) : new Vector2(0, target - contentMin));
    }

    void MoveContent(RectTransform content, Vector2 byInView)
    {
        if (byInView == Vector2.Zero) return;
        var before = NormalizedPosition;
        var parent = content.Parent;
        var world = View.TransformVector(byInView);
        var inParent = parent is null ? world : parent.InverseTransformPoint(world) - parent.InverseTransformPoint(Vector2.Zero);
        content.AnchoredPosition += inParent;
        if (NormalizedPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is not { } content) return;
        var delta = eventData.Delta;
        var local = View.InverseTransformPoint(delta) - View.InverseTransformPoint(Vector2.Zero);
        var move = new Vector2(Horizontal ? local.X : 0, Vertical ? local.Y : 0);
        // Keep the content covering the viewport: clamp the move to what each axis has hidden.
        var (cxMin, cxSize, vxMin, vxSize) = Extents(Axis.Horizontal);
        var (cyMin, cySize, vyMin, vySize) = Extents(Axis.Vertical);
        move.X = ClampMove(move.X, cxMin, cxSize, vxMin, vxSize);
        move.Y = ClampMove(move.Y, cyMin, cySize, vyMin, vySize);
        MoveContent(content, move);
    }

    static float ClampMove(float move, float contentMin, float contentSize, float viewMin, float viewSize)
    {
        float hidden = MathF.Max(0, contentSize - viewSize);
        float lowest = viewMin - hidden;
        float next = Math.Clamp(contentMin + move, lowest, viewMin);
        return next - contentMin;
    }

    public void OnEndDrag(PointerEventData eventData) { }
}
