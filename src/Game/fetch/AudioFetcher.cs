using System.Collections;
using Engine;

namespace Quenbar.AssetFetcher;

/// <summary>An MP3 file as an audio clip named after the address's last segment.</summary>
public sealed class AudioFetcher(string url) : Fetcher<AudioClip, byte[]>(url, 1f)
{
    public override bool FromRaw(byte[]? raw, out AudioClip? result)
    {
        result = HasBytes(raw) ? Mp3Loader.LoadAudio(raw, FetcherTool.GetTokenId(Url)) : null;
        return result is not null;
    }

    /// <summary>Decodes off the main thread: a long or hostile file must not stall the game while it decodes.</summary>
    protected override IEnumerator Convert(byte[]? raw, Action<AudioClip?> done)
    {
        if (!HasBytes(raw))
        {
            done(null);
            yield break;
        }
        yield return Mp3Loader.LoadAudioInBackground(raw, FetcherTool.GetTokenId(Url), done);
    }

    static bool HasBytes([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] byte[]? raw)
    {
        if (raw is { Length: > 0 }) return true;
        Log.Error("Raw data is null or empty.");
        return false;
    }
}
