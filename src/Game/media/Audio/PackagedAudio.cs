using System.Collections.Concurrent;
using Engine;
using Quenbar.AssetFetcher;

namespace Zindara.Audio;

/// <summary>
/// The sound that ships with the game: every MP3 of a content folder as a keyed set of clips, the key being the
/// file's name without ".mp3", in name order. Clips never change, so each file is decoded once per run however
/// often the sets are built.
/// </summary>
public static class PackagedAudio
{
    static readonly ConcurrentDictionary<(string Path, DateTime Written), (AudioClip? Clip, string? Error)> decoded = new();

    /// <summary>The clips of content/<paramref name="folder"/>; a folder that is not packaged gives an empty set, with a warning.</summary>
    public static FetchableCollection<AudioClip> Load(string folder)
    {
        var clips = new FetchableCollection<AudioClip>();
        string full = ContentPaths.Combine(folder);
        if (!Directory.Exists(full))
        {
            Log.Warning($"No packaged sound in {folder}: the folder {full} does not exist.");
            return clips;
        }
        var files = Directory.GetFiles(full, "*.mp3").Order(StringComparer.Ordinal).ToArray();
        // Decoding is the slow part of a first start; the files are independent, so they decode side by side.
        Parallel.ForEach(files, file => decoded.GetOrAdd((file, File.GetLastWriteTimeUtc(file)), static key => Decode(key.Path)));
        foreach (string file in files)
        {
            var (clip, error) = decoded[(file, File.GetLastWriteTimeUtc(file))];
            if (clip is not null) clips.Add(Path.GetFileNameWithoutExtension(file), clip);
            else Log.Error($"Packaged sound {file} cannot be played: {error}");
        }
        return clips;
    }

    /// <summary>
    /// Decodes the clips of the folders on worker threads, ahead of <see cref="Load"/>, which then finds them decoded;
    /// a folder that is not packaged is left to <see cref="Load"/> to report. The work's result is the number of files.
    /// </summary>
    public static BackgroundWork<int> DecodeAhead(params string[] folders) => BackgroundWork<int>.Run(() =>
    {
        var files = folders.Select(ContentPaths.Combine).Where(Directory.Exists).SelectMany(full => Directory.GetFiles(full, "*.mp3")).ToArray();
        Parallel.ForEach(files, file => decoded.GetOrAdd((file, File.GetLastWriteTimeUtc(file)), static key => Decode(key.Path)));
        return files.Length;
    });

    /// <summary>One packaged clip, content/<paramref name="file"/>, decoded once per run like the sets; none when it cannot be played.</summary>
    public static AudioClip? LoadClip(string file)
    {
        string full = ContentPaths.Combine(file);
        if (!File.Exists(full))
        {
            Log.Error($"Packaged sound {full} does not exist.");
            return null;
        }
        var (clip, error) = decoded.GetOrAdd((full, File.GetLastWriteTimeUtc(full)), static key => Decode(key.Path));
        if (clip is null) Log.Error($"Packaged sound {full} cannot be played: {error}");
        return clip;
    }

    /// <summary>Logs how much memory the sets' sound takes, the figure that decides what is streamed.</summary>
    public static void LogHeld(params FetchableCollection<AudioClip>[] sets)
    {
        var clips = sets.SelectMany(set => set.dictionary.Values).OfType<AudioClip>().ToList();
        Log.Info($"Packaged sound: {clips.Count} clips, {clips.Sum(c => c.HeldBytes) / 1e6:0.0} MB held in memory, {clips.Count(c => c.IsStreamed)} streamed.");
    }

    /// <summary>Runs off the main thread, so a failure is handed back for the main thread to log.</summary>
    static (AudioClip?, string?) Decode(string file)
    {
        try
        {
            return (Mp3Decoder.Decode(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file)), null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return (null, e.Message);
        }
    }
}
