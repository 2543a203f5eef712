using System.Numerics;

namespace Engine;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom);

/// <summary>
/// Places the active children of its object inside its rectangle. The renderer arranges each group just before it
/// draws the children, so what is drawn is always laid out; <see cref="Rebuild"/> does it at once. Children are
/// anchored to the top left corner and positioned from there.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    protected readonly List<RectTransform> items = new();

    public Padding Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform Rect => (RectTransform)Transform;

    protected override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    /// <summary>Arranges the children now.</summary>
    public void Rebuild()
    {
        CollectItems();
        Arrange(Rect.Size);
    }

    /// <summary>The children the group places: active rect transforms that do not ignore layout.</summary>
    protected void CollectItems()
    {
        items.Clear();
        foreach (var child in Transform.Children)
        {
            if (child is not RectTransform rect || !child.GameObject.ActiveInHierarchy) continue;
            if (child.GameObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            items.Add(rect);
        }
    }

    protected abstract void Arrange(Vector2 size);

    /// <summary>The whole extent the children need, padding included.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Puts a child's rectangle at (x, y) from the top left of this rectangle, with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.SetAnchors(new Vector2(0, 1));
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -(y + (1 - child.Pivot.Y) * size.Y));
    }

    /// <summary>How far to move a block of the given extent inside the free space, by the child alignment (0 start, 0.5 middle, 1 end).</summary>
    protected Vector2 AlignmentFactor => new((int)ChildAlignment % 3 * 0.5f, (int)ChildAlignment / 3 * 0.5f);

    /// <summary>A child's minimum, preferred and flexible size along an axis.</summary>
    protected static (float Min, float Preferred, float Flexible) SizesOf(RectTransform child, Axis axis)
    {
        bool horizontal = axis == Axis.Horizontal;
        var element = child.GameObject.GetComponent<LayoutElement>() is { Enabled: true } e ? e : null;
        var graphic = child.GameObject.GetComponent<Graphic>();
        float natural = graphic is not null
            ? horizontal ? graphic.PreferredSize.X : graphic.PreferredSize.Y
            : horizontal ? child.Size.X : child.Size.Y;
        float min = element is null ? 0 : horizontal ? element.MinWidth : element.MinHeight;
        float preferred = element is null ? -1 : horizontal ? element.PreferredWidth : element.PreferredHeight;
        float flexible = element is null ? -1 : horizontal ? element.FlexibleWidth : element.FlexibleHeight;
        min = MathF.Max(0, min);
        return (min, MathF.Max(min, preferred >= 0 ? preferred : natural), MathF.Max(0, flexible));
    }
}

/// <summary>A row (horizontal) or column (vertical) of children with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    readonly bool horizontal;

    protected LinearLayoutGroup(bool horizontal) => this.horizontal = horizontal;

    public float Spacing { get; set; }

    /// <summary>Set the children's size along the row from their layout sizes.</summary>
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Share the free space among the children (along the row) or stretch them (across it).</summary>
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    Axis Along => horizontal ? Axis.Horizontal : Axis.Vertical;
    Axis Across => horizontal ? Axis.Vertical : Axis.Horizontal;
    bool ControlAlong => horizontal ? ChildControlWidth : ChildControlHeight;
    bool ControlAcross => horizontal ? ChildControlHeight : ChildControlWidth;
    bool ExpandAlong => horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;
    bool ExpandAcross => horizontal ? ChildForceExpandHeight : ChildForceExpandWidth;

    static float Pick(Vector2 v, Axis axis) => axis == Axis.Horizontal ? v.X : v.Y;

    float PaddingAlong => horizontal ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom;
    float PaddingAcross => horizontal ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right;

    float ChildAlong(RectTransform child) => ControlAlong ? SizesOf(child, Along).Preferred : Pick(child.Size, Along);
    float ChildAcross(RectTransform child) => ControlAcross ? SizesOf(child, Across).Preferred : Pick(child.Size, Across);

    protected override void Arrange(Vector2 size)
    {
        float spaceAlong = Pick(size, Along) - PaddingAlong;
        float spaceAcross = Pick(size, Across) - PaddingAcross;
        float used = 0, totalFlexible = 0;
        foreach (var child in items)
        {
            used += ChildAlong(child);
            float flexible = SizesOf(child, Along).Flexible;
            totalFlexible += flexible > 0 ? flexible : ExpandAlong ? 1 : 0;
        }
        used += Spacing * Math.Max(0, items.Count - 1);
        float free = MathF.Max(0, spaceAlong - used);
        bool grows = ControlAlong && totalFlexible > 0;
        float offset = grows ? 0 : free * Pick(AlignmentFactor, Along);

        float position = (horizontal ? Padding.Left : Padding.Top) + offset;
        foreach (var child in items)
        {
            float along = ChildAlong(child);
            if (grows)
            {
                float flexible = SizesOf(child, Along).Flexible;
                along += free * (flexible > 0 ? flexible : ExpandAlong ? 1 : 0) / totalFlexible;
            }
            float across = ControlAcross && ExpandAcross ? spaceAcross : ChildAcross(child);
            float acrossOffset = (spaceAcross - across) * Pick(AlignmentFactor, Across);
            float start = (horizontal ? Padding.Top : Padding.Left) + acrossOffset;
            if (horizontal) Place(child, position, start, new Vector2(along, across));
            else Place(child, start, position, new Vector2(across, along));
            position += along + Spacing;
        }
    }

    public override Vector2 PreferredSize
    {
        get
        {
            CollectItems();
            float along = PaddingAlong, across = 0;
            foreach (var child in items)
            {
                along += ChildAlong(child);
                across = MathF.Max(across, ChildAcross(child));
            }
            along += Spacing * Math.Max(0, items.Count - 1);
            across += PaddingAcross;
            return horizontal ? new Vector2(along, across) : new Vector2(across, along);
        }
    }
}

public sealed class HorizontalLayoutGroup() : LinearLayoutGroup(horizontal: true);

public sealed class VerticalLayoutGroup() : LinearLayoutGroup(horizontal: false);

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in rows of equal cells, filled from the top left, left to right.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    int constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => constraintCount;
        set => constraintCount = Math.Max(1, value);
    }

    int Columns(float width, int count) => Constraint switch
    {
        GridConstraint.FixedColumnCount => constraintCount,
        GridConstraint.FixedRowCount => Math.Max(1, (count + constraintCount - 1) / constraintCount),
        _ => Math.Max(1, (int)MathF.Floor((width - Padding.Left - Padding.Right + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
    };

    protected override void Arrange(Vector2 size)
    {
        int columns = Math.Min(Columns(size.X, items.Count), Math.Max(1, items.Count));
        int rows = (items.Count + columns - 1) / columns;
        var block = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        var free = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom) - block;
        var start = new Vector2(Padding.Left, Padding.Top) + Vector2.Max(Vector2.Zero, free) * AlignmentFactor;
        for (int i = 0; i < items.Count; i++)
        {
            int column = i % columns, row = i / columns;
            Place(items[i], start.X + column * (CellSize.X + Spacing.X), start.Y + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    public override Vector2 PreferredSize
    {
        get
        {
            CollectItems();
            int count = items.Count;
            int columns = Math.Min(Columns(((RectTransform)Transform).Size.X, count), Math.Max(1, count));
            int rows = (count + columns - 1) / columns;
            return new Vector2(
                Padding.Left + Padding.Right + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
                Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
    }
}
