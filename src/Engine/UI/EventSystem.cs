using System.Numerics;

namespace Engine;

/// <summary>
/// Turns each frame's touches into pointer events. A touch that goes down hits the topmost touch-target graphic
/// (canvases from the highest sort order, each tree from the last drawn object back), skipping what canvas groups
/// keep from touches and what lies outside masks. The object under it that handles a down receives it and later the
/// up; moving further than <see cref="DragThreshold"/> begins a drag on the nearest drag handler, which then gets a
/// drag in every frame the finger moved and an end when it lifts; lifting over the pressed object clicks it.
/// Each event's delta is the movement since the pointer's previous event; a release carries only what the finger
/// moved since the frame before, so a finger that came to rest before lifting lets go of what it held.
/// Every finger is followed on its own.
/// </summary>
public sealed class EventSystem : Behaviour, IPointerSystem
{
    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<int> lifted = new();
    readonly List<Behaviour> handlers = new();

    public static EventSystem? Current { get; private set; }

    static EventSystem() => Runtime.ResetHooks += static () => Current = null;

    /// <summary>Window pixels a finger must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selectable that was last pressed, shown in its selected state.</summary>
    public GameObject? SelectedGameObject { get; private set; }

    protected override void OnEnable()
    {
        if (Current is not null && Current != this) Log.Warning($"A second event system ({Name}) takes over pointer events from {Current.Name}.");
        Current = this;
        Runtime.Pointers = this;
    }

    protected override void OnDisable()
    {
        if (Current != this) return;
        Current = null;
        if (ReferenceEquals(Runtime.Pointers, this)) Runtime.Pointers = null;
        pointers.Clear();
    }

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (SelectedGameObject == selected) return;
        var previous = SelectedGameObject;
        SelectedGameObject = selected;
        if (previous && previous!.GetComponent<Selectable>() is { } old) old.OnSelectionChanged(false);
        if (selected && selected!.GetComponent<Selectable>() is { } now) now.OnSelectionChanged(true);
    }

    public void ProcessPointers()
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began: Press(touch); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Move(touch); break;
                default: Release(touch); break;
            }
        }
        // A finger that vanished without an end (a lost window focus) is released where it was last seen.
        lifted.Clear();
        foreach (int id in pointers.Keys)
        {
            bool seen = false;
            for (int i = 0; i < touches.Count && !seen; i++) seen = touches[i].FingerId == id;
            if (!seen) lifted.Add(id);
        }
        // A handler may switch this system off on the way, which forgets the fingers not yet released.
        foreach (int id in lifted)
            if (pointers.TryGetValue(id, out var data)) Release(new Touch(id, data.WindowPosition, Vector2.Zero, TouchPhase.Canceled));
    }

    void Press(Touch touch)
    {
        if (pointers.ContainsKey(touch.FingerId)) Release(touch with { Phase = TouchPhase.Canceled });
        var data = new PointerEventData
        {
            PointerId = touch.FingerId, WindowPosition = touch.Position, WindowPressPosition = touch.Position, WindowDelta = Vector2.Zero,
        };
        pointers[touch.FingerId] = data;
        var hit = Raycast(touch.Position);
        data.Scale = ScaleAt(hit);
        UpdateEnter(data, hit);
        data.PointerPress = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        var selectable = FindHandler<Selectable>(hit);
        SetSelectedGameObject(selectable);
        Send<IPointerDownHandler>(data.PointerPress, data, static (h, d) => h.OnPointerDown(d));
    }

    void Move(Touch touch)
    {
        if (!pointers.TryGetValue(touch.FingerId, out var data)) return;
        if (touch.Position == data.WindowPosition) return;
        var delta = touch.Position - data.WindowPosition;
        data.WindowPosition = touch.Position;
        data.WindowDelta = delta;
        UpdateEnter(data, Raycast(touch.Position));
        if (data.PointerDrag is null) return;
        if (!data.Dragging)
        {
            if ((touch.Position - data.WindowPressPosition).Length() < DragThreshold) return;
            data.WindowDelta = touch.Position - data.WindowPressPosition;
            data.Dragging = true;
            Send<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            // A drag taken by another object than the pressed one (a scroll view under a button) cancels the press.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                Send<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
            return;
        }
        Send<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    void Release(Touch touch)
    {
        if (!pointers.Remove(touch.FingerId, out var data)) return;
        // A flick lifts while the finger still moves and throws; a finger held still lifts where it was and throws nothing.
        data.WindowDelta = touch.Position - data.WindowPosition;
        data.WindowPosition = touch.Position;
        var hit = touch.Phase == TouchPhase.Canceled ? null : Raycast(touch.Position);
        var pressed = data.PointerPress;
        Send<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
        if (data.Dragging) Send<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        if (pressed is not null && FindHandler<IPointerClickHandler>(hit) == pressed)
            Send<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick(d));
        UpdateEnter(data, null);
    }

    void UpdateEnter(PointerEventData data, GameObject? hit)
    {
        if (data.PointerEnter == hit) return;
        var previous = data.PointerEnter;
        data.PointerEnter = hit;
        Send<IPointerExitHandler>(FindHandler<IPointerExitHandler>(previous), data, static (h, d) => h.OnPointerExit(d));
        Send<IPointerEnterHandler>(FindHandler<IPointerEnterHandler>(hit), data, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The object itself or its nearest ancestor with an enabled behaviour that handles T.</summary>
    static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is Behaviour { IsActiveAndEnabled: true }) return t.GameObject;
        return null;
    }

    void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target) return;
        handlers.Clear();
        foreach (var component in target.Components)
            if (component is T and Behaviour { IsActiveAndEnabled: true } behaviour) handlers.Add(behaviour);
        foreach (var handler in handlers)
        {
            try
            {
                call((handler as T)!, data);
            }
            catch (Exception e)
            {
                // One faulty handler must not swallow the pointer's other events.
                Log.Exception(e);
            }
        }
    }

    /// <summary>The scale of the canvas under a press; with nothing hit, that of the topmost canvas.</summary>
    static float ScaleAt(GameObject? hit)
    {
        if (hit?.Transform is RectTransform rect && rect.Canvas is { } canvas) return canvas.ScaleFactor;
        var canvases = Canvas.DrawingOrder;
        return canvases.Count > 0 ? canvases[^1].ScaleFactor : 1f;
    }

    /// <summary>The object of the topmost touch-target graphic at a window point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var canvases = Canvas.DrawingOrder;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var point = canvas.ScreenToCanvas(screen);
            if (HitNode(canvas.Transform, point, CanvasGroup.State.Open, insideMasks: true, maskDepth: 0) is { } hit) return hit;
        }
        return null;
    }

    static GameObject? HitNode(Transform node, Vector2 world, CanvasGroup.State group, bool insideMasks, int maskDepth)
    {
        var obj = node.GameObject;
        if (!obj.ActiveInHierarchy) return null;
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } canvasGroup) group = group.Below(canvasGroup);
        var graphic = obj.GetComponent<Graphic>();
        bool childrenInside = insideMasks;
        int childDepth = maskDepth;
        if (obj.GetComponent<Mask>() is { Enabled: true } && graphic is { Enabled: true })
        {
            childrenInside = insideMasks && graphic.HitTest(node.InverseTransformPoint(world));
            childDepth++;
        }
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (HitNode(children[i], world, group, childrenInside, childDepth) is { } hit) return hit;

        if (graphic is null || !graphic.Enabled || !graphic.RaycastTarget || !group.BlocksRaycasts) return null;
        bool visibleHere = maskDepth > 0 && graphic.VisibleOutsideMask ? !insideMasks : insideMasks;
        if (!visibleHere) return null;
        return graphic.HitTest(node.InverseTransformPoint(world)) ? obj : null;
    }
}
