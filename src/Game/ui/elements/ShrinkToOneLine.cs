using Engine;

namespace Zindara.Elements;

/// <summary>
/// Keeps a label on one line, at its authored size while the text fits and smaller when it is wider than the label,
/// measured again whenever the text, the label's width or the font's baked glyphs change.
/// </summary>
public sealed class ShrinkToOneLine : Behaviour
{
    public float largestSize = 64f;

    Text? label;
    string? fitted;
    FontAtlas? fittedWith;
    float fittedRoom;

    protected override void Awake()
    {
        label = GetComponent<Text>();
        if (label is not null) label.Wrap = false;
    }

    protected override void LateUpdate()
    {
        if (label is null) return;
        float room = label.RectTransform.Size.X;
        if (label.Value == fitted && ReferenceEquals(Fonts.Atlas, fittedWith) && room == fittedRoom) return;
        (fitted, fittedWith, fittedRoom) = (label.Value, Fonts.Atlas, room);
        label.FontSize = largestSize;
        float width = label.PreferredWidth;
        if (width > room) label.FontSize = largestSize * room / width;
    }
}
