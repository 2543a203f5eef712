using Engine;
using Engine.Net;

namespace Desktop;

/// <summary>Whether and where the executable serves content/remote itself (content/settings/ContentServer.json).</summary>
public sealed class ContentServerSettings
{
    public const string AssetName = "ContentServer";
    public const int DefaultPort = 8642;

    public bool enabled = true;
    public int port = DefaultPort;

    public static ContentServerSettings Load() => SettingsAssets.Load<ContentServerSettings>(AssetName) ?? new ContentServerSettings();

    /// <summary>Starts the server as set; when it cannot start, the game runs on without it and says why.</summary>
    public ContentServer? StartServer()
    {
        if (!enabled) return null;
        if (port is < 1 or > 65535)
        {
            Log.Error($"The content server's port {port} is not a port number; content/remote is not served.");
            return null;
        }
        try
        {
            var server = ContentServer.Start(ContentPaths.Combine("remote"), port);
            Log.Info($"Serving {server.Folder} at {server.BaseUrl}");
            return server;
        }
        catch (IOException e)
        {
            Log.Error($"The content server did not start: {e.Message}");
            return null;
        }
    }
}
