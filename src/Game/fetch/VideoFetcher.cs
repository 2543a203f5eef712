namespace Quenbar.AssetFetcher;

/// <summary>A video file stored in the download cache; its result is the stored file's local path.</summary>
public sealed class VideoFetcher(string url, float priority) : Fetcher<string, byte[]>(url, priority)
{
    /// <summary>Videos are stored unconverted; this only finds the stored file.</summary>
    public override bool FromRaw(byte[]? raw, out string? result)
    {
        result = null;
        if (!FetcherTool.TryGetCachePath<string>(this, SubPath, out string path, out _) || !File.Exists(path)) return false;
        result = path;
        return true;
    }
}
