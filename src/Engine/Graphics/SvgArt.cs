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

    static readonly Dictionary<(string Paths, float Scale), Sprite?> cache = new();

    /// <summary>
    /// The picture at content/<paramref name="path"/> as a sprite whose <see cref="Sprite.Size"/> is the SVG's own size.
    /// A missing or broken file is logged and gives null.
    /// </summary>
    public static Sprite? LoadSprite(string path, float scale = 1f, Vector2? pivot = null) => LoadLayers([path], scale, pivot);

    /// <summary>
    /// Pictures drawn one over the other, the first at the bottom, as one sprite of the first picture's size: the
    /// layers of a character drawn on one shared canvas (a face's eyes over its mouth). Null when a layer cannot be loaded.
    /// </summary>
    public static Sprite? LoadLayers(IReadOnlyList<string> paths, float scale = 1f, Vector2? pivot = null)
    {
        float rounded = MathF.Max(ScaleStep, MathF.Round(scale / ScaleStep) * ScaleStep);
        string key = string.Join('|', paths.Select(path => Path.GetFullPath(ContentPaths.Combine(path))));
        if (cache.TryGetValue((key, rounded), out var cached)) return cached;
        var sprite = Rasterise(paths, rounded, pivot ?? new Vector2(0.5f));
        cache[(key, rounded)] = sprite;
        return sprite;
    }

    static Sprite? Rasterise(IReadOnlyList<string> paths, float scale, Vector2 pivot)
    {
        string name = string.Join(" + ", paths);
        var svgs = new List<SKSvg>(paths.Count);
        try
        {
            var pictures = new List<SKPicture>(paths.Count);
            foreach (string path in paths)
            {
                string full = Path.GetFullPath(ContentPaths.Combine(path));
                if (!File.Exists(full))
                {
                    Log.Error($"Picture {path} could not be loaded: there is no file {full}.");
                    return null;
                }
                var svg = new SKSvg();
                svgs.Add(svg);
                var picture = svg.Load(full);
                if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
                {
                    Log.Error($"Picture {path} could not be loaded: it is not a drawable SVG.");
                    return null;
                }
                pictures.Add(picture);
            }
            var bounds = pictures[0].CullRect;
            int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
            int height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
            var texture = new Texture(name, width, height);
            Draw(pictures, bounds, scale, texture);
            return new Sprite(texture, new RectInt(0, 0, width, height), pivot, scale, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException)
        {
            Log.Error($"Picture {name} could not be loaded: {e.Message}");
            return null;
        }
        finally
        {
            foreach (var svg in svgs) svg.Dispose();
        }
    }

    static void Draw(IReadOnlyList<SKPicture> pictures, SKRect bounds, float scale, Texture texture)
    {
        var premultiplied = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premultiplied);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            foreach (var picture in pictures) canvas.DrawPicture(picture);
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
