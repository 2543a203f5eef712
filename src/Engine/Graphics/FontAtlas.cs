namespace Engine;

/// <summary>One baked character: where it sits in the atlas and how it is placed on a line, at the atlas's base size.</summary>
public readonly record struct Glyph(int CodePoint, RectInt AtlasRegion, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// A font baked into a texture for the code points the game draws. Text labels lay their characters out with it
/// and draw each one as a quad of the atlas, so text goes through the same mesh path as every other graphic.
/// </summary>
public sealed class FontAtlas(Texture texture, int baseSize, IReadOnlyDictionary<int, Glyph> glyphs)
{
    public Texture Texture { get; } = texture;

    /// <summary>The pixel size the glyphs were baked at; also the height of one line.</summary>
    public int BaseSize { get; } = baseSize;

    public IReadOnlyDictionary<int, Glyph> Glyphs { get; } = glyphs;

    public bool TryGetGlyph(int codePoint, out Glyph glyph) => Glyphs.TryGetValue(codePoint, out glyph);
}

/// <summary>What a bake gave: the atlas and a line for the log, or no atlas and what went wrong.</summary>
public readonly record struct FontBake(FontAtlas? Atlas, string Report);

/// <summary>
/// Bakes the font for a set of code points; the window backend provides it. A bake may run on a worker thread,
/// so it logs nothing itself and reports instead.
/// </summary>
public interface IFontBaker
{
    FontBake Bake(IReadOnlyCollection<int> codePoints);
}
