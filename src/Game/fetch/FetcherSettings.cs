using Common;

namespace Quenbar.AssetFetcher;

/// <summary>The fetchers' packaged settings.</summary>
public sealed class FetcherSettings : ScriptableSingleton<FetcherSettings>
{
    public struct Settings
    {
        /// <summary>A new fetcher whose file is not cached asks the server for its size.</summary>
        public bool preloadDownloads = true;

        /// <summary>Root of the download cache inside the persistent data folder.</summary>
        public string downloadPath = "Downloads/";

        /// <summary>Time limit of a streamed audio download.</summary>
        public float downloadTimeout = 30f;

        public Settings()
        {
        }
    }

    public Settings settings = new();

    /// <summary>The asset's settings, loading the asset; the built-in defaults when it is not packaged.</summary>
    public static Settings GetSettings() => Instance?.settings ?? new Settings();
}
