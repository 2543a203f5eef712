/*
 * Renders the interface into an in-memory surface and writes it out as a PNG. SaveFrame passes
 * this object to UiRenderer, which calls back into DrawTriangles and the mask methods as it walks
 * the canvases. The canvas and height fields carry the current surface to those callbacks, so
 * SaveFrame must set both before the walk starts. Textures become SKImages that are kept between
 * captures.
 */
using SkiaSharp;

namespace Engine;

/// <summary>
/// Draws the canvases as the window would, in software, and saves the picture as a PNG: the frame capture of a run
/// without a window. Masks are not applied; everything else (pictures, colours, fills, text meshes) is.
/// </summary>
public sealed class SoftwareFrameCapture : IFrameCapture, IUiDrawTarget
{
    readonly UiRenderer walker = new();
    readonly Dictionary<Texture, (int Version, SKImage Image)> images = new(ReferenceEqualityComparer.Instance);
    SKCanvas? canvas;
    int height;

    public bool SaveFrame(string path)
    {
        // A surface needs at least one pixel each way, so a zero-sized screen still gives a 1 by 1
        // picture.
        int width = Math.Max(1, Screen.Width);
        height = Math.Max(1, Screen.Height);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = surface.Canvas;
        canvas.Clear(SKColors.Black);
        try
        {
            walker.Render(this);
        }
        finally
        {
            // The canvas belongs to the surface, which is disposed on return; clearing it even
            // after a throw turns later DrawTriangles calls into no-ops.
            canvas = null;
        }
        using var picture = surface.Snapshot();
        using var png = picture.Encode(SKEncodedImageFormat.Png, 100);
        try
        {
            using var file = File.Create(path);
            png.SaveTo(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The frame cannot be saved to {path}: {e.Message}");
            return false;
        }
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (canvas is null || indices.Length == 0) return;
        var positions = new SKPoint[vertices.Length];
        var coordinates = new SKPoint[vertices.Length];
        var colors = new SKColor[vertices.Length];
        var image = texture is null ? null : ImageOf(texture);
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            // Vertices have y up and Skia has y down: at height 1080, y 1000 lands on 80. Uv
            // already counts from the top, so it is only scaled to pixels.
            positions[i] = new SKPoint(v.Position.X, height - v.Position.Y);
            coordinates[i] = image is null ? default : new SKPoint(v.Uv.X * image.Width, v.Uv.Y * image.Height);
            colors[i] = new SKColor(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        }
        var triangles = new ushort[indices.Length];
        for (int i = 0; i < indices.Length; i++) triangles[i] = (ushort)indices[i];
        using var paint = new SKPaint { IsAntialias = true };
        using var shader = image?.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp);
        paint.Shader = shader;
        using var mesh = SKVertices.CreateCopy(SKVertexMode.Triangles, positions, coordinates, colors, triangles);
        // Vertex colours are the blend's destination and the shader its source: Dst keeps the
        // plain colour, Modulate multiplies it with the texture.
        canvas.DrawVertices(mesh, image is null ? SKBlendMode.Dst : SKBlendMode.Modulate, paint);
    }

    SKImage ImageOf(Texture texture)
    {
        if (images.TryGetValue(texture, out var kept) && kept.Version == texture.Version) return kept.Image;
        // On a first lookup kept is the default tuple with a null image; otherwise this frees the
        // outdated version before its entry is replaced.
        kept.Image?.Dispose();
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var image = SKImage.FromPixelCopy(info, texture.Pixels);
        images[texture] = (texture.Version, image);
        return image;
    }

    public void PushMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, bool visible)
    {
        if (visible) DrawTriangles(texture, vertices, indices);
    }

    public void PopMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices) { }

    public void SetMaskSide(bool outside) { }
}
