/*
 * Builds the menu's object tree and stores its controls in the fields of the MenuScreen it
 * returns. ScreenFrame supplies the screen and a content area; Build fills that area with the tile
 * grid, the buttons along the top and the star bar, then adds the white panel to the canvas
 * itself. The Tiles table drives the grid loop, and its order matters beyond looks: the star test
 * and the button fields both go by index.
 */
using Common;
using Engine;
using Zindara.Elements;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>
/// The main menu: the six mode tiles in two rows with their titles and, on the five levels, their best stars; the
/// music switch, the tutorial button with its arrow, the certificate and settings buttons along the top; the star
/// bar on its panel at the right; and the white overlay over everything.
/// </summary>
public static class MenuScreenBuilder
{
    /// <summary>
    /// Art picks the tile's picture and names its button, while Title is the text key of the label
    /// below; they differ for half_hours, five_minutes and full_clock. Keep tell_time last, since
    /// only indexes 0 to 4 get stars.
    /// </summary>
    static readonly (string Art, string Title)[] Tiles =
    [
        ("broken_clock", "broken_clock"),
        ("half_hours", "half_and_whole_hours"),
        ("quarter_hours", "quarter_hours"),
        ("five_minutes", "5_minute_intervals"),
        ("full_clock", "full_hour"),
        ("tell_time", "tell_time"),
    ];

    public static MenuScreen Build(UiBuilder ui)
    {
        var menu = ScreenFrame.Create<MenuScreen>(ui, MenuScreen.Key, "art/screens/menu_background.svg", out var content);
        using (ui.Into(content))
        {
            var grid = ui.ReferenceArea("Tiles");
            var buttons = new Button[Tiles.Length];
            using (ui.Into(grid))
            for (int i = 0; i < Tiles.Length; i++)
            {
                var (art, title) = Tiles[i];
                // Three columns 320 apart and two rows 340 apart, measured from the bottom left to
                // the tile's centre: index 4 is column 1, row 1, so x = 560 and y = 240.
                float x = 240 + 320 * (i % 3), y = 580 - 340 * (i / 3);
                buttons[i] = ui.PushButton(art, Place.At(Anchor.BottomLeft, x, y, 250, 257).WithPivot(Anchor.Center), $"art/screens/menu_button_{art}.svg");
                // The tile reaches 128.5 below its centre and this label spans 132 to 176 below
                // it, so the two do not overlap.
                ui.LocalizedLabel(art + " title", Place.At(Anchor.BottomLeft, x, y - 154, 320, 44).WithPivot(Anchor.Center), title, 30, TextAnchor.MiddleCenter, ScreenFrame.Ink);
                // On the tile's shelf for its stars.
                if (i < 5)
                    using (ui.Into(buttons[i]))
                        menu.levelStars.Add(StarDisplayBuilder.Build(ui, "Stars", Place.At(Anchor.Center, 0, -82, 180, 43), 43f));
            }
            menu.brokenClockScreenButton = buttons[0];
            menu.halfAndWholeHoursButton = buttons[1];
            menu.quarterHoursButton = buttons[2];
            menu.fiveMinuteIntervalsButton = buttons[3];
            menu.fullHourButton = buttons[4];
            menu.tellTimeScreenButton = buttons[5];

            menu.audioToggle = ui.Toggle("Music", Place.At(Anchor.TopLeft, 40, -40, 112, 120), "art/screens/music_on.svg", "art/screens/music_off.svg");
            menu.tutorialButton = ui.PushButton("Tutorial", Place.At(Anchor.TopLeft, 340, -16, 160, 168), "art/screens/menu_button_tutorial.svg");
            var arrowPlace = ui.Node("Film arrow place", Place.At(Anchor.TopLeft, 180, 0, 165, 120));
            using (ui.Into(arrowPlace))
                menu.filmArrow = ui.Picture("Film arrow", Place.Centered(165, 120), "art/screens/film_arrow.svg").Add<FilmArrow>().With(a =>
                {
                    a.Add<CanvasGroup>();
                    a.duration = 0.8f;
                    a.easingType = Easing.EasingType.BackOut;
                });
            ui.LocalizedLabel("Title", Place.At(Anchor.Top, 60, -60, 560, 80), "menu_title", 56, TextAnchor.MiddleCenter, ScreenFrame.Ink);
            menu.certificateScreenButton = ui.PushButton("Certificate", Place.At(Anchor.TopRight, -230, -16, 160, 168), "art/screens/menu_button_certificate.svg");
            menu.settingsButton = ui.PushButton("Settings", Place.At(Anchor.TopRight, -40, -16, 160, 168), "art/screens/menu_button_settings.svg");

            var barPanel = ui.Node("Star bar", Place.At(Anchor.Right, -60, 0, 220, 560));
            menu.slidePointsBar = barPanel.Add<SlidePointsBar>().With(b =>
            {
                // Repeats the x offset the panel is placed with above, so moving the panel means
                // checking this value too.
                b.home = -60f;
                b.easing = Easing.EasingType.CubicOut;
                b.slideDuration = 1f;
            });
            using (ui.Into(barPanel)) menu.liquidBar = StarBarBuilder.Build(ui);
        }
        using (ui.Into(menu.Canvas!))
        {
            var white = ui.Panel("White", Place.Fill, Color.White);
            // The panel fills the canvas, so it starts fully transparent and lets touches through;
            // otherwise it would hide the menu and block its buttons.
            white.Add<CanvasGroup>().With(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
            menu.fade = white.Add<WhiteFade>().With(f => { f.duration = 1f; f.easingType = Easing.EasingType.SineOut; });
        }
        return menu;
    }
}
