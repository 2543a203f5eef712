using Engine;

namespace Quenbar.AssetFetcher;

/// <summary>An MP3 file as an audio clip named after the address's last segment.</summary>
public sealed class AudioFetcher(string url) : Fetcher<AudioClip, byte[]>(url, 1f)
{
    public override bool FromRaw(byte[]? raw, out AudioClip? result)
    {
        result = null;
        if (raw is null || raw.Length == 0)
        {
            Log.Error("Raw data is null or empty.");
            return false;
        }
        result = Mp3Loader.LoadAudio(raw, FetcherTool.GetTokenId(Url));
        return result is not null;
    }
}
