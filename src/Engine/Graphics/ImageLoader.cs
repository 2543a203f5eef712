using SkiaSharp;

namespace Engine;

/// <summary>Fills textures from encoded pictures (PNG, JPEG).</summary>
public static class ImageLoader
{
    /// <summary>
    /// Replaces the texture's pixels, and its size, with the decoded picture; false, leaving the texture as it
    /// was, when the bytes are not a picture Skia can decode.
    /// </summary>
    public static bool LoadImage(Texture texture, byte[] data)
    {
        using var encoded = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(encoded);
        if (codec is null) return false;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = SKBitmap.Decode(codec, info);
        if (bitmap is null) return false;
        texture.SetPixels(info.Width, info.Height, bitmap.GetPixelSpan());
        return true;
    }
}
