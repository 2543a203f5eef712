using Engine;

namespace Quenbar.AssetFetcher;

/// <summary>A PNG or JPEG picture as a texture.</summary>
public sealed class TextureFetcher(string url) : Fetcher<Texture, byte[]>(url, 1f)
{
    public override bool FromRaw(byte[]? raw, out Texture? result) => TryLoad(Url, raw, out result);

    /// <summary>The picture in a new texture named after the address's file name; failures are logged.</summary>
    internal static bool TryLoad(string url, byte[]? raw, out Texture? texture)
    {
        texture = null;
        if (raw is null || raw.Length == 0)
        {
            Log.Error("Raw data is null or empty.");
            return false;
        }
        var loaded = new Texture(FetcherTool.GetTokenId(url), 2, 2);
        if (!ImageLoader.LoadImage(loaded, raw))
        {
            Log.Error("Failed to load image from raw data.");
            return false;
        }
        texture = loaded;
        return true;
    }
}
