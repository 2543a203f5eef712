using System.Numerics;
using Engine;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>
/// The game screen "ClockScreen": three pages (the level's intro picture, the station clock, the bus stop with its
/// small clocks), the score board sliding down from the top, the back and restart buttons at the top left and OK at
/// the bottom right, and one asset per level.
/// </summary>
public static class TellTimeScreenBuilder
{
    public const int MiniClocks = 3;
    static readonly Vector2 ScreenSize = new(1600f, 900f);
    static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);

    public static TellTimeScreen Build(Transform? parent = null)
    {
        var ui = new UiBuilder(parent);
        var canvas = ui.Canvas(TellTimeScreen.Key, ScreenSize, matchWidthOrHeight: 1f);
        // Deaf to touches until the controller has brought it in and its level or speech lets the child act.
        canvas.Add<CanvasGroup>().With(g => g.Interactable = false);
        var screen = canvas.Add<TellTimeScreen>();
        using (ui.Into(canvas))
        {
            var content = ui.Node("Content", Place.Fill);
            screen.content = content;
            var pages = content.Add<Zindara.Navigation.ScreenPageController>().With(p =>
            {
                p.transitionDuration = 0.6f;
                p.tranitionEasing = Common.Easing.EasingType.CubicInOut;
                p.pages = new OrderedDictionary<string, ScreenPage>(StringComparer.Ordinal);
            });
            using (ui.Into(content))
            {
                pages.pages!["intro"] = IntroPage(ui, screen);
                pages.pages["clock_game"] = ClockPage(ui, screen);
                pages.pages["bus_game"] = BusPage(ui, screen);
                screen.scoreBoard = ScoreBoardBuilder.Build(ui);
                screen.backButton = GameButton(ui, "Back", Place.At(Anchor.TopLeft, 24f, -20f, 128f, 136f), "back");
                screen.restartButton = GameButton(ui, "Restart", Place.At(Anchor.TopLeft, 24f, -170f, 128f, 136f), "restart");
                screen.okButton = GameButton(ui, "OK", Place.At(Anchor.BottomRight, -40f, 40f, 160f, 170f), "ok");
                // Each level shows the buttons it uses.
                foreach (var button in new[] { screen.backButton, screen.restartButton, screen.okButton }) button.GameObject.SetActive(false);
                // Handed to the levels with the rest of the screen; it blocks nothing.
                screen.screenBlocker = ui.Node("Blocker", Place.Fill).Add<CanvasGroup>().With(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
            }
        }
        foreach (var (mode, asset) in LevelAssets.Build(ui)) screen.modeElements[mode] = asset;
        return screen;
    }

    static ScreenPage Page(UiBuilder ui, string name, string background)
    {
        var page = ui.Node(name, Place.Fill);
        page.Add<CanvasGroup>();
        using (ui.Into(page)) ui.Backdrop("Background", background).RaycastTarget = false;
        return page.Add<ScreenPage>();
    }

    static ScreenPage IntroPage(UiBuilder ui, TellTimeScreen screen)
    {
        var page = Page(ui, "Intro", "art/game/background_station.svg");
        using (ui.Into(page))
            screen.introImage = ui.Picture("IntroImage", Place.At(Anchor.Center, 60f, 20f, 800f, 500f), "art/game/level_intro_half_hours.svg").With(i => i.RaycastTarget = false);
        return page;
    }

    static ScreenPage ClockPage(UiBuilder ui, TellTimeScreen screen)
    {
        var page = Page(ui, "ClockGame", "art/game/background_station.svg");
        using (ui.Into(page))
        {
            var free = StationClockBuilder.FreeElementsParent(ui);
            screen.clock = StationClockBuilder.Build(ui, free);
            // A little smaller and lower than it would fit, so the score board above never covers its top.
            screen.clock.clockPadding = 125f;
            ((RectTransform)screen.clock.Transform).AnchoredPosition = new Vector2(0f, -45f);
            // The loose pieces and the balls are played with on top of the clock.
            free.SetAsLastSibling();
        }
        return page;
    }

    static ScreenPage BusPage(UiBuilder ui, TellTimeScreen screen)
    {
        var page = Page(ui, "BusGame", "art/game/background_town.svg");
        using (ui.Into(page))
        {
            ui.Picture("Road", Place.At(Anchor.Bottom, 0f, 0f, 1600f, 140f), "art/game/road.svg").With(r => { r.PreserveAspect = false; r.RaycastTarget = false; });
            ui.Picture("BusStop", Place.At(Anchor.BottomLeft, 1350f, 96f, 160f, 400f), "art/game/bus_stop.svg").RaycastTarget = false;
            // Beside the stop, below the digital time; the art's plate is x 24..356, y 22..144 of its 380 x 260.
            var sign = ui.Picture("TownSign", Place.At(Anchor.TopRight, -30f, -170f, 342f, 234f), "art/game/town_sign.svg");
            sign.RaycastTarget = false;
            using (ui.Into(sign)) screen.townSign = ui.Label("Town", Place.At(Anchor.TopLeft, 21.6f, -19.8f, 298.8f, 109.8f), "", 42f, TextAnchor.MiddleCenter, Ink);
            screen.bus = BusBuilder.Build(ui, Place.At(Anchor.BottomLeft, 900f, 240f, 560f, 300f).WithPivot(Anchor.Center));
            for (int i = 0; i < MiniClocks; i++)
                screen.miniclocks.Add(MiniClockBuilder.Build(ui, $"MiniClock {i + 1}", Place.At(Anchor.BottomLeft, 520f + 270f * i, 600f, 220f, 220f).WithPivot(Anchor.Center)));
        }
        return page;
    }

    /// <summary>A button of the game and score screens, which go deaf while Tavik speaks: it looks it then.</summary>
    public static Button GameButton(UiBuilder ui, string name, Place place, string art)
    {
        var button = ui.Button(name, place, $"art/game/button_{art}.svg", pressedArt: $"art/game/button_{art}_pressed.svg");
        button.Add<Zindara.Elements.DimWhenDisabled>();
        return button;
    }
}
