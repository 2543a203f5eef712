namespace Engine;

/// <summary>
/// Clips everything below its object to the shape of the graphic on the same object (through the stencil buffer),
/// optionally without drawing that graphic itself. Graphics marked <see cref="Graphic.VisibleOutsideMask"/> draw
/// only where the mask is not.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;

    public Graphic? Graphic => GetComponent<Graphic>();
}
