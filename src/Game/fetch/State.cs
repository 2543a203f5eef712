namespace Quenbar.AssetFetcher;

/// <summary>Where a fetcher stands; it is done once <see cref="Fetched"/> or <see cref="Failed"/>.</summary>
public enum State
{
    /// <summary>Created; its size probe has not answered yet.</summary>
    Initializing = 0,
    Waiting = 1,
    /// <summary>Loading from the cache or downloading.</summary>
    Downloading = 2,
    Fetched = 3,
    Failed = 4,
}
