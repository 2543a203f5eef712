using System.Numerics;
using System.Text;

namespace Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label in the game's one font: size, colour, alignment inside the rectangle, and wrapping at spaces (and
/// between Chinese characters) to the rectangle's width. Every character the label is given is added to the font's
/// set, so the backend bakes it before the label is drawn.
/// </summary>
public sealed class Text : Graphic
{
    readonly List<(int Start, int End, float Width)> lines = new();
    string value = "";
    float fontSize = 32f;
    float lineSpacing = 1f;
    TextAnchor alignment = TextAnchor.UpperLeft;
    bool wrap = true;
    FontAtlas? builtWith;

    public string Value
    {
        get => value;
        set
        {
            string next = value ?? "";
            if (next == this.value) return;
            this.value = next;
            Fonts.AddText(next);
            SetVerticesDirty();
        }
    }

    public float FontSize
    {
        get => fontSize;
        set { fontSize = MathF.Max(1f, value); SetVerticesDirty(); }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { lineSpacing = MathF.Max(0.1f, value); SetVerticesDirty(); }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set { alignment = value; SetVerticesDirty(); }
    }

    /// <summary>Wrap lines at the rectangle's width; otherwise lines run on past it.</summary>
    public bool Wrap
    {
        get => wrap;
        set { wrap = value; SetVerticesDirty(); }
    }

    public float LineHeight => fontSize * lineSpacing;

    public override Texture? MainTexture => Fonts.Atlas?.Texture;

    /// <summary>The width of the longest line without wrapping, and the height of all lines at that width.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            float width = PreferredWidth;
            return new Vector2(width, GetPreferredHeight(float.PositiveInfinity));
        }
    }

    public float PreferredWidth
    {
        get
        {
            BreakLines(float.PositiveInfinity);
            float widest = 0;
            foreach (var line in lines) widest = MathF.Max(widest, line.Width);
            return widest;
        }
    }

    /// <summary>The height the text needs when laid out at the given width.</summary>
    public float GetPreferredHeight(float width)
    {
        BreakLines(wrap ? width : float.PositiveInfinity);
        return lines.Count * LineHeight;
    }

    /// <summary>The height the text needs at its own rectangle's width.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.Size.X);

    protected override bool NeedsRebuild() => !ReferenceEquals(builtWith, Fonts.Atlas);

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        builtWith = Fonts.Atlas;
        BreakLines(wrap ? rect.Width : float.PositiveInfinity);
        if (builtWith is not { } atlas) return;
        float scale = fontSize / atlas.BaseSize;
        var texel = new Vector2(1f / atlas.Texture.Width, 1f / atlas.Texture.Height);
        var color = VertexColor;
        for (int i = 0; i < lines.Count; i++)
        {
            var origin = LineOrigin(i, rect);
            float penX = origin.X;
            for (int c = lines[i].Start; c < lines[i].End;)
            {
                Rune.DecodeFromUtf16(value.AsSpan(c), out var rune, out int used);
                c += used;
                if (!atlas.TryGetGlyph(rune.Value, out var glyph)) { penX += Fonts.Advance(rune.Value, fontSize); continue; }
                var region = glyph.AtlasRegion;
                if (region.Width > 0 && region.Height > 0 && !Rune.IsWhiteSpace(rune))
                {
                    float x0 = penX + glyph.OffsetX * scale;
                    float top = origin.Y - glyph.OffsetY * scale;
                    var min = new Vector2(x0, top - region.Height * scale);
                    var max = new Vector2(x0 + region.Width * scale, top);
                    var uvTopLeft = new Vector2(region.X, region.Y) * texel;
                    var uvBottomRight = new Vector2(region.X + region.Width, region.Y + region.Height) * texel;
                    mesh.AddQuad(min, max, uvTopLeft, uvBottomRight, color);
                }
                penX += glyph.Advance * scale;
            }
        }
    }

    /// <summary>Where a character index sits: the bottom of its line at the left edge of the character, in local space.</summary>
    public Vector2 GetCaretPosition(int index)
    {
        var rect = RectTransform.Rect;
        BreakLines(wrap ? rect.Width : float.PositiveInfinity);
        index = Math.Clamp(index, 0, value.Length);
        int line = lines.Count - 1;
        for (int i = 0; i < lines.Count; i++)
            if (index <= lines[i].End) { line = i; break; }
        var origin = LineOrigin(line, rect);
        float x = origin.X + Measure(lines[line].Start, Math.Max(lines[line].Start, index));
        return new Vector2(x, origin.Y - LineHeight);
    }

    /// <summary>The top left of line i, placed by the alignment.</summary>
    Vector2 LineOrigin(int i, Rect rect)
    {
        float width = lines.Count == 0 ? 0 : lines[i].Width;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2, _ => rect.X + rect.Width - width };
        float blockHeight = Math.Max(1, lines.Count) * LineHeight;
        float top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + blockHeight) / 2,
            _ => rect.Y + blockHeight,
        };
        return new Vector2(x, top - i * LineHeight);
    }

    float Measure(int start, int end)
    {
        float width = 0;
        for (int c = start; c < end;)
        {
            Rune.DecodeFromUtf16(value.AsSpan(c), out var rune, out int used);
            c += used;
            width += Fonts.Advance(rune.Value, fontSize);
        }
        return width;
    }

    static bool IsWide(Rune rune) => rune.Value is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60;

    /// <summary>
    /// Splits the text into lines no wider than maxWidth: at line breaks, after spaces, and between wide characters;
    /// a word longer than the width is split where it overflows.
    /// </summary>
    void BreakLines(float maxWidth)
    {
        lines.Clear();
        int lineStart = 0, breakAt = -1;
        float width = 0;
        for (int c = 0; c < value.Length;)
        {
            Rune.DecodeFromUtf16(value.AsSpan(c), out var rune, out int used);
            if (rune.Value == '\n')
            {
                lines.Add((lineStart, c, TrimmedWidth(lineStart, c)));
                c += used;
                lineStart = c;
                breakAt = -1;
                width = 0;
                continue;
            }
            float advance = Fonts.Advance(rune.Value, fontSize);
            bool space = Rune.IsWhiteSpace(rune);
            if (!space && width + advance > maxWidth && c > lineStart)
            {
                int end = breakAt > lineStart ? breakAt : c;
                if (IsWide(rune)) end = c;
                lines.Add((lineStart, end, TrimmedWidth(lineStart, end)));
                lineStart = SkipSpaces(end);
                breakAt = -1;
                width = Measure(lineStart, c);
                continue;
            }
            width += advance;
            c += used;
            if (space || IsWide(rune)) breakAt = c;
        }
        if (value.Length > 0 || lines.Count == 0) lines.Add((lineStart, value.Length, TrimmedWidth(lineStart, value.Length)));
    }

    int SkipSpaces(int index)
    {
        while (index < value.Length && value[index] == ' ') index++;
        return index;
    }

    float TrimmedWidth(int start, int end)
    {
        while (end > start && value[end - 1] == ' ') end--;
        return Measure(start, end);
    }
}
