using System.Numerics;

namespace Engine;

/// <summary>
/// A region of a texture drawn as one picture. The region is in texture pixels with y from the top, as the
/// texture keeps its rows; the pivot is normalised with y up. <see cref="PixelsPerUnit"/> says how many texture
/// pixels make one reference-canvas pixel, so a picture rasterised at twice the size still lays out at its own size.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectInt region, Vector2 pivot, float pixelsPerUnit = 1f, string? name = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0 ||
            region.X + region.Width > texture.Width || region.Y + region.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(region), $"{region} lies outside the {texture.Width}x{texture.Height} texture {texture.Name}.");
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    /// <summary>The whole texture as one sprite with its pivot in the middle.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 1f) =>
        new(texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f), pixelsPerUnit);

    public string Name { get; }
    public Texture Texture { get; }
    public RectInt Region { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in reference-canvas pixels.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the region's corners: (left, top) and (right, bottom), 0..1.</summary>
    public (Vector2 TopLeft, Vector2 BottomRight) Uv => (
        new Vector2((float)Region.X / Texture.Width, (float)Region.Y / Texture.Height),
        new Vector2((float)(Region.X + Region.Width) / Texture.Width, (float)(Region.Y + Region.Height) / Texture.Height));
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
