using System.Collections;
using Common;
using Engine;

namespace Quenbar.AssetFetcher;

/// <summary>
/// Turns an address into an asset: from the device's download cache when the file is there, otherwise by
/// downloading it, converting it and storing it in the cache. A cached file of another size than the server's is
/// downloaded again but gives way only to bytes that converted and were stored; until then it is the asset. Each
/// typed fetcher supplies the conversion.
/// Every path ends in <see cref="State.Fetched"/> or <see cref="State.Failed"/>; the state is set before
/// <see cref="OnFetched"/> is raised.
/// </summary>
public abstract class Fetcher<T, TRaw> : IFetcher where T : class where TRaw : class
{
    protected Fetcher(string url, float priority)
    {
        // Creators set the sub-path after construction, so the probe below tests the cache without it.
        SubPath = "";
        Url = url;
        this.priority = priority;
        var settings = FetcherTool.GetSettings();
        if (!FetcherTool.IsCached<T>(this, SubPath) && settings.preloadDownloads)
            CoroutineRunner.StartCoroutine(FetcherTool.GetContentSize(this, SizeProbed));
        else
            FetchState = State.Waiting;
    }

    public string Url { get; }

    /// <summary>The bytes last downloaded, kept after a failed conversion.</summary>
    public TRaw? RawResult { get; private set; }

    public long DownloadSize { get; private set; }

    public float DownloadProgress { get; private set; }

    public State FetchState { get; private set; } = State.Initializing;

    public T? Result { get; private set; }

    /// <summary>Raised when a fetch ends, and with failure when <see cref="Fetch"/> cannot start.</summary>
    public event Action<bool, T?>? OnFetched;

    public string SubPath { get; set; }

    /// <summary>
    /// Whether the asset is read from and stored in the download cache; off for a table entry whose cache file
    /// an earlier entry of the same table already takes.
    /// </summary>
    internal bool UsesCache { get; set; } = true;

    /// <summary>Whether the running download is to replace a cache file of another size than the server's.</summary>
    bool replacing;

    public float priority { get; set; }

    public bool IsDone => FetchState is State.Fetched or State.Failed;

    public bool IsDownloading => FetchState == State.Downloading;

    public object? GetResult() => Result;

    /// <summary>Converts downloaded bytes into the asset; false (with the reason logged) when they cannot be.</summary>
    public abstract bool FromRaw(TRaw? raw, out T? result);

    /// <summary>
    /// A routine that converts downloaded bytes and hands <paramref name="done"/> the asset, or null when they
    /// cannot be converted. A fetcher whose conversion is heavy does it off the main thread.
    /// </summary>
    protected virtual IEnumerator Convert(TRaw? raw, Action<T?> done)
    {
        done(FromRaw(raw, out var result) ? result : null);
        yield break;
    }

    public void Fetch()
    {
        switch (FetchState)
        {
            case State.Waiting:
                Begin();
                break;
            case State.Initializing:
                CoroutineRunner.StartCoroutine(WaitForInitialization(Fetch));
                break;
            default:
                OnFetched?.Invoke(false, null);
                break;
        }
    }

    IEnumerator WaitForInitialization(Action onInitialized)
    {
        do yield return WaitForEndOfFrame.Instance;
        while (FetchState == State.Initializing);
        onInitialized();
    }

    void SizeProbed(bool success, long size)
    {
        if (success) DownloadSize = size;
        else Log.Warning("Failed to get content size of " + Url);
        FetchState = State.Waiting;
    }

    void Begin()
    {
        if (!FetcherTool.TryGetCachePath<T>(this, SubPath, out _, out string error))
        {
            Log.Error(error);
            End(State.Failed);
            return;
        }
        if (!UsesCache && this is VideoFetcher)
        {
            Log.Error($"{Url} is not fetched: a video is played from its cache file, and another entry takes that file.");
            End(State.Failed);
            return;
        }
        bool cached = UsesCache && FetcherTool.IsCached<T>(this, SubPath);
        replacing = cached && FetcherTool.IsCachedOfOtherSize<T>(this, SubPath, DownloadSize);
        FetchState = State.Downloading;
        if (cached && !replacing) FetcherTool.LoadCachedToken(this, CacheLoaded, SubPath);
        else Download();
    }

    void Download() => CoroutineRunner.StartCoroutine(FetcherTool.FetchToken<TRaw>(this, Fetched, Progress));

    void CacheLoaded(T? result)
    {
        if (result is null)
        {
            // One damaged file must not keep its asset from ever arriving again.
            FetcherTool.DiscardCachedToken<T>(this, SubPath);
            Download();
            return;
        }
        Result = result;
        End(State.Fetched);
    }

    /// <summary>
    /// A download that brought no checked asset. When it was to replace a cached file, that file serves as before:
    /// the new bytes never took its place, and a start without the network needs it.
    /// </summary>
    void DownloadFailed()
    {
        if (!replacing)
        {
            End(State.Failed);
            return;
        }
        Log.Warning($"{Url} brought nothing usable; its cached file is used as before.");
        FetcherTool.LoadCachedToken(this, kept =>
        {
            Result = kept;
            End(kept is null ? State.Failed : State.Fetched);
        }, SubPath);
    }

    void Fetched(bool success, TRaw? raw)
    {
        if (!success)
        {
            DownloadFailed();
            return;
        }
        RawResult = raw;
        CoroutineRunner.StartCoroutine(this is VideoFetcher ? StoreVideo() : Convert(raw, Converted));
    }

    void Converted(T? result)
    {
        if (result is null)
        {
            DownloadFailed();
            return;
        }
        Result = result;
        // Failing to store keeps the asset for this run; the next start downloads it again.
        if (UsesCache) FetcherTool.SaveToken(this, SubPath);
        End(State.Fetched);
    }

    /// <summary>A video is played from its file, so it counts as fetched only once stored, and it is stored only once it has proved to be a video.</summary>
    IEnumerator StoreVideo()
    {
        string path = "";
        yield return FetcherTool.SaveVideoToken(this, SubPath, stored => path = stored);
        if (path.Length == 0)
        {
            DownloadFailed();
            yield break;
        }
        Result = (T)(object)path;
        End(State.Fetched);
    }

    void Progress(float p) => DownloadProgress = p;

    void End(State state)
    {
        FetchState = state;
        OnFetched?.Invoke(state == State.Fetched, Result);
    }
}
