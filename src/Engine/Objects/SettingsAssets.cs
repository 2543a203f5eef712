using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Packaged settings: JSON files under content/settings/, read into objects whose constructor gives the
/// defaults, loaded on first use by name and kept for the run. Safe from any thread: the desktop reads its server's
/// settings on a worker while the window opens.
/// </summary>
public static class SettingsAssets
{
    static readonly ConcurrentDictionary<string, object> loaded = new(StringComparer.Ordinal);

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static string PathOf(string name) => ContentPaths.Combine(Path.Combine("settings", name + ".json"));

    public static bool IsLoaded(string name) => loaded.ContainsKey(name);

    /// <summary>The asset, or null when it is not packaged (or its file cannot be read, which is logged).</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (loaded.TryGetValue(name, out var held)) return held as T;
        string path = PathOf(name);
        if (!File.Exists(path)) return null;
        try
        {
            var asset = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
            if (asset is null) return null;
            loaded[name] = asset;
            return asset;
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Log.Error($"Settings asset {name} could not be read from {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Puts an asset in place without a file, for assets built in code and for tests.</summary>
    public static void Provide(string name, object asset) => loaded[name] = asset;

    internal static void Reset() => loaded.Clear();
}
