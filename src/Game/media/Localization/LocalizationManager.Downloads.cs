using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Managers;
using Quenbar.AssetFetcher;
using Zindara.Audio;
using Zindara.Model;

namespace Zindara.Managers;

public sealed partial class LocalizationManager
{
    public bool HasLocalizationData(string language) => languageData.ContainsKey(language);

    /// <summary>
    /// Downloads the language's voice clips. <paramref name="onRequiredComplete"/> comes once every required clip has
    /// arrived, telling whether a clip had failed by then; when it has not come by the end of the download (a required
    /// clip failed, or the table names none) it comes then, with failures, so that the caller always hears of it. The
    /// result is none when the language has no table.
    /// </summary>
    public FetcherGroup? DownloadLanguage(string language, Action<string, FetchableCollection<AudioClip>, bool>? onRequiredComplete, Action? onComplete)
    {
        if (!languageData.TryGetValue(language, out string? data))
        {
            Log.Error("Language Data not found '" + language + "'");
            return null;
        }
        bool required = false;
        FetcherGroup? group = null;
        FetchableCollection<AudioClip>.DownloadCollection(ReadTable(data).Files, language,
            (success, clips) =>
            {
                required = true;
                onRequiredComplete?.Invoke(language, clips, !success);
            },
            () =>
            {
                if (!required) onRequiredComplete?.Invoke(language, new FetchableCollection<AudioClip>(), true);
                onComplete?.Invoke();
            },
            out group);
        return group;
    }

    /// <summary>Downloads the language's tutorial videos and registers each under its file name once all are done.</summary>
    public FetcherGroup? DownloadVideoFiles(string language, Action? onComplete = null)
    {
        if (!languageVideoData.TryGetValue(language, out string? data))
        {
            Log.Error("Language Video Data not found '" + language + "'");
            return null;
        }
        FetcherGroup? group = null;
        FetchableCollection<string>.DownloadCollection(ReadTable(data).Files, language, null, () =>
        {
            var videos = new Dictionary<string, string?>(StringComparer.Ordinal);
            foreach (var fetcher in group!.tokens) videos[Path.GetFileNameWithoutExtension(fetcher.Url)] = fetcher.GetResult() as string;
            VideoManager.VideoLanguage = language;
            VideoManager.SetVideos(videos);
            onComplete?.Invoke();
        }, out group);
        return group;
    }

    /// <summary>The launch sequence's callback: a language whose clips all arrived is handed over and switched to.</summary>
    public void OnLanguageDownloaded(string language, FetchableCollection<AudioClip> collection, bool hasFailures)
    {
        if (hasFailures)
        {
            Log.Error("Failed to download language collection");
            return;
        }
        AudioManager.Instance?.AddDownloadedLanguage(new AudioManager.AudioCollection(language, collection));
        AccountManager.SetLanguage(language);
    }

    /// <summary>A table whose text is not a JSON object reads as a table without files, which is logged.</summary>
    static CollectionDownloadTable ReadTable(string json)
    {
        JsonObject table;
        try
        {
            table = JsonNode.Parse(json) as JsonObject ?? new JsonObject();
        }
        catch (JsonException)
        {
            table = new JsonObject();
        }
        return new CollectionDownloadTable(table);
    }
}
