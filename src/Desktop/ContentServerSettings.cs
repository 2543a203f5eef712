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

    /// <summary>
    /// The server as set, to be started by the first download from it; null when it is switched off, or when its port
    /// is no port number, which is said once.
    /// </summary>
    public ContentServerOnDemand? OnDemand()
    {
        if (!enabled) return null;
        if (port is < 1 or > 65535)
        {
            Log.Error($"The content server's port {port} is not a port number; content/remote is not served.");
            return null;
        }
        return new ContentServerOnDemand(ContentPaths.Combine("remote"), port);
    }
}
