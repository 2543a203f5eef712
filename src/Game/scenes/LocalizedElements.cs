using Engine;
using Zindara.Elements;

namespace Game.Scenes;

/// <summary>The builder's shorthands for elements that follow the chosen language.</summary>
public static class LocalizedElements
{
    /// <summary>A label that shows the text of <paramref name="key"/> in the current language from its start on.</summary>
    public static Text LocalizedLabel(this UiBuilder ui, string name, Place place, string key, float fontSize,
        TextAnchor alignment = TextAnchor.UpperLeft, Color? color = null)
    {
        var text = ui.Label(name, place, "", fontSize, alignment, color);
        text.Add<LocalizedText>().With(label => { label.key = key; label.localizeOnStart = true; });
        return text;
    }
}
