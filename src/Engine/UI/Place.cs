using System.Numerics;

namespace Engine;

/// <summary>The nine named points of a rectangle, for anchors and pivots.</summary>
public static class Anchor
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
}

/// <summary>
/// Where an interface rectangle sits in its parent, in one value: anchors, pivot, anchored position and size delta,
/// as <see cref="RectTransform"/> takes them.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>
    /// Pinned to one point of the parent with the same point of itself: <c>At(Anchor.TopRight, -20, -20, 100, 50)</c>
    /// keeps a 100x50 box 20 pixels inside the parent's top right corner, whatever the parent's size.
    /// </summary>
    public static Place At(Vector2 anchor, float x, float y, float width, float height) =>
        new(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));

    public static Place At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    /// <summary>A box of the given size at the parent's centre.</summary>
    public static Place Centered(float width, float height) => At(Anchor.Center, 0f, 0f, width, height);

    /// <summary>Stretched over the whole parent.</summary>
    public static Place Fill { get; } = new(Anchor.BottomLeft, Anchor.TopRight, Anchor.Center, Vector2.Zero, Vector2.Zero);

    /// <summary>The same place pulled in by a margin on the left and right (x) and at the bottom and top (y).</summary>
    public Place Inset(float x, float y) => this with { Size = Size - new Vector2(2f * x, 2f * y) };

    /// <summary>The same anchors and offsets, turning and scaling about another point of the rectangle.</summary>
    public Place WithPivot(Vector2 pivot) => this with { Pivot = pivot };

    public void ApplyTo(RectTransform rect)
    {
        rect.SetAnchors(AnchorMin, AnchorMax);
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
