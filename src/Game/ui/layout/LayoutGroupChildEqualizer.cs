/*
 * Shares the inner length of this object's layout group evenly among the direct children whose
 * LayoutElement takes part in layout. A change of dimensions leads to Equalize unless size and
 * child count match the last run; a direct call to Equalize skips that check.
 */
using System.Numerics;
using Engine;

/// <summary>Gives the children of a horizontal or vertical layout group equal widths or heights.</summary>
public sealed class LayoutGroupChildEqualizer : Behaviour, IRectTransformDimensionsChangeHandler
{
    Vector2 _lastSize;
    int _lastChildrenCount;

    public void OnRectTransformDimensionsChange()
    {
        if (Transform is not RectTransform rect) return;
        var size = rect.Size;
        // The distance is squared, so 1e-10 lets through only moves of about 0.00001 or more.
        if (Vector2.DistanceSquared(size, _lastSize) < 1e-10f && Transform.ChildCount == _lastChildrenCount) return;
        Equalize(size);
    }

    public void Equalize(Vector2 size)
    {
        // Recorded before the early return, so a group without usable children also counts as
        // handled.
        _lastSize = size;
        _lastChildrenCount = Transform.ChildCount;
        var elements = new List<LayoutElement>();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<LayoutElement>() is { IgnoreLayout: false } element) elements.Add(element);
        if (elements.Count == 0) return;
        int n = elements.Count;
        switch (GetComponent<LayoutGroup>())
        {
            case HorizontalLayoutGroup row:
                // Width 360, paddings of 10 and 10, spacing 20 and three children give (360 - 20 -
                // 40) / 3 = 100.
                float width = (size.X - (row.Padding.Left + row.Padding.Right) - row.Spacing * (n - 1)) / n;
                foreach (var element in elements) element.MinWidth = element.PreferredWidth = width;
                break;
            case VerticalLayoutGroup column:
                float height = (size.Y - (column.Padding.Top + column.Padding.Bottom) - column.Spacing * (n - 1)) / n;
                foreach (var element in elements) element.MinHeight = element.PreferredHeight = height;
                break;
            default:
                Log.Error("LayoutGroup is not supported");
                break;
        }
    }
}
