namespace Engine;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>
/// Sizes its rectangle to what its content asks for along the chosen axes: the layout group's children, or the
/// graphic's own extent. A list that grows with its rows, inside a scroll view, needs this to be scrollable at all.
/// The renderer fits before it lays out, and a scroll view fits its content before it measures it.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    /// <summary>Resizes the rectangle now, keeping its anchors and pivot.</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rect) return;
        var preferred = GetComponent<LayoutGroup>() is { Enabled: true } layout ? layout.PreferredSize
            : GetComponent<Graphic>() is { } graphic ? graphic.PreferredSize
            : rect.Size;
        if (HorizontalFit == FitMode.PreferredSize) rect.SetSizeWithCurrentAnchors(Axis.Horizontal, preferred.X);
        if (VerticalFit == FitMode.PreferredSize) rect.SetSizeWithCurrentAnchors(Axis.Vertical, preferred.Y);
    }
}
