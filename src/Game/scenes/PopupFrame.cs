using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>What every popup template shares: its own canvas over everything, a dimmed backdrop and a paper panel.</summary>
internal static class PopupFrame
{
    /// <summary>Above every screen and Tavik.</summary>
    public const int SortingOrder = 100;

    static readonly Color Dim = new(0.17f, 0.18f, 0.26f, 0.6f);
    public static readonly Color Ink = new(0.17f, 0.18f, 0.26f);

    /// <summary>
    /// The popup's root canvas with its group; the backdrop catches every touch meant for what lies beneath. The panel
    /// sits in a frame that covers the window, so whatever lives on the frame follows the window's size.
    /// </summary>
    public static (Canvas Root, CanvasGroup Group, Image Backdrop, RectTransform Frame, Image Panel) Build(UiBuilder ui, string name, Vector2 panelSize)
    {
        var root = ui.Canvas(name, new Vector2(1600, 900), matchWidthOrHeight: 0.5f);
        root.SortingOrder = SortingOrder;
        var group = root.Add<CanvasGroup>();
        using (ui.Into(root))
        {
            var backdrop = ui.Panel("Background", Place.Fill, Dim);
            var frame = ui.Node("Frame", Place.Fill);
            using (ui.Into(frame))
            {
                var panel = ui.Picture("Panel", Place.Centered(panelSize.X, panelSize.Y), "art/ui/popup_panel.svg");
                panel.PreserveAspect = false;
                return (root, group, backdrop, frame, panel);
            }
        }
    }
}
