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
}
