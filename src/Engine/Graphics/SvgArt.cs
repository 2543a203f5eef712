using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace Engine;

/// <summary>
/// The game's pictures: SVG files under content/, rasterised when first asked for at the scale the canvas needs
/// (texture pixels per reference pixel) and kept, so no picture is rasterised twice for the same scale.
/// </summary>
public static class SvgArt
{
    /// <summary>Scales are rounded to this step, so a window that is resized by a pixel does not rasterise everything again.</summary>
    const float ScaleStep = 0.25f;

    static readonly Dictionary<(string Path, float Scale), Sprite?> cache = new();

    /// <summary>
    /// The picture at content/<paramref name="path"/> as a sprite whose <see cref="Sprite.Size"/> is the SVG's own size.
    /// A missing or broken file is logged and gives null.
    /// </summary>
    public static Sprite? LoadSprite(string path, float scale = 1f, Vector2? pivot = null)
    {
        float rounded = MathF.Max(ScaleStep, MathF.Round(scale / ScaleStep) * ScaleStep);
        string full = Path.GetFullPath(ContentPaths.Combine(path));
        if (cache.TryGetValue((full, rounded), out var cached)) return cached;
        var sprite = Rasterise(path, full, rounded, pivot ?? new Vector2(0.5f));
        cache[(full, rounded)] = sprite;
        return sprite;
    }

    static Sprite? Rasterise(string name, string full, float scale, Vector2 pivot)
    {
        if (!File.Exists(full))
        {
            Log.Error($"Picture {name} could not be loaded: there is no file {full}.");
            return null;
        }
        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(full);
            if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                Log.Error($"Picture {name} could not be loaded: it is not a drawable SVG.");
                return null;
            }
            var bounds = picture.CullRect;
            int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
            int height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
            var texture = new Texture(name, width, height);
            Draw(picture, bounds, scale, texture);
            return new Sprite(texture, new RectInt(0, 0, width, height), pivot, scale, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException)
        {
            Log.Error($"Picture {name} could not be loaded: {e.Message}");
            return null;
        }
    }

    static void Draw(SKPicture picture, SKRect bounds, float scale, Texture texture)
    {
        var premultiplied = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premultiplied);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        // The backend blends straight alpha, so the pixels are read back un-premultiplied.
        var straight = premultiplied.WithAlphaType(SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* pixels = texture.Pixels)
            {
                if (!bitmap.PeekPixels().ReadPixels(straight, (IntPtr)pixels, texture.Width * 4))
                    throw new FormatException("its pixels could not be read back");
            }
        }
        texture.MarkChanged();
    }
}
