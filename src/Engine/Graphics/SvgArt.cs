using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace Engine;

/// <summary>
/// The game's pictures: SVG files under content/, read when first asked for or ahead on worker threads
/// (<see cref="Preload"/>), so that building a screen does not stall the frame. A picture is kept as its drawing at
/// the scale the canvas needs (texture pixels per reference pixel) and painted into pixels only when its texture is
/// first read or shown, so art that is not on screen costs little memory. Each picture is kept at the scale asked
/// for last, so no picture is read twice in a row, and the scales a resized window no longer uses are not kept for good.
/// </summary>
public static class SvgArt
{
    /// <summary>Scales are rounded to this step, so a window that is resized by a pixel does not read everything again.</summary>
    const float ScaleStep = 0.25f;

    /// <summary>A picture read from its file, or why there is none: made on any thread, logged on the main one.</summary>
    internal readonly record struct Loaded(Sprite? Sprite, string? Error);

    static readonly Dictionary<string, (float Scale, Sprite? Sprite)> kept = new();
    static readonly Dictionary<(string Key, float Scale), Task<Loaded>> preloading = new();

    /// <summary>
    /// The picture at content/<paramref name="path"/> as a sprite whose <see cref="Sprite.Size"/> is the SVG's own size.
    /// A missing or broken file is logged and gives null. A picture still being preloaded is waited for.
    /// </summary>
    public static Sprite? LoadSprite(string path, float scale = 1f, Vector2? pivot = null) => LoadLayers([path], scale, pivot);

    /// <summary>
    /// Pictures drawn one over the other, the first at the bottom, as one sprite of the first picture's size: the
    /// layers of a character drawn on one shared canvas (a face's eyes over its mouth). Null when a layer cannot be loaded.
    /// </summary>
    public static Sprite? LoadLayers(IReadOnlyList<string> paths, float scale = 1f, Vector2? pivot = null)
    {
        string[] files = [.. paths.Select(FileOf)];
        var (key, rounded) = Key(files, scale);
        if (kept.TryGetValue(key, out var picture) && picture.Scale == rounded) return picture.Sprite;
        var result = preloading.Remove((key, rounded), out var ahead)
            ? ahead.GetAwaiter().GetResult()
            : Read(paths, files, rounded, pivot ?? new Vector2(0.5f));
        if (result.Error is not null) Log.Error(result.Error);
        kept[key] = (rounded, result.Sprite);
        return result.Sprite;
    }

    /// <summary>
    /// Starts reading the pictures a screen will show on worker threads; the operation is done once they are all
    /// ready. A screen's builder can wait for it before the screen is shown; a picture asked for sooner is waited for.
    /// </summary>
    public static PictureLoad Preload(IEnumerable<string> paths, float scale = 1f)
    {
        var load = new PictureLoad();
        foreach (string path in paths)
        {
            // The file is found here, on the main thread: by the time the worker reads it the content folder may
            // be another (a test's own), and what it read would still be kept under this picture's key.
            string file = FileOf(path);
            var (key, rounded) = Key([file], scale);
            if (!preloading.TryGetValue((key, rounded), out var ahead))
            {
                ahead = kept.TryGetValue(key, out var picture) && picture.Scale == rounded
                    ? Task.FromResult(new Loaded(picture.Sprite, null))
                    : Task.Run(() => Read([path], [file], rounded, new Vector2(0.5f)));
                if (!ahead.IsCompleted) preloading[(key, rounded)] = ahead;
            }
            load.Add(path, scale, ahead);
        }
        return load;
    }

    /// <summary>
    /// Readies the picture code on a worker thread (its native library loaded, its parser compiled), so that the
    /// first picture a screen shows costs what every later one does instead of a quarter of a second more.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        using var svg = new SKSvg();
        using var file = new MemoryStream(WarmUpPicture.ToArray());
        var picture = svg.Load(file);
        if (picture is not null) Paint(Record([picture], picture.CullRect, 1f), "warm-up", 16, 16, new byte[16 * 16 * 4]);
    });

    /// <summary>One of each kind of element and paint the game's art is drawn with.</summary>
    static ReadOnlySpan<byte> WarmUpPicture => """
        <svg xmlns="http://www.w3.org/2000/svg" width="16" height="16" viewBox="0 0 16 16">
        <defs><clipPath id="c"><rect x="1" y="1" width="14" height="14" rx="4"/></clipPath>
        <linearGradient id="l" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000"/></linearGradient>
        <radialGradient id="r"><stop offset="0" stop-color="#f00"/><stop offset="1" stop-color="#00f" stop-opacity="0.5"/></radialGradient></defs>
        <g clip-path="url(#c)" transform="translate(0 1)"><rect width="16" height="16" fill="url(#l)" fill-opacity="0.5"/>
        <circle cx="8" cy="8" r="5" fill="url(#r)"/><ellipse cx="8" cy="8" rx="6" ry="3" fill="none" stroke="#123" stroke-width="1"/></g>
        <path d="M1 1 L5 1 Q8 4 5 8 C3 10 2 12 1 15 A2 2 0 0 1 3 13 Z" fill="#abc" stroke="#000" stroke-linejoin="round" stroke-linecap="round"/>
        <line x1="0" y1="0" x2="16" y2="16" stroke="#fff"/><polygon points="8,1 15,15 1,15" fill="#0f0" opacity="0.3"/>
        </svg>
        """u8;

    static (string Key, float Scale) Key(IReadOnlyList<string> files, float scale) =>
        (string.Join('|', files), MathF.Max(ScaleStep, MathF.Round(scale / ScaleStep) * ScaleStep));

    static string FileOf(string path) => Path.GetFullPath(ContentPaths.Combine(path));

    /// <summary>The pictures at content/<paramref name="paths"/>, read from their <paramref name="files"/>, found on the main thread.</summary>
    static Loaded Read(IReadOnlyList<string> paths, IReadOnlyList<string> files, float scale, Vector2 pivot)
    {
        string name = string.Join(" + ", paths);
        var svgs = new List<SKSvg>(paths.Count);
        try
        {
            var pictures = new List<SKPicture>(paths.Count);
            foreach (var (path, full) in paths.Zip(files))
            {
                if (!File.Exists(full)) return new Loaded(null, $"Picture {path} could not be loaded: there is no file {full}.");
                var svg = new SKSvg();
                svgs.Add(svg);
                var picture = svg.Load(full);
                if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
                    return new Loaded(null, $"Picture {path} could not be loaded: it is not a drawable SVG.");
                pictures.Add(picture);
            }
            var bounds = pictures[0].CullRect;
            int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
            int height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
            // The parsed drawing is kept, not its pixels: the texture paints itself when first shown.
            var drawing = Record(pictures, bounds, scale);
            var texture = new Texture(name, width, height, rgba => Paint(drawing, name, width, height, rgba));
            return new Loaded(new Sprite(texture, new RectInt(0, 0, width, height), pivot, scale, name), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException)
        {
            return new Loaded(null, $"Picture {name} could not be loaded: {e.Message}");
        }
        finally
        {
            foreach (var svg in svgs) svg.Dispose();
        }
    }

    /// <summary>The layers drawn one over the other at the scale asked for, as one drawing of its own.</summary>
    static SKPicture Record(IReadOnlyList<SKPicture> pictures, SKRect bounds, float scale)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, bounds.Width * scale, bounds.Height * scale));
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        foreach (var picture in pictures) canvas.DrawPicture(picture);
        return recorder.EndRecording();
    }

    static void Paint(SKPicture drawing, string name, int width, int height, Span<byte> rgba)
    {
        var premultiplied = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premultiplied);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(drawing);
        }
        // The backend blends straight alpha, so the pixels are read back un-premultiplied.
        var straight = premultiplied.WithAlphaType(SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* pixels = rgba)
            {
                if (!bitmap.PeekPixels().ReadPixels(straight, (IntPtr)pixels, width * 4))
                {
                    // The pixels may be a fresh buffer on their way to the card, so empty must be written.
                    rgba.Clear();
                    Log.Error($"Picture {name} could not be drawn: its pixels could not be read back, so it shows as empty.");
                }
            }
        }
    }
}
