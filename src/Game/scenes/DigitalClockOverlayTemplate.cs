using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>"Singletons/DigitalClockOverlay": a dark panel at the top right with the time in large paper digits.</summary>
public static class DigitalClockOverlayTemplate
{
    const int SortingOrder = 50;
    static readonly Color Paper = Color.FromBytes(0xFF, 0xF6, 0xE0);

    public static void Register() => Templates.Register(DigitalClockOverlay.ResourceReference, Build);

    static GameObject Build(Transform? parent)
    {
        var ui = new UiBuilder(parent);
        var canvas = ui.Canvas(nameof(DigitalClockOverlay), new Vector2(1600f, 900f), 1f);
        canvas.SortingOrder = SortingOrder;
        var overlay = canvas.Add<DigitalClockOverlay>();
        using (ui.Into(canvas))
        {
            var panel = ui.Picture("DigitalClock", Place.At(Anchor.TopRight, -40f, -40f, 260f, 110f), "art/clock/digital_panel.svg");
            // The read-out is for looking at; taps go to the clock beneath.
            panel.RaycastTarget = false;
            overlay.digitalClock = panel;
            using (ui.Into(panel))
                overlay.clockText = ui.Label("Time", Place.Fill, "", 64f, TextAnchor.MiddleCenter, Paper);
        }
        return canvas.GameObject;
    }
}
