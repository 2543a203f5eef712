/*
 * Supplies the scene pieces and recorders that interface tests share. UiScene builds canvases and
 * places children by plain lower left coordinates, so a test can work out by hand which pixels an
 * element covers. PointerProbe goes on an object to log the pointer events it gets, and
 * RecordingTarget stands in for a graphics card and logs what a renderer asks of it. Both
 * recorders only append to lists, in the order of the calls.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Builds small interface trees for tests: a canvas, rectangles placed by their bottom left corner, images.</summary>
public static class UiScene
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, Vector2? reference = null, float match = 0f)
    {
        var rect = RectTransform.Create(name);
        var canvas = rect.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // Without a reference size no scaler is added, and the match value is then ignored.
        if (reference is { } size)
        {
            var scaler = rect.GameObject.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = size;
            scaler.MatchWidthOrHeight = match;
        }
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 bottomLeft, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        // With both anchors and the pivot at zero, the position is the distance between the
        // parent's and the child's lower left corners, and the size delta is the full size. For
        // example (20, 420) with size (150, 150) covers x 20 to 170 and y 420 to 570.
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = bottomLeft;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Image(Transform parent, string name, Vector2 bottomLeft, Vector2 size)
    {
        var image = Rect(parent, name, bottomLeft, size).GameObject.AddComponent<Engine.Image>();
        return image;
    }

    public static EventSystem Events() => new GameObject("EventSystem").AddComponent<EventSystem>();
}

/// <summary>Writes every pointer event it receives, with the delta, into a shared journal.</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Can be set, so that several probes may write to one list and show the order of events
    /// between objects. Deltas stays with its own probe, so the indexes of the two lists match only
    /// while the journal is not shared.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public List<Vector2> Deltas { get; } = new();

    void Write(string kind, PointerEventData e)
    {
        // A first finger pressed on an object named "box" gives "box:down#0".
        Journal.Add($"{Name}:{kind}#{e.PointerId}");
        Deltas.Add(e.Delta);
    }

    public void OnPointerDown(PointerEventData e) => Write("down", e);
    public void OnPointerUp(PointerEventData e) => Write("up", e);
    public void OnPointerClick(PointerEventData e) => Write("click", e);
    public void OnBeginDrag(PointerEventData e) => Write("begin", e);
    public void OnDrag(PointerEventData e) => Write("drag", e);
    public void OnEndDrag(PointerEventData e) => Write("end", e);
}

/// <summary>Records what the renderer hands a draw target, in order.</summary>
public sealed class RecordingTarget : IUiDrawTarget
{
    public List<string> Calls { get; } = new();
    public List<UiVertex[]> Meshes { get; } = new();

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices)
    {
        Calls.Add("draw " + (texture?.Name ?? "-"));
        // A span cannot be kept after the call, so the vertices are copied. Mask calls add no
        // entry here, so the last mesh is the last thing drawn and not a mask shape.
        Meshes.Add(vertices.ToArray());
    }

    public void PushMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, bool visible) =>
        Calls.Add(visible ? "push shown" : "push hidden");

    public void PopMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices) => Calls.Add("pop");

    public void SetMaskSide(bool outside) => Calls.Add(outside ? "outside" : "inside");
}
