using System.Numerics;
using Engine;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>The score screen: the level's title and its stars on a paper panel, and the menu, replay and next buttons beneath.</summary>
public static class ScoreScreenBuilder
{
    static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);

    public static ScoreScreen Build(Transform? parent = null)
    {
        var ui = new UiBuilder(parent);
        var canvas = ui.Canvas(ScoreScreen.Key, new Vector2(1600f, 900f), matchWidthOrHeight: 1f);
        // Deaf to touches until the controller has brought it in and its level or speech lets the child act.
        canvas.Add<CanvasGroup>().With(g => g.Interactable = false);
        var screen = canvas.Add<ScoreScreen>();
        using (ui.Into(canvas))
        {
            var content = ui.Node("Content", Place.Fill);
            screen.content = content;
            using (ui.Into(content))
            {
                ui.Backdrop("Background", "art/game/background_station.svg").RaycastTarget = false;
                var panel = ui.Picture("Panel", Place.At(Anchor.Center, 120f, 60f, 960f, 560f), "art/ui/popup_panel.svg");
                panel.RaycastTarget = false;
                using (ui.Into(panel))
                {
                    ui.LocalizedLabel("Heading", Place.At(Anchor.Top, 0f, -50f, 820f, 60f), "score_title", 40f, TextAnchor.MiddleCenter, Ink);
                    screen.gameNameText = ui.Label("GameName", Place.At(Anchor.Top, 0f, -120f, 860f, 80f), "", 60f, TextAnchor.MiddleCenter, Ink);
                    screen.stars = StarDisplayBuilder.Build(ui, "Stars", Place.At(Anchor.Center, 0f, -50f, 420f, 160f), 140f);
                }
                screen.backButton = Button(ui, "Menu", -260f, "menu");
                screen.replayButton = Button(ui, "Replay", 0f, "replay");
                screen.nextButton = Button(ui, "Next", 260f, "next");
            }
        }
        return screen;
    }

    static Button Button(UiBuilder ui, string name, float x, string art) =>
        TellTimeScreenBuilder.GameButton(ui, name, Place.At(Anchor.Bottom, 120f + x, 40f, 150f, 160f), art);
}
