namespace Quenbar.AssetFetcher;

/// <summary>One downloadable asset of any type, as groups and tables handle it.</summary>
public interface IFetcher
{
    string Url { get; }

    /// <summary>Bytes reported by the size probe; 0 until it has reported.</summary>
    long DownloadSize { get; }

    /// <summary>Progress of the running download, 0 to 1.</summary>
    float DownloadProgress { get; }

    State FetchState { get; }

    bool IsDone { get; }

    bool IsDownloading { get; }

    void Fetch();

    /// <summary>The cache sub-folder of the asset: the language code for table downloads.</summary>
    string SubPath { get; set; }

    /// <summary>Groups start fetchers by falling priority and count one of 1 or more as required.</summary>
    float priority { get; set; }

    /// <summary>The fetched asset, or null until fetched.</summary>
    object? GetResult();
}
