using System.Text.Json.Nodes;
using Engine.Net;
using Game.Tests.Fetch;

namespace Game.Tests.Screens;

/// <summary>
/// A real content server on a free loopback port with what the app's downloads ask for: the greeting clips of "de"
/// (its own recordings), "fr" with a greeting clip the server lacks, and the three tutorial videos of each.
/// </summary>
public sealed class AppContent : IDisposable
{
    public static readonly string[] VideoKeys = ["video1", "video2", "video3"];
    public static readonly string[] Greeting = ["intro_android", "intro_2"];

    public AppContent()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tavik-app-served-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "voice", "de"));
        Directory.CreateDirectory(Path.Combine(Folder, "voice", "fr"));
        foreach (string key in Greeting)
            File.Copy(Path.Combine(ContentFolder, "remote", "voice", "de", key + ".mp3"), Path.Combine(Folder, "voice", "de", key + ".mp3"));
        File.Copy(Path.Combine(ContentFolder, "remote", "voice", "fr", "intro_2.mp3"), Path.Combine(Folder, "voice", "fr", "intro_2.mp3"));
        foreach (string language in new[] { "en", "de", "fr" })
        {
            Directory.CreateDirectory(Path.Combine(Folder, "video", language));
            foreach (string key in VideoKeys) File.WriteAllBytes(Path.Combine(Folder, "video", language, key + ".mp4"), MediaFixtures.Bytes("clip-2s.mp4"));
        }
        Server = ContentServer.Start(Folder);
    }

    static string ContentFolder => Engine.ContentPaths.Root;

    public string Folder { get; }
    public ContentServer Server { get; }

    public string Url(string path) => Server.BaseUrl + path;

    /// <summary>A download table in its packaged form, every file required, on this server or another one.</summary>
    public string Table(string folder, string extension, IEnumerable<string> keys, string? server = null)
    {
        var files = new JsonObject();
        foreach (string key in keys) files[key] = new JsonObject { ["url"] = key, ["priority"] = 1 };
        return new JsonObject { ["url"] = (server ?? Server.BaseUrl) + folder, ["extension"] = extension, ["files"] = files }.ToJsonString();
    }

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
