using System.Numerics;
using Engine;
using Zindara.Elements;

namespace Game.Scenes;

/// <summary>Three star places in a row, each an empty star with its lit star on top; the display shows the first n lit.</summary>
public static class StarDisplayBuilder
{
    public static StarDisplay Build(UiBuilder ui, string name, Place place, float starSize, bool hideOnZero = false)
    {
        var row = ui.Node(name, place);
        row.Add<CanvasGroup>();
        var display = row.Add<StarDisplay>();
        display.HideOnZero = hideOnZero;
        using (ui.Into(row))
            for (int i = 0; i < 3; i++)
            {
                var slot = ui.Picture($"Star {i + 1}", Place.At(Anchor.Center, (i - 1) * starSize * 1.1f, i == 1 ? starSize * 0.15f : 0f, starSize, starSize), "art/game/star_off.svg");
                using (ui.Into(slot))
                    display.stars.Add(ui.Picture("Lit", Place.Fill, "art/game/star_on.svg").GameObject);
            }
        display.SetStarCount(0);
        return display;
    }
}
