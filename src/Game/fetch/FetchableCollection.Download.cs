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
        foreach (var (key, reference) in collectionMap)
        {
            if (reference.Url.Length == 0)
            {
                fetcherMap.Add((key, new DownloadReference("", 0f), null));
                continue;
            }
            var fetcher = FetcherTool.GetFetcher<T>(reference.Url);
            fetcher.SubPath = subPath;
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
}
