/*
 * Builds the settings screen in two layers: the content panel with its rows and buttons, and the
 * reset overlay placed directly on the canvas. Each control is assigned to the SettingsScreen as
 * it is made, and the overlay, with its own fade, sliding panel and three choices, is attached
 * last. Order matters within the content too, since the console gesture refers to a button that is
 * built after the title.
 */
using Common;
using Engine;
using Zindara.Elements;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>
/// The settings: a paper panel of rows (language, digital clock, reset), the feedback and review buttons, the OK
/// button, and the reset overlay above it all.
/// </summary>
public static class SettingsScreenBuilder
{
    /// <summary>Where feedback goes until the studio has its own address.</summary>
    public const string FeedbackAddress = "feedback@example.org";

    public static SettingsScreen Build(UiBuilder ui)
    {
        var screen = ScreenFrame.Create<SettingsScreen>(ui, SettingsScreen.Key, "art/screens/settings_background.svg", out var content);
        screen.feedbackEmail = FeedbackAddress;
        screen.defaultFeedbackSubject = "feedback_subject";
        screen.defaultFeedbackMessage = "feedback_body";
        using (ui.Into(content))
        {
            ui.LocalizedLabel("Title", Place.At(Anchor.Top, 0, -40, 1000, 90), "settings_title", 56, TextAnchor.MiddleCenter, ScreenFrame.Ink);
            // The console's hidden gesture, taps on the title; it takes itself away when it starts.
            var gesture = ui.Button("Console gesture", Place.At(Anchor.Top, 0, -40, 500, 90), (Sprite?)null);
            // Zero alpha hides the picture that comes with the button, so only the title shows
            // there.
            gesture.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0f);
            var panel = ui.Picture("Panel", Place.At(Anchor.Center, -200, -30, 880, 600), "art/ui/panel.svg").With(p => p.PreserveAspect = false);
            using (ui.Into(panel))
            {
                // Rows stand 160 units apart (170, 10, -150), and each label shares its y with the
                // control beside it; move the two together.
                Row(ui, "Language", 170, "language");
                screen.languageButton = ui.PushButton("Language button", Place.At(Anchor.Center, 230, 170, 112, 120), "art/ui/button_round.svg");
                using (ui.Into(screen.languageButton))
                    ui.Picture("Flag", Place.At(Anchor.Center, 0, 4, 80, 58), "art/screens/flag_en.svg").Add<LocalizedImage>().With(flag =>
                    {
                        // Every language code needs its own flag_CODE.svg, so adding a language
                        // means adding that picture.
                        foreach (string code in Languages.Codes) flag.sprites[code] = ui.Art($"art/screens/flag_{code}.svg");
                    });
                Row(ui, "Digital clock", 10, "digital_clock");
                screen.digitalClock = ui.Toggle("Digital clock toggle", Place.At(Anchor.Center, 230, 10, 160, 96));
                Row(ui, "Reset", -150, "reset_progress");
                screen.reset = ui.Toggle("Reset toggle", Place.At(Anchor.Center, 230, -150, 160, 96));
            }
            // These buttons hang from the window's right edge while the panel keeps to the centre.
            // At 1600 units wide 120 units lie between them; a narrower window shrinks that gap,
            // which is gone at 1360.
            screen.sendFeedbackButton = ui.WideButton("Send feedback", Place.At(Anchor.Right, -60, 110, 380, 128), "send_feedback");
            screen.rateAppButton = ui.WideButton("Rate app", Place.At(Anchor.Right, -60, -60, 380, 128), "rate_app");
            screen.okButton = ui.PushButton("OK", Place.At(Anchor.BottomRight, -60, 40, 128, 136), "art/game/button_ok.svg");
            // Added only now, though its button was made first, because it needs the rate button
            // to exist.
            screen.enableConsole = gesture.Add<Quenbar.Debugging.EnableConsole>().With(g =>
            {
                g.tapsToEnable = 7;
                g.secondaryButton = screen.rateAppButton;
            });
        }
        // Built on the canvas after the content, the overlay lies above it and is not part of the
        // panel the screen controller slides.
        using (ui.Into(screen.Canvas!)) screen.resetAccountOverlay = ResetOverlay(ui);
        return screen;
    }

    /// <summary>
    /// The label spans x -380 to 120, which leaves 30 units before a toggle, whose left edge is at
    /// 150.
    /// </summary>
    static void Row(UiBuilder ui, string name, float y, string key) =>
        ui.LocalizedLabel(name, Place.At(Anchor.Center, -130, y, 500, 90), key, 40, TextAnchor.MiddleLeft, ScreenFrame.Ink);

    static ResetAccountOverlay ResetOverlay(UiBuilder ui)
    {
        var dim = ui.Panel("Reset overlay", Place.Fill, new Color(0.17f, 0.18f, 0.26f, 0.6f));
        // Starts invisible and lets touches through, so the settings beneath stay usable until the
        // overlay is shown.
        dim.Add<CanvasGroup>().With(g => { g.Alpha = 0f; g.BlocksRaycasts = false; g.Interactable = false; });
        // Makes the whole dimmed area tappable, which is what lets a tap beside the panel close
        // the overlay.
        dim.Add<Button>();
        var overlay = dim.Add<ResetAccountOverlay>();
        overlay.overlay = dim.Add<FadeCanvasGroup>().With(f => { f.duration = 0.3f; f.easingType = Easing.EasingType.Linear; });
        using (ui.Into(dim))
        {
            var holder = ui.Node("Panel holder", Place.At(Anchor.Bottom, 0, 0, 960, 560));
            // The holder slides while the dimmed area only fades, so the slide must act on this
            // node and not on the overlay's root.
            overlay.panel = holder.Add<SlidePanel>().With(p =>
            {
                p.anchor = SlidePanel.Anchor.Down;
                p.slideDirection = SlidePanel.Direction.Vertical;
                p.duration = 0.5f;
                p.easing = Easing.EasingType.CubicOut;
                // Comes after the anchor and direction are set, since it applies them.
                p.ApplyAnchors();
            });
            using (ui.Into(holder))
            {
                // The panel takes the taps that miss its buttons, so only a tap beside it closes the overlay.
                ui.Picture("Paper", Place.Fill, "art/ui/popup_panel.svg").With(p => p.PreserveAspect = false);
                ui.LocalizedLabel("Title", Place.At(Anchor.Top, 0, -50, 860, 80), "reset_title", 44, TextAnchor.MiddleCenter, ScreenFrame.Ink);
                // The three buttons are 140 units apart and 128 high, leaving 12 between
                // neighbours; the last ends 26 units above the holder's lower edge.
                overlay.onlyOnceButton = ui.WideButton("Once", Place.At(Anchor.Center, 0, 90, 560, 128), "reset_once");
                overlay.onAppStartButton = ui.WideButton("On app start", Place.At(Anchor.Center, 0, -50, 560, 128), "reset_on_app_start");
                overlay.cancelButton = ui.WideButton("Cancel", Place.At(Anchor.Center, 0, -190, 560, 128), "cancel");
            }
        }
        return overlay;
    }
}
