using System.Numerics;
using Engine;
using Screen = Zindara.Navigation.Screen;

namespace Game.Scenes;

/// <summary>
/// What every screen of the game scene is made of: a canvas over the window with the group the screen controller
/// fades, and the content panel it slides, with the screen's background filling it.
/// </summary>
public static class ScreenFrame
{
    public static readonly Vector2 ReferenceSize = new(1600f, 900f);
    public static readonly Color Ink = new(0.17f, 0.18f, 0.26f);
    public static readonly Color Paper = new(1f, 0.965f, 0.878f);

    public static T Create<T>(UiBuilder ui, string key, string background, out RectTransform content) where T : Screen, new()
    {
        var canvas = ui.Canvas(key, ReferenceSize, matchWidthOrHeight: 1f);
        canvas.Add<CanvasGroup>();
        var screen = canvas.Add<T>();
        using (ui.Into(canvas)) content = ui.Node("Content", Place.Fill);
        screen.content = content;
        using (ui.Into(content)) ui.Backdrop("Background", background);
        return screen;
    }

    /// <summary>
    /// A node of the reference size at the middle of its parent, for a layout drawn for 1600x900 that must keep to
    /// the middle of a window of any other shape rather than to its foot or left side.
    /// </summary>
    public static RectTransform ReferenceArea(this UiBuilder ui, string name) => ui.Node(name, Place.Centered(ReferenceSize.X, ReferenceSize.Y));

    /// <summary>A push button with its pressed twin ("NAME_pressed.svg" beside "NAME.svg").</summary>
    public static Button PushButton(this UiBuilder ui, string name, Place place, string art) =>
        ui.Button(name, place, art, pressedArt: art.Replace(".svg", "_pressed.svg", StringComparison.Ordinal));

    /// <summary>A wide paper button with an ink caption in the current language.</summary>
    public static Button WideButton(this UiBuilder ui, string name, Place place, string textKey)
    {
        // The pill stretches to the caption's room; its round ends stay round enough at these widths.
        var button = ui.PushButton(name, place, "art/ui/button_wide.svg").With(b => b.GetComponent<Image>()!.PreserveAspect = false);
        using (ui.Into(button)) ui.LocalizedLabel("Caption", Place.Fill.Inset(24, 12), textKey, 34, TextAnchor.MiddleCenter, Ink);
        return button;
    }

    /// <summary>An on/off switch of the two toggle pictures.</summary>
    public static SpriteToggle Toggle(this UiBuilder ui, string name, Place place, string onArt = "art/ui/toggle_on.svg", string offArt = "art/ui/toggle_off.svg")
    {
        var button = ui.Button(name, place, offArt);
        return button.Add<SpriteToggle>().With(t =>
        {
            t.onSprite = ui.Art(onArt);
            t.offSprite = ui.Art(offArt);
        });
    }
}
