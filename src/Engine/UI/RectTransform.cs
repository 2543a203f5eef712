using System.Numerics;

namespace Engine;

/// <summary>A rectangle in reference-canvas pixels: origin bottom left, y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}

/// <summary>A behaviour that follows its rectangle's size (a collider kept as large as the rectangle).</summary>
public interface IRectTransformDimensionsChangeHandler
{
    void OnRectTransformDimensionsChange();
}

public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The transform of every interface object: a rectangle placed relative to its parent's rectangle by anchors
/// (normalised points of the parent's rectangle), a pivot (the normalised point of its own rectangle that sits at
/// its position), an anchored position (the pivot's offset from the anchors) and a size delta (how much larger it is
/// than the span between its anchors). The local position is derived from these and writing it moves the anchored
/// position, so the two never disagree.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);
    float z;

    Vector2? notifiedSize;

    /// <summary>Set while a root canvas sits on this object: its rectangle is then the canvas's whole area.</summary>
    internal Canvas? RootCanvas { get; set; }

    /// <summary>A new interface object under a parent, with a rect transform in place of the plain one.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (!IsDestroyed) anchorMin = value; }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (!IsDestroyed) anchorMax = value; }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (!IsDestroyed) pivot = value; }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (!IsDestroyed) anchoredPosition = value; }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (!IsDestroyed) sizeDelta = value; }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 anchor) => SetAnchors(anchor, anchor);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>The rectangle's width and height in reference pixels.</summary>
    public Vector2 Size
    {
        get
        {
            if (RootCanvas is { } canvas) return canvas.Size;
            return sizeDelta + (anchorMax - anchorMin) * ParentSize;
        }
        set => SizeDelta = value - (anchorMax - anchorMin) * ParentSize;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var current = Size;
        Size = axis == Axis.Horizontal ? current with { X = size } : current with { Y = size };
    }

    /// <summary>The rectangle in this object's own space: the pivot is at (0, 0).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    Vector2 ParentSize => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    /// <summary>Where the anchors put the pivot in the parent's space, before the anchored position is added.</summary>
    Vector2 AnchorReference
    {
        get
        {
            if (RootCanvas is not null || Parent is not RectTransform parent) return Vector2.Zero;
            var parentRect = parent.Rect;
            var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
            return parentRect.Min + anchor * parentRect.Size;
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + anchoredPosition;
            return new Vector3(p.X, p.Y, z);
        }
        set
        {
            if (IsDestroyed) return;
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            z = value.Z;
        }
    }

    /// <summary>The four corners in world space (the canvas's reference pixels): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        var r = Rect;
        corners[0] = TransformPoint(r.Min);
        corners[1] = TransformPoint(new Vector2(r.X, r.Y + r.Height));
        corners[2] = TransformPoint(r.Max);
        corners[3] = TransformPoint(new Vector2(r.X + r.Width, r.Y));
    }

    /// <summary>Whether a world point (reference pixels) falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    /// <summary>The root canvas this object is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = this; t is not null; t = t.Parent)
                if (t is RectTransform { RootCanvas: { } canvas }) return canvas;
            return null;
        }
    }

    /// <summary>A window point (pixels, y up) in this object's own space, through its canvas's scale.</summary>
    public Vector2 ScreenPointToLocal(Vector2 screen)
    {
        float scale = Canvas?.ScaleFactor ?? 1f;
        return InverseTransformPoint(screen / scale);
    }

    /// <summary>
    /// Tells the object's behaviours that handle <see cref="IRectTransformDimensionsChangeHandler"/> when the size
    /// differs from the last time; the renderer asks every frame for what it draws, before drawing it.
    /// </summary>
    internal void NotifyIfResized()
    {
        var size = Size;
        if (notifiedSize == size) return;
        notifiedSize = size;
        foreach (var component in GameObject.Components)
        {
            if (component is not (IRectTransformDimensionsChangeHandler handler and Behaviour { IsActiveAndEnabled: true })) continue;
            try
            {
                handler.OnRectTransformDimensionsChange();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        // A fresh interface object sits on its anchors; a plain object's offset becomes the offset from them.
        anchoredPosition = new Vector2(old.LocalPosition.X, old.LocalPosition.Y);
        z = old.LocalPosition.Z;
    }
}
