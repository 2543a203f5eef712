using Engine;

namespace Quenbar.AssetFetcher;

/// <summary>A PNG or JPEG picture as a sprite over the whole texture, pivot in the middle.</summary>
public sealed class SpriteFetcher(string url) : Fetcher<Sprite, byte[]>(url, 1f)
{
    public override bool FromRaw(byte[]? raw, out Sprite? result)
    {
        result = TextureFetcher.TryLoad(Url, raw, out var texture) ? Sprite.FromTexture(texture!) : null;
        return result is not null;
    }
}
