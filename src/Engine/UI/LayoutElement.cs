namespace Engine;

/// <summary>Sizes that a layout group should give its object; a negative value means "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;

    /// <summary>Layout groups leave this object where it is.</summary>
    public bool IgnoreLayout { get; set; }
}
