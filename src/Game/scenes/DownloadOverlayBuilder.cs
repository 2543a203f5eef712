using Engine;
using Zindara.Elements;

namespace Game.Scenes;

/// <summary>
/// The overlay that covers a screen while a language's files download: a paper panel with the heading, a bar and the
/// percentage, and an error page with the back button in its place after a failed download.
/// </summary>
public static class DownloadOverlayBuilder
{
    public const string ErrorKey = "download_failed";

    static readonly Color Ink = new(0.17f, 0.18f, 0.26f);

    public static DownloadOverlay Build(UiBuilder ui, string name = "DownloadOverlay")
    {
        var cover = ui.Panel(name, Place.Fill, new Color(0.17f, 0.18f, 0.26f, 0.55f));
        cover.Add<CanvasGroup>().With(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });
        var overlay = cover.Add<DownloadOverlay>();
        using (ui.Into(cover))
        {
            var panel = ui.Picture("Panel", Place.Centered(820, 380), "art/ui/download_panel.svg");
            using (ui.Into(panel))
            {
                var page = ui.Node("DownloadPage", Place.Fill);
                overlay.downloadPage = page.Add<CanvasGroup>();
                using (ui.Into(page))
                {
                    overlay.downloadingText = ui.Label("Heading", Place.At(Anchor.Top, 0, -50, 720, 70), "", 40, TextAnchor.MiddleCenter, Ink);
                    var back = ui.Picture("Bar", Place.At(Anchor.Center, 0, -10, 600, 48), "art/ui/progress_back.svg");
                    using (ui.Into(back))
                        overlay.progressBar = ui.Picture("Fill", Place.Fill, "art/ui/progress_fill.svg").With(f =>
                        {
                            f.Type = ImageType.Filled;
                            f.FillMethod = FillMethod.Horizontal;
                            f.FillAmount = 0f;
                        });
                    overlay.progressText = ui.Label("Percent", Place.At(Anchor.Bottom, 0, 50, 300, 60), "0%", 40, TextAnchor.MiddleCenter, Ink);
                }
                var error = ui.Node("ErrorPage", Place.Fill);
                overlay.errorPage = error.Add<CanvasGroup>().With(g => g.Alpha = 0f);
                using (ui.Into(error))
                {
                    ui.Picture("Icon", Place.At(Anchor.Left, 60, 30, 110, 116).WithPivot(Anchor.Left), "art/ui/error_icon.svg");
                    overlay.errorText = ui.LocalizedLabel("Text", Place.At(Anchor.Right, -50, 30, 540, 220).WithPivot(Anchor.Right), ErrorKey, 32, TextAnchor.MiddleLeft, Ink)
                        .With(t => t.Wrap = true);
                }
            }
            // On both pages: the child may leave a download that takes too long as well as one that failed.
            // Where every screen keeps its back button, clear of the panel.
            overlay.backButton = ui.Button("Back", Place.At(Anchor.TopLeft, 24f, -20f, 128f, 136f), "art/game/button_back.svg");
        }
        return overlay;
    }
}
