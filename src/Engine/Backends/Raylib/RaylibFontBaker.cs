using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Engine.Backends.Raylib;

/// <summary>
/// Bakes the game's font with raylib for exactly the code points asked for, into an engine texture that text labels
/// draw from. A font that fails to load would leave every label blank, so the result is checked and a failure is
/// reported as an error. Nothing here touches the graphics card, so a bake can run on a worker thread.
/// </summary>
internal sealed class RaylibFontBaker(string fontPath, int baseSize = 64) : IFontBaker
{
    const int Padding = 2;

    public unsafe FontBake Bake(IReadOnlyCollection<int> codePoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(fontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontBake(null, $"Font {fontPath} could not be read, so no text can be shown: {e.Message}");
        }
        int[] points = codePoints.Order().ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = points)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, baseSize, wanted, points.Length, FontType.Default);
        if (glyphs is null)
        {
            return new FontBake(null, $"Font {fontPath} could not be loaded by raylib, so no text can be shown.");
        }
        Rectangle* recs = null;
        var image = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, baseSize, Padding, 0);
        try
        {
            if (image.Data is null || recs is null)
            {
                return new FontBake(null, $"Font {fontPath}: the atlas for {points.Length} characters could not be made.");
            }
            var texture = ToTexture(image);
            var table = new Dictionary<int, Glyph>(points.Length);
            for (int i = 0; i < points.Length; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                table[g.Value] = new Glyph(g.Value, new RectInt((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height), g.OffsetX, g.OffsetY,
                    g.AdvanceX > 0 ? g.AdvanceX : r.Width);
            }
            if (!table.TryGetValue('A', out var probe) || probe.AtlasRegion.Width == 0)
                return new FontBake(null, $"Font {fontPath} loaded without outlines for Latin letters; it is not the game's font.");
            return new FontBake(new FontAtlas(texture, baseSize, table),
                $"Font baked: {points.Length} characters at {baseSize} px into a {texture.Width}x{texture.Height} atlas.");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            if (recs is not null) Raylib_cs.Raylib.MemFree(recs);
            Raylib_cs.Raylib.UnloadFontData(glyphs, points.Length);
        }
    }

    /// <summary>
    /// The atlas comes as grey and alpha; labels tint white glyphs, so it becomes white with the glyphs' alpha. Only
    /// the alpha is kept, a quarter of the picture, and the white picture is painted from it when needed.
    /// </summary>
    static unsafe Texture ToTexture(RlImage image)
    {
        var source = (byte*)image.Data;
        var alpha = new byte[image.Width * image.Height];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = source[i * 2 + 1];
        return new Texture("font atlas", image.Width, image.Height, rgba =>
        {
            for (int i = 0; i < alpha.Length; i++)
            {
                rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
                rgba[i * 4 + 3] = alpha[i];
            }
        });
    }
}
