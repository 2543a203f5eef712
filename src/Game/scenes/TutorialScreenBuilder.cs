/*
 * Lays out the tutorial screen and returns it with its back button, three video buttons and clip
 * player filled in; no click is wired here.
 */
using Engine;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>The tutorial: three big video buttons with their titles, the back button, and the video overlay above them.</summary>
public static class TutorialScreenBuilder
{
    public static TutorialScreen Build(UiBuilder ui)
    {
        var screen = ScreenFrame.Create<TutorialScreen>(ui, TutorialScreen.Key, "art/screens/settings_background.svg", out var content);
        using (ui.Into(content))
        {
            ui.LocalizedLabel("Title", Place.At(Anchor.Top, 0, -60, 1000, 90), "tutorial_title", 56, TextAnchor.MiddleCenter, ScreenFrame.Ink);
            screen.backButton = ui.PushButton("Back", Place.At(Anchor.TopLeft, 40, -40, 128, 136), "art/game/button_back.svg");
            // The index ties each title to its art file and its field: 0 takes
            // tutorial_button_1.svg and ends up as hoursButton, so all three must be reordered
            // together.
            string[] titles = ["tutorial_hours", "tutorial_minutes", "tutorial_digital"];
            var buttons = new Button[3];
            for (int i = 0; i < 3; i++)
            {
                // Columns stand 450 apart about the centre: i = 0, 1, 2 gives x = -450, 0, 450.
                float x = -450 + 450 * i;
                buttons[i] = ui.PushButton("Video " + (i + 1), Place.At(Anchor.Center, x, 20, 340, 240), $"art/screens/tutorial_button_{i + 1}.svg");
                ui.LocalizedLabel(titles[i] + " title", Place.At(Anchor.Center, x, -150, 420, 60), titles[i], 36, TextAnchor.MiddleCenter, ScreenFrame.Ink);
            }
            (screen.hoursButton, screen.minutesButton, screen.digitalClockButton) = (buttons[0], buttons[1], buttons[2]);
        }
        // Parented to the canvas, not to the content that holds the buttons.
        using (ui.Into(screen.Canvas!)) screen.movieClipPlayer = MovieClipPlayerBuilder.Build(ui);
        return screen;
    }
}
