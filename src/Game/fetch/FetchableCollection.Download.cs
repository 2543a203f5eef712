using Engine;

namespace Quenbar.AssetFetcher;

public partial class FetchableCollection<T>
{
    /// <summary>
    /// Downloads every file of a table into a new collection, ten at a time, adding each asset under its key as
    /// it arrives. <paramref name="onRequiredDownloaded"/> comes once every required file has arrived (never when
    /// one of them fails, never for a table without required files), with success false when some file had failed
    /// by then; <paramref name="onAllDownloaded"/> comes once every file is done. Throws for an address that no
    /// fetcher handles.
    /// </summary>
    public static void DownloadCollection(IReadOnlyDictionary<string, DownloadReference> collectionMap, string subPath,
        Action<bool, FetchableCollection<T>>? onRequiredDownloaded, Action? onAllDownloaded, out FetcherGroup? fetcherGroup)
    {
        fetcherGroup = null;
        var collection = new FetchableCollection<T>();
        var fetcherMap = new List<(string Key, DownloadReference Reference, IFetcher? Fetcher)>(collectionMap.Count);
        var cacheFileKeys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, reference) in collectionMap)
        {
            if (reference.Url.Length == 0)
            {
                fetcherMap.Add((key, new DownloadReference("", 0f), null));
                continue;
            }
            var fetcher = FetcherTool.GetFetcher<T>(reference.Url);
            fetcher.SubPath = subPath;
            ClaimCacheFile(key, fetcher, cacheFileKeys);
            fetcherMap.Add((key, reference, fetcher));
        }
        fetcherMap = fetcherMap.OrderByDescending(entry => entry.Reference.Priority).ToList();

        var group = new FetcherGroup(fetcherMap.Select(entry => entry.Fetcher), fetchImmediately: false, PARALLEL_DOWNLOAD_LIMIT);
        fetcherGroup = group;
        var requiredFetchers = new List<IFetcher>();
        foreach (var (key, reference, fetcher) in fetcherMap)
        {
            if (fetcher is null) collection.Add(key, null);
            else if (reference.Required) requiredFetchers.Add(fetcher);
        }

        group.IndividualFetcherSucceeded += fetched =>
        {
            collection.Add(fetcherMap.First(entry => entry.Fetcher == fetched).Key, (T?)fetched.GetResult());
            if (requiredFetchers.Remove(fetched) && requiredFetchers.Count == 0)
                onRequiredDownloaded?.Invoke(!group.HasFailures, collection);
        };
        group.Complete += () => onAllDownloaded?.Invoke();
        // Started only once both handlers listen, so no early finish (a cached video) goes unseen.
        group.Fetch();
    }

    /// <summary>
    /// The cache names a file after its address's last segment, so two addresses ending alike (a/intro.mp3 and
    /// b/intro.mp3) would share one file and, on the next start, one asset. The first entry in the table keeps the
    /// file; a later one is fetched without the cache, so neither takes the other's asset.
    /// </summary>
    static void ClaimCacheFile(string key, IFetcher fetcher, Dictionary<string, string> cacheFileKeys)
    {
        if (!FetcherTool.TryGetCachePath<T>(fetcher, fetcher.SubPath, out string path, out _)) return;
        if (cacheFileKeys.TryAdd(path, key)) return;
        Log.Error($"Download table entries \"{cacheFileKeys[path]}\" and \"{key}\" share the cache file {path}; " +
            $"\"{key}\" is fetched without the cache.");
        if (fetcher is Fetcher<T, byte[]> typed) typed.UsesCache = false;
    }
}
