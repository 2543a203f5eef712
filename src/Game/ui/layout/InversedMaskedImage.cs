using Engine;

/// <summary>
/// An image drawn only where a mask has not marked, the cut-out of a mask. Every such image shares the one
/// outside-the-mask way of drawing the renderer has, rather than each making a material of its own.
/// </summary>
public sealed class InversedMaskedImage : Image
{
    protected override void Awake()
    {
        base.Awake();
        VisibleOutsideMask = true;
    }
}
