using Engine;

namespace Managers;

/// <summary>The downloaded tutorial videos: a video's key to the local file it was stored in.</summary>
public static class VideoManager
{
    public const string FILE_PREFIX = "file://";

    static readonly Dictionary<string, string?> videos = new(StringComparer.Ordinal);

    static VideoManager() => Runtime.ResetHooks += static () =>
    {
        videos.Clear();
        VideoLanguage = null;
    };

    /// <summary>The language whose videos were registered last; none before the first video download completes.</summary>
    public static string? VideoLanguage { get; set; }

    public static IReadOnlyDictionary<string, string?> Videos => videos;

    /// <summary>Registers or replaces a key's file; a video that failed to download is registered with no file.</summary>
    public static void SetVideo(string key, string? path) => videos[key] = path;

    public static void SetVideos(IEnumerable<KeyValuePair<string, string?>> entries)
    {
        foreach (var (key, path) in entries) SetVideo(key, path);
    }

    public static void RemoveVideo(string key) => videos.Remove(key);

    public static bool HasVideo(string key) => videos.ContainsKey(key);

    /// <summary>"file://" and the registered file; "" for a key that is not registered.</summary>
    public static string GetVideo(string key) => videos.TryGetValue(key, out string? path) ? FILE_PREFIX + path : "";

    public static void ClearVideos() => videos.Clear();
}
