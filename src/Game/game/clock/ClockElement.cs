using Engine;

namespace Zindara.Clock;

/// <summary>One piece of the station clock and the place on the face where it belongs.</summary>
public sealed class ClockElement
{
    public DragableClockElement element = null!;
    public RectTransform home = null!;
    public float homeDistance = 50f;

    public DragableClockElement Element => element;

    public RectTransform Home => home;

    public float HomeDistance => homeDistance;
}
