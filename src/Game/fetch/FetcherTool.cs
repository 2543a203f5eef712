using Engine;

namespace Quenbar.AssetFetcher;

/// <summary>
/// The toolbox under the fetchers: settings, typed fetcher creation, the download cache (FetcherTool.Cache.cs)
/// and the HTTP routines (FetcherTool.Http.cs).
/// </summary>
public static partial class FetcherTool
{
    public static readonly FetcherSettings.Settings defaultSettings = new();

    static readonly HashSet<string> VideoExtensions = new(StringComparer.Ordinal) { ".mp4", ".webm", ".ogv", ".wmv" };

    /// <summary>The packaged settings once something has loaded them; the built-in defaults until then.</summary>
    public static FetcherSettings.Settings GetSettings() =>
        FetcherSettings.Exists ? FetcherSettings.GetSettings() : defaultSettings;

    /// <summary>The address's last segment, query included: the asset's file name in the cache.</summary>
    public static string GetTokenId(string url) => url[(url.LastIndexOf('/') + 1)..];

    /// <summary>The fetcher for an asset of type <typeparamref name="T"/>; throws for a type or video extension no fetcher handles.</summary>
    public static IFetcher GetFetcher<T>(string url)
    {
        if (typeof(T) == typeof(Texture)) return new TextureFetcher(url);
        if (typeof(T) == typeof(Sprite)) return new SpriteFetcher(url);
        if (typeof(T) == typeof(AudioClip)) return new AudioFetcher(url);
        if (typeof(T) == typeof(string))
        {
            string extension = ExtensionOf(GetTokenId(url)).ToLowerInvariant();
            if (!VideoExtensions.Contains(extension)) throw new ArgumentException("No raw type for extension type: " + extension);
            return new VideoFetcher(url, 1f);
        }
        throw new NotSupportedException(string.Format("No raw type for type: {0}", typeof(T).Name));
    }

    static bool IsVideoPath(string path) => VideoExtensions.Contains(ExtensionOf(path).ToLowerInvariant());

    /// <summary>From the last dot of the name on, with the dot; empty when the name has none.</summary>
    static string ExtensionOf(string name)
    {
        int slash = Math.Max(name.LastIndexOf('/'), name.LastIndexOf(Path.DirectorySeparatorChar));
        int dot = name.LastIndexOf('.');
        return dot > slash ? name[dot..] : "";
    }
}
