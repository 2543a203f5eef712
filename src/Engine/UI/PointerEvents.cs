using System.Numerics;

namespace Engine;

/// <summary>
/// What a pointer event tells its handler. One object per finger, reused for each of its events. Positions are in the
/// engine's one space, the reference pixels of the canvas the finger went down on (y up, from the bottom left), so
/// they compare directly with interface and physics positions.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is, in reference pixels.</summary>
    public Vector2 Position => WindowPosition / Scale;

    /// <summary>Movement since the previous event of this pointer, in reference pixels.</summary>
    public Vector2 Delta => WindowDelta / Scale;

    /// <summary>Where the pointer went down, in reference pixels.</summary>
    public Vector2 PressPosition => WindowPressPosition / Scale;

    /// <summary>The same three in window pixels.</summary>
    public Vector2 WindowPosition { get; internal set; }
    public Vector2 WindowDelta { get; internal set; }
    public Vector2 WindowPressPosition { get; internal set; }

    /// <summary>Window pixels per reference pixel of the canvas the finger went down on.</summary>
    internal float Scale { get; set; } = 1f;

    /// <summary>The object that received the down (and will receive the up).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object whose graphic is under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A handler that consumed the event sets this; the event system does not look at it further.</summary>
    public bool Used { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
