using Engine.Net;

namespace Desktop;

/// <summary>
/// The content server, set up and started on a worker thread so that the window opens meanwhile: the splash
/// fetches nothing in its first seconds, and a request made before the server listens waits for it instead of being
/// refused. Disposing waits for the start to end and stops the server.
/// </summary>
public sealed class BackgroundContentServer : IDisposable
{
    readonly Task<ContentServer?> starting = Task.Run(() => ContentServerSettings.Load().StartServer());

    public BackgroundContentServer() => WebRequest.ConnectAfter(starting);

    public void Dispose() => starting.GetAwaiter().GetResult()?.Dispose();
}
