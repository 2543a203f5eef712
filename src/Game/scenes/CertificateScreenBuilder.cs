using Common;
using Engine;
using Zindara.Elements;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>
/// The certificate: paper with its ribbon frame, title, the child's name on the line, the sentence after it, the stars and the
/// seal; over it the clear veil that takes the first tap, and the bar with the photo and menu buttons.
/// </summary>
public static class CertificateScreenBuilder
{
    /// <summary>How many letters a name may have; the longest are drawn smaller to stay on the line.</summary>
    public const int NameLimit = 24;

    public static CertificateScreen Build(UiBuilder ui)
    {
        var screen = ScreenFrame.Create<CertificateScreen>(ui, CertificateScreen.Key, "art/screens/menu_background.svg", out var content);
        // On a desktop the picture stays where the share leaves it: a name that says what it is, so that nobody
        // clears it away as a left-over; each share writes it anew.
        screen.photoTempPath = "/certificate/";
        screen.tempFileName = "certificate.png";
        using (ui.Into(content))
        {
            var paper = ui.Picture("Certificate", Place.Centered(1200, 820), "art/screens/certificate.svg");
            using (ui.Into(paper))
            {
                // Below the clock emblem at the top of the paper.
                ui.LocalizedLabel("Title", Place.At(Anchor.Top, 0, -275, 900, 80), "certificate_title", 60, TextAnchor.MiddleCenter, ScreenFrame.Ink);
                // The name on its line, then the sentence that goes on from it: "Mia can read the clock!"
                // A long name in wide letters, as many as the field takes, would break onto the rule below it.
                screen.studentName = ui.Label("Name", Place.At(Anchor.Center, 0, -10, 900, 100), "", 64, TextAnchor.MiddleCenter, ScreenFrame.Ink)
                    .With(t => t.Add<ShrinkToOneLine>().largestSize = t.FontSize);
                ui.LocalizedLabel("Text", Place.At(Anchor.Top, 0, -495, 900, 60), "certificate_text", 34, TextAnchor.MiddleCenter, ScreenFrame.Ink)
                    .With(t => t.Wrap = true);
                screen.stars = StarDisplayBuilder.Build(ui, "Stars", Place.At(Anchor.Center, 0, -220, 330, 100), 96f, hideOnZero: true);
                ui.Picture("Seal", Place.At(Anchor.BottomRight, -70, 50, 160, 200), "art/screens/certificate_seal.svg");
            }
        }
        using (ui.Into(screen.Canvas!))
        {
            var veil = ui.Panel("Veil", Place.Fill, new Color(1f, 1f, 1f, 0.55f));
            veil.Add<CanvasGroup>();
            veil.Add<Button>();
            screen.whiteOut = veil.Add<FadeCanvasGroup>().With(f => { f.duration = 0.3f; f.easingType = Easing.EasingType.Linear; });
            var bar = ui.Panel("Menu bar", Place.At(Anchor.Bottom, 0, 0, 600, 190), new Color(0.17f, 0.18f, 0.26f, 0.9f));
            screen.menuBar = bar.Add<SlidePanel>().With(p =>
            {
                p.anchor = SlidePanel.Anchor.Down;
                p.slideDirection = SlidePanel.Direction.Vertical;
                p.duration = 0.4f;
                p.easing = Easing.EasingType.CubicOut;
                p.ApplyAnchors();
            });
            using (ui.Into(bar))
            {
                screen.photoButton = ui.PushButton("Photo", Place.At(Anchor.Center, -110, 10, 128, 136), "art/screens/button_photo.svg");
                screen.menuButton = ui.PushButton("Menu", Place.At(Anchor.Center, 110, 10, 128, 136), "art/game/button_menu.svg");
            }
        }
        return screen;
    }
}
