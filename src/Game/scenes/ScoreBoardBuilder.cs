/*
 * Builds the score board's panel, sets how it slides, and fills the overlay with its two lamp
 * sprites and a centred row of lamp pictures. The overlay is reset only once all of these are in
 * place.
 */
using Engine;
using Zindara.Elements;

namespace Game.Scenes;

/// <summary>The score board of a level: a row of lamps on a panel that slides down from the top edge.</summary>
public static class ScoreBoardBuilder
{
    /// <summary>Three games of four rounds.</summary>
    public const int Lamps = 12;

    const float LampSize = 44f;
    const float LampSpacing = 4f;

    public static ScoreBoardOverlay Build(UiBuilder ui, string name = "ScoreBoard")
    {
        var board = ui.Picture(name, Place.At(Anchor.Top, 0, 0, 660, 150), "art/game/score_board.svg");
        var panel = board.Add<SlidePanel>().With(p =>
        {
            p.anchor = SlidePanel.Anchor.Up;
            p.slideDirection = SlidePanel.Direction.Vertical;
            p.duration = 0.6f;
            p.easing = Common.Easing.EasingType.CubicOut;
        });
        // Follows the settings above because the anchors depend on them.
        panel.ApplyAnchors();
        var overlay = board.Add<ScoreBoardOverlay>();
        overlay.panel = panel;
        overlay.onLight = ui.Art("art/game/lamp_lit.svg");
        overlay.offLight = ui.Art("art/game/lamp_dark.svg");
        // Gaps lie only between lamps: 12 * 44 + 11 * 4 = 572, which fits the board's 660. Lamp
        // centres then run from -264 to 264 in steps of 48.
        float rowWidth = Lamps * LampSize + (Lamps - 1) * LampSpacing;
        using (ui.Into(board))
            for (int i = 0; i < Lamps; i++)
            {
                float x = -rowWidth / 2 + LampSize / 2 + i * (LampSize + LampSpacing);
                overlay.lights.Add(ui.Picture($"Lamp {i + 1}", Place.At(Anchor.Center, x, -6, LampSize, LampSize), overlay.onLight));
            }
        overlay.ResetAttempts();
        return overlay;
    }
}
