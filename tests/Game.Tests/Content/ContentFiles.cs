using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Content;

/// <summary>The committed content as the game finds it: tables by language, clips by key, each decoded once.</summary>
public static class ContentFiles
{
    /// <summary>Every language the game offers, in its own order.</summary>
    public static readonly string[] Languages = ["en", "da", "no", "se", "it", "cn", "fr", "es", "de", "nl", "ru"];

    public const string PackagedVoice = "en";

    public static TheoryData<string> EveryLanguage() => new(Languages);

    public static TheoryData<string> DownloadedLanguages() => new(Languages.Where(l => l != PackagedVoice));

    public static string PathOf(string relative) => ContentPaths.Combine(relative);

    /// <summary>A flat key -> text table such as a text table or Tavik's script.</summary>
    public static IReadOnlyDictionary<string, string> Table(string relative)
    {
        string path = PathOf(relative);
        Assert.True(File.Exists(path), $"{relative} is missing");
        return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
            ?? throw new InvalidDataException($"{relative} is not a JSON object of texts");
    }

    public static IReadOnlyDictionary<string, string> Texts(string language) => Table($"texts/{language}.json");

    public static IReadOnlyDictionary<string, string> Script(string language) => Table($"voice/{language}.json");

    public static JsonObject DownloadTable(string kind, string language)
    {
        string path = PathOf($"downloads/{kind}/{language}.json");
        Assert.True(File.Exists(path), $"downloads/{kind}/{language}.json is missing");
        return JsonNode.Parse(File.ReadAllText(path)) as JsonObject
            ?? throw new InvalidDataException($"downloads/{kind}/{language}.json is not a JSON object");
    }

    /// <summary>Where the desktop's content server finds the file of an address that names it.</summary>
    public static string ServedPath(string url)
    {
        var address = new Uri(url);
        Assert.Equal("127.0.0.1", address.Host);
        Assert.Equal(ServerPort(), address.Port);
        return PathOf(Path.Combine("remote", Uri.UnescapeDataString(address.AbsolutePath.TrimStart('/'))));
    }

    static int ServerPort()
    {
        var settings = JsonNode.Parse(File.ReadAllText(PathOf("settings/ContentServer.json")),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        return settings!["port"]!.GetValue<int>();
    }

    static readonly ConcurrentDictionary<string, AudioClip> decoded = new();

    /// <summary>The clip in an MP3 file, decoded as the game decodes it; an undecodable file fails the test.</summary>
    public static AudioClip Clip(string path) =>
        decoded.GetOrAdd(Path.GetFullPath(path), p => Mp3Decoder.Decode(File.ReadAllBytes(p), Path.GetFileName(p)));

    /// <summary>Decodes many files on every core: the content holds well over a thousand clips.</summary>
    public static IReadOnlyList<(string Path, AudioClip Clip)> Clips(IEnumerable<string> paths)
    {
        var list = paths.ToList();
        var clips = new AudioClip[list.Count];
        Parallel.For(0, list.Count, i => clips[i] = Clip(list[i]));
        return list.Zip(clips).ToList();
    }

    /// <summary>Every sample of a clip, interleaved, as floats (-1..1).</summary>
    public static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return samples;
    }

    /// <summary>The largest absolute sample: how loud a clip gets.</summary>
    public static float Peak(AudioClip clip)
    {
        float peak = 0;
        foreach (float sample in Samples(clip)) peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }
}
