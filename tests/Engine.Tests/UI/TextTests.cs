using System.Numerics;

namespace Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly Canvas canvas = UiScene.Canvas();

    public void Dispose() => host.Dispose();

    Text Label(string value, float width, bool wrap = true)
    {
        var text = UiScene.Rect(canvas.Transform, "t", Vector2.Zero, new Vector2(width, 100)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Wrap = wrap;
        text.Value = value;
        return text;
    }

    public static TheoryData<string, float, bool, int> Wrapping => new()
    {
        // text, width, wrap, lines (headless advances: 11 px a Latin letter or space, 20 px a Chinese character, at size 20)
        { "one two three", 1000, true, 1 },
        { "one two three", 90, true, 2 },       // "one two" is 77 px, "three" goes below
        { "one two three", 60, true, 3 },
        { "one two three", 50, true, 4 },        // "three" is 55 px and is cut too
        { "one two three", 50, false, 1 },
        { "line\nbreaks\n", 1000, true, 3 },
        { "supercalifragilistic", 60, true, 4 }, // a word wider than the line is cut where it overflows
        { "现在几点了现在是三点半", 100, true, 3 }, // Chinese breaks between any two characters, five to a line
        { "", 100, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void PreferredHeightCountsTheWrappedLines(string value, float width, bool wrap, int lines)
    {
        var text = Label(value, width, wrap);
        Assert.Equal(lines * text.LineHeight, text.GetPreferredHeight(width), 3);
    }

    [Fact]
    public void PreferredWidthIsTheLongestLine()
    {
        var text = Label("ab\nabcd\nabc", 10);
        Assert.Equal(4 * 11, text.PreferredWidth, 3);
    }

    [Fact]
    public void EveryCharacterShownIsAddedToTheFontSet()
    {
        int before = Fonts.Version;
        // Letters no other test shows, so the set cannot have them already.
        Label("Øyvind går på ски: Ѯѱ 钟", 500);
        foreach (char c in "Øåски钟Ѯѱ") Assert.Contains((int)c, Fonts.CodePoints);
        Assert.True(Fonts.Version > before);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 80)]
    [InlineData(TextAnchor.UpperRight, 500 - 33, 80)]
    [InlineData(TextAnchor.MiddleCenter, (500 - 33) / 2f, 40)]
    [InlineData(TextAnchor.LowerCenter, (500 - 33) / 2f, 0)]
    public void AlignmentPlacesTheLineInTheRectangle(TextAnchor alignment, float x, float y)
    {
        var text = Label("abc", 500);
        text.RectTransform.Pivot = Vector2.Zero;
        text.Alignment = alignment;
        Assert.Equal(new Vector2(x, y), text.GetCaretPosition(0));
    }

    [Fact]
    public void TheCaretSitsAfterTheCharactersBeforeIt()
    {
        var text = Label("abc", 500);
        text.RectTransform.Pivot = Vector2.Zero;
        Assert.Equal(new Vector2(33, 100 - 20), text.GetCaretPosition(3));
        Assert.Equal(new Vector2(0, 100 - 20), text.GetCaretPosition(0));
    }
}
