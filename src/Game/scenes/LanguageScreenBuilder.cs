using Engine;
using Zindara.Elements;
using Zindara.Model;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>The language screen: its title, the eleven language buttons (emblem and own name) in three columns, and the download overlay.</summary>
public static class LanguageScreenBuilder
{
    public static LanguageScreen Build(UiBuilder ui)
    {
        var screen = ScreenFrame.Create<LanguageScreen>(ui, LanguageScreen.Key, "art/screens/menu_background.svg", out var content);
        using (ui.Into(content))
        {
            ui.LocalizedLabel("Title", Place.At(Anchor.Top, 0, -50, 1200, 90), "select_language", 56, TextAnchor.MiddleCenter, ScreenFrame.Ink);
            var codes = Languages.Codes;
            var grid = ui.ReferenceArea("Buttons");
            using (ui.Into(grid))
            for (int i = 0; i < codes.Count; i++)
            {
                string code = codes[i];
                float x = 310 + 490 * (i % 3), y = 650 - 160 * (i / 3);
                var button = ui.Button("Language " + code, Place.At(Anchor.BottomLeft, x, y, 440, 136).WithPivot(Anchor.Center), (Sprite?)null);
                button.Add<LanguageButton>().With(b =>
                {
                    b.language = code;
                    b.graphics = new LanguageButton.ButtonGraphics(ui.Art("art/screens/language_button.svg"), ui.Art("art/screens/language_button_pressed.svg"));
                });
                using (ui.Into(button))
                {
                    ui.Picture("Flag", Place.At(Anchor.Center, -132, 4, 128, 92), $"art/screens/flag_{code}.svg");
                    // Each language is named in itself, whatever language is chosen, and before any is: a child
                    // looks for the name they can read.
                    ui.Label("Name", Place.At(Anchor.Center, 76, 4, 250, 80), TextLocalizations.Localize(code, "language_" + code), 36, TextAnchor.MiddleLeft, ScreenFrame.Ink);
                }
            }
        }
        using (ui.Into(screen.Canvas!)) screen.downloadOverlay = DownloadOverlayBuilder.Build(ui);
        return screen;
    }
}
