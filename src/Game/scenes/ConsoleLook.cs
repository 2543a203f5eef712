using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The developer console's few colours and its one kind of button: a plain panel with a caption.</summary>
public static class ConsoleLook
{
    public const float FontSize = 24f;
    public const float RowHeight = 34f;

    public static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);
    public static readonly Color Paper = Color.FromBytes(0xFF, 0xF6, 0xE0);
    public static readonly Color Panel = Color.FromBytes(0x40, 0x44, 0x62);
    public static readonly Color List = Color.FromBytes(0x1E, 0x20, 0x30, 0xD0);
    public static readonly Color On = Color.FromBytes(0x2E, 0x86, 0xDE);
    public static readonly Color Off = Color.FromBytes(0x5A, 0x5E, 0x70);

    public static Button TextButton(UiBuilder ui, string name, Place place, string caption, Color color)
    {
        var button = ui.Button(name, place, (Sprite?)null);
        button.GetComponent<Image>()!.Color = color;
        using (ui.Into(button)) ui.Label("Caption", Place.Fill.Inset(8f, 0f), caption, FontSize, TextAnchor.MiddleCenter, Paper);
        return button;
    }

    /// <summary>The size a layout group gives an element, whatever the element draws.</summary>
    public static T Sized<T>(this T element, float width = -1f, float height = -1f) where T : Component
    {
        element.Add<LayoutElement>().With(e =>
        {
            e.PreferredWidth = width;
            e.PreferredHeight = height;
            e.MinHeight = height;
        });
        return element;
    }

    /// <summary>A header that folds the group below it, its arrow pointing down while the group shows.</summary>
    public static void Foldable(UiBuilder ui, Button header, RectTransform group, bool startOpen)
    {
        Image arrow;
        using (ui.Into(header)) arrow = ui.Picture("Arrow", Place.At(Anchor.Left, 26f, 0f, 24f, 24f).WithPivot(Anchor.Center), "art/console/arrow.svg");
        header.Add<UIConsoleToggleGroup>().With(fold =>
        {
            fold.toggleButton = header;
            fold.dropDownIcon = arrow;
            fold.group = group;
            fold.startOpen = startOpen;
        });
    }

    /// <summary>Stretched over the parent's width, pinned to its top, pulled in by the margins.</summary>
    public static Place Band(float top, float height, float left = 0f, float right = 0f) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2((left - right) / 2f, -top), new Vector2(-left - right, height));
}
