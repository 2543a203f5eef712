using System.Collections;
using System.Globalization;
using Engine;
using Engine.Net;

namespace Quenbar.AssetFetcher;

public static partial class FetcherTool
{
    /// <summary>Asks the server for the asset's size with a HEAD request.</summary>
    public static IEnumerator GetContentSize(IFetcher fetcher, Action<bool, long> onComplete)
    {
        using var request = WebRequest.Head(fetcher.Url);
        yield return request;
        if (request.Result != WebRequestResult.Success)
        {
            Log.Error("Error getting content length: " + request.Error);
            onComplete(false, 0);
            yield break;
        }
        if (long.TryParse(request.GetResponseHeader("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out long size))
        {
            onComplete(true, size);
        }
        else
        {
            Log.Warning("Failed to parse content length.");
            onComplete(false, 0);
        }
    }

    /// <summary>Downloads the asset's bytes and hands them over as the fetcher's raw type.</summary>
    public static IEnumerator FetchToken<TRaw>(IFetcher fetcher, Action<bool, TRaw?> onComplete, Action<float> progress)
        where TRaw : class
    {
        bool success = false;
        byte[]? bytes = null;
        yield return FetchBytes(fetcher, (ok, data) => (success, bytes) = (ok, data), progress);
        onComplete(success, bytes as TRaw);
    }

    /// <summary>A GET request for the asset, reporting its progress at the end of every frame while it runs.</summary>
    public static IEnumerator FetchBytes(IFetcher fetcher, Action<bool, byte[]?> onComplete, Action<float> progress)
    {
        string url = fetcher.Url;
        using var request = WebRequest.Get(url);
        while (!request.IsDone)
        {
            progress(request.DownloadProgress);
            yield return WaitForEndOfFrame.Instance;
        }
        progress(1f);
        if (request.Result == WebRequestResult.Success)
        {
            onComplete(true, request.Data);
        }
        else
        {
            Log.Error($"Error downloading bytes from {url}: {request.Error}");
            onComplete(false, null);
        }
    }

    static readonly HashSet<string> AudioDownloadExtensions = new(StringComparer.Ordinal) { "ogg", "wav", "mp3" };

    /// <summary>
    /// A GET request for an Ogg, WAV or MP3 file that is given up once it has run for longer than the settings'
    /// download timeout, counted in game time; an address with any other extension fails at once.
    /// </summary>
    public static IEnumerator FetchAudioClip(IFetcher fetcher, Action<bool, byte[]?> onComplete, Action<float> progress)
    {
        string url = fetcher.Url;
        if (!AudioDownloadExtensions.Contains(ExtensionOf(GetTokenId(url)).TrimStart('.').ToLowerInvariant()))
        {
            onComplete(false, null);
            yield break;
        }
        float timeout = GetSettings().downloadTimeout;
        float elapsed = 0f;
        using var request = WebRequest.Get(url);
        while (!request.IsDone)
        {
            progress(request.DownloadProgress);
            yield return null;
            elapsed += Time.DeltaTime;
            if (elapsed > timeout)
            {
                request.Abort();
                onComplete(false, null);
                yield break;
            }
        }
        if (request.Result == WebRequestResult.Success)
        {
            onComplete(true, request.Data);
            yield break;
        }
        string kind = request.Result switch
        {
            WebRequestResult.ProtocolError => "Protocol error: ",
            WebRequestResult.DataProcessingError => "Data processing error: ",
            _ => "Connection error: ",
        };
        Log.Error(kind + url + "\n" + request.Error);
        onComplete(false, null);
    }
}
