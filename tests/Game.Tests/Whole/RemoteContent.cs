using Engine;
using Engine.Net;

namespace Game.Tests.Whole;

/// <summary>The game's downloadable content, its "remote" folder, served by a real content server on a free loopback port.</summary>
public sealed class RemoteContent : IDisposable
{
    /// <summary>The server the packaged download tables name.</summary>
    public const string PackagedServer = "http://127.0.0.1:8642/";

    public ContentServer Server { get; } = ContentServer.Start(Path.Combine(ContentPaths.Root, "remote"));

    public void Dispose() => Server.Dispose();
}
