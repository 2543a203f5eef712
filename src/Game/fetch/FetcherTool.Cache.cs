using System.Collections;
using Common;
using Engine;
using Engine.Net;

namespace Quenbar.AssetFetcher;

public static partial class FetcherTool
{
    /// <summary>Suffix of a download being written; the file takes its real name only once complete and checked.</summary>
    const string PartialSuffix = ".partial";

    static readonly byte[] VideoPlaceholder = [1];

    /// <summary>The cache folder of the asset, relative to the persistent data folder, e.g. "Downloads/es/AudioClips".</summary>
    public static string GetCategory<T>(IFetcher fetcher, string subPath)
    {
        string root = GetSettings().downloadPath.TrimEnd('/') + "/";
        string language = subPath.Length > 0 ? subPath.Trim('/') + "/" : "";
        string typeFolder = (fetcher is VideoFetcher ? "Video" : typeof(T).Name) + "s";
        return root + language + typeFolder;
    }

    public static string GetPersistentDataPath(string category, string id) =>
        Path.Combine(Platform.PersistentDataPath, category, id);

    /// <summary>
    /// The asset's cache file, refused when the address's file name is not one plain file name or the path would
    /// leave the download folder: addresses come from download tables and must not choose where files go.
    /// </summary>
    internal static bool TryGetCachePath<T>(IFetcher fetcher, string subPath, out string path, out string error)
    {
        path = "";
        string id = GetTokenId(fetcher.Url);
        if (!IsPlainFileName(id))
        {
            error = $"Cannot cache {fetcher.Url}: \"{id}\" is not a valid file name.";
            return false;
        }
        string folder = Path.GetFullPath(Path.Combine(Platform.PersistentDataPath, GetSettings().downloadPath.TrimEnd('/')));
        string full = Path.GetFullPath(GetPersistentDataPath(GetCategory<T>(fetcher, subPath), id));
        if (!full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = $"Cannot cache {fetcher.Url}: {full} lies outside the download folder {folder}.";
            return false;
        }
        path = full;
        error = "";
        return true;
    }

    static bool IsPlainFileName(string name) =>
        name.Length > 0 && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    public static bool IsCached<T>(IFetcher fetcher, string subPath) =>
        TryGetCachePath<T>(fetcher, subPath, out string path, out _) && File.Exists(path);

    /// <summary>
    /// Whether the cache file is of another size than the server's probe gave: cut short (a full disk, a crash
    /// while copying) or out of date, so a fresh download is to replace it. The file stays until its replacement
    /// has arrived and been checked, since a server that answers every address with a page of its own (a hotel's
    /// or a train's login) gives a size of its own too. Without a probed size, as when the server is down, the
    /// file is trusted.
    /// </summary>
    internal static bool IsCachedOfOtherSize<T>(IFetcher fetcher, string subPath, long probedSize)
    {
        if (probedSize <= 0 || !TryGetCachePath<T>(fetcher, subPath, out string path, out _) || !File.Exists(path)) return false;
        long length = new FileInfo(path).Length;
        if (length == probedSize) return false;
        Log.Warning($"{path} holds {length} bytes where {fetcher.Url} has {probedSize}; it is kept until a download has replaced it.");
        return true;
    }

    /// <summary>
    /// Stores the fetcher's raw bytes as its cache file and returns the file's path, or the empty text when
    /// nothing could be stored. The bytes go to a temporary file first, so the cache never holds half a file.
    /// </summary>
    public static string SaveToken<T, TRaw>(Fetcher<T, TRaw> fetcher, string subPath) where T : class where TRaw : class
    {
        if (!TryGetCachePath<T>(fetcher, subPath, out string path, out string error))
        {
            Log.Error(error);
            return "";
        }
        if (fetcher.RawResult is not byte[] bytes) return path;
        if (Store(fetcher.Url, path, bytes, check: null) is not { } failure) return path;
        failure.Report();
        return "";
    }

    /// <summary>
    /// A routine that stores a downloaded video as <see cref="SaveToken"/> does, but only once the video probe has
    /// found a playable video stream in it, all off the main thread; <paramref name="onStored"/> gets the path,
    /// or the empty text (with the reason logged) when the bytes are no video or could not be stored.
    /// </summary>
    internal static IEnumerator SaveVideoToken<T, TRaw>(Fetcher<T, TRaw> fetcher, string subPath, Action<string> onStored)
        where T : class where TRaw : class
    {
        if (!TryGetCachePath<T>(fetcher, subPath, out string path, out string error) || fetcher.RawResult is not byte[] bytes)
        {
            Log.Error(error.Length > 0 ? error : $"Nothing was downloaded for {fetcher.Url}.");
            onStored("");
            yield break;
        }
        string url = fetcher.Url;
        var storing = BackgroundWork<StoreFailure?>.Run(() => Store(url, path, bytes, VideoProbe.WhyUnplayable));
        yield return storing;
        var failure = storing.Error is { } e ? new StoreFailure(e.Message, DiskRefused: false) : storing.Result;
        failure?.Report();
        onStored(failure is null ? path : "");
    }

    /// <summary>
    /// Writes the bytes beside the cache file and moves them into place once <paramref name="check"/> (when given)
    /// finds nothing wrong with them; the reason it failed, or null. Touches nothing of the engine, so it may run
    /// on any thread.
    /// </summary>
    static StoreFailure? Store(string url, string path, byte[] bytes, Func<string, string?>? check)
    {
        // A partial file of its own: another fetcher of the file, or a second copy of the game on the same data
        // folder, may be storing it at this moment, and a shared one would be cut short under the other's check.
        string partial = $"{path}.{Guid.NewGuid():N}{PartialSuffix}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(partial, bytes);
            if (check?.Invoke(partial) is { } problem)
                return new StoreFailure($"Downloaded {url} is not stored in the download cache: it is not a playable video ({problem}).", DiskRefused: false);
            File.Move(partial, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoreFailure($"Could not store {url} in the download cache at {path}: {e.Message}", DiskRefused: true);
        }
        finally
        {
            // Whatever stopped the bytes short of their place, they must not stay beside it.
            DeleteLeftover(partial);
        }
    }

    /// <summary>Why a download was not stored; a disk that refuses it is the data folder's fault, reported once as an error.</summary>
    readonly record struct StoreFailure(string Message, bool DiskRefused)
    {
        public void Report()
        {
            if (DiskRefused) Zindara.Model.UnwritableData.Report(Message);
            else Log.Error(Message);
        }
    }

    /// <summary>Loads and converts the cached file; <paramref name="onLoaded"/> gets null when it cannot be loaded.</summary>
    public static void LoadCachedToken<T, TRaw>(Fetcher<T, TRaw> fetcher, Action<T?> onLoaded, string subPath)
        where T : class where TRaw : class
    {
        if (!TryGetCachePath<T>(fetcher, subPath, out string path, out _) || !File.Exists(path))
        {
            Log.Warning("File not found at path: " + path);
            onLoaded(null);
            return;
        }
        if (typeof(TRaw) != typeof(byte[]))
        {
            Log.Error("Unsupported type: " + typeof(TRaw).Name);
            onLoaded(null);
            return;
        }
        CoroutineRunner.StartCoroutine(LoadAndDecode(fetcher, path, onLoaded));
    }

    static IEnumerator LoadAndDecode<T, TRaw>(Fetcher<T, TRaw> fetcher, string path, Action<T?> onLoaded)
        where T : class where TRaw : class
    {
        byte[]? data = null;
        yield return LoadCache(path, loaded => data = loaded);
        if (fetcher is not AudioFetcher)
        {
            onLoaded(Decode(fetcher, path, data));
            yield break;
        }
        AudioClip? clip = null;
        // Decoded off the main thread, like a fresh download: the file may be long, or damaged on the disk.
        if (data is not null) yield return Mp3Loader.LoadAudioInBackground(data, "Mp3Clip", decoded => clip = decoded);
        if (clip is null) Log.Error("Failed to load audio clip from " + path);
        onLoaded((T?)(object?)clip);
    }

    static T? Decode<T, TRaw>(Fetcher<T, TRaw> fetcher, string path, byte[]? data) where T : class where TRaw : class
    {
        switch (fetcher)
        {
            case VideoFetcher:
                if (data is { Length: 0 }) Log.Error("Failed to load video from " + path);
                return (T)(object)path;
            default:
                return fetcher.FromRaw(data as TRaw, out var result) ? result : null;
        }
    }

    /// <summary>Deletes a cache file that could not be loaded, so that a fresh download replaces it.</summary>
    internal static void DiscardCachedToken<T>(IFetcher fetcher, string subPath)
    {
        if (!TryGetCachePath<T>(fetcher, subPath, out string path, out _)) return;
        if (TryDelete(path)) Log.Warning($"Deleted the unreadable cache file {path}; downloading {fetcher.Url} again.");
    }

    /// <summary>Removes a half-written file when one is left; failing to is left unsaid, as the fault that led here is reported.</summary>
    static void DeleteLeftover(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads a cached file; a video is never read, only handed over, so it arrives inside this call.</summary>
    static IEnumerator LoadCache(string filePath, Action<byte[]?> onComplete)
    {
        if (IsVideoPath(filePath))
        {
            onComplete(VideoPlaceholder);
            yield break;
        }
        using var request = WebRequest.Get("file://" + filePath);
        yield return request;
        if (request.Result == WebRequestResult.Success)
        {
            onComplete(request.Data);
        }
        else
        {
            Log.Error($"Error downloading bytes from {filePath}: {request.Error}");
            onComplete(null);
        }
    }
}
