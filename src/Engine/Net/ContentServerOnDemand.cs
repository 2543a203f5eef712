using System.Net;
using System.Net.Sockets;

namespace Engine.Net;

/// <summary>
/// The game's own content server, started by the first web request for its address rather than at every start: a run
/// that downloads nothing pays neither its memory nor its start. When the port is taken by the game's own server (a
/// second copy of the game on the machine), that server is used; when it is taken by anything else, or the start
/// fails otherwise, the failure is logged and the next request for the address tries again, so a port freed later is
/// taken. A copy whose server was borrowed takes the port over at its next request once the other copy has closed.
/// Disposing waits for a start under way and stops the server.
/// </summary>
public sealed class ContentServerOnDemand : IDisposable
{
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);

    readonly string folder;
    readonly int port;
    readonly object gate = new();
    /// <summary>The start asked for last: true once the address is served, here or by another copy.</summary>
    Task<bool>? starting;
    ContentServer? server;
    bool disposed;

    public ContentServerOnDemand(string folder, int port)
    {
        this.folder = folder;
        this.port = port;
    }

    public string BaseUrl => ContentServer.BaseUrlAt(port);

    /// <summary>Makes the web requests for the server's address start it and wait for it.</summary>
    public void ServeWebRequests() => WebRequest.ConnectAfter(ReadyFor);

    /// <summary>What a request for the address must wait for; it starts the server when nothing serves there yet.</summary>
    public Task ReadyFor(Uri address)
    {
        if (address.Port != port || !address.IsLoopback) return Task.CompletedTask;
        lock (gate)
        {
            if (disposed) return Task.CompletedTask;
            if (starting is null || starting.IsCompleted && (!starting.Result || Borrowed && PortIsFree())) starting = Task.Run(Start);
            return starting;
        }
    }

    /// <summary>The address was last found served by another copy of the game, which may have closed since.</summary>
    bool Borrowed => server is null;

    /// <summary>Whether nothing listens on the port now: a bind to it, let go at once, is all it costs.</summary>
    bool PortIsFree()
    {
        var probe = new TcpListener(IPAddress.Loopback, port);
        try
        {
            probe.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        finally
        {
            probe.Stop();
        }
    }

    bool Start()
    {
        try
        {
            var started = ContentServer.Start(folder, port);
            lock (gate) server = started;
            Log.Info($"Serving {started.Folder} at {started.BaseUrl}");
            return true;
        }
        catch (IOException e)
        {
            if (GameServerAnswers())
            {
                Log.Info($"The game's content server at {BaseUrl} is run by another copy of the game; this copy uses it.");
                return true;
            }
            Log.Error($"The content server did not start: {e.Message} It is tried again on the next download.");
            return false;
        }
    }

    /// <summary>Whether what holds the port answers as the game's own server does.</summary>
    bool GameServerAnswers()
    {
        using var http = new HttpClient { Timeout = ProbeTimeout };
        try
        {
            using var answer = http.Send(new HttpRequestMessage(HttpMethod.Head, BaseUrl));
            return answer.Headers.TryGetValues(ContentServer.IdentityHeader, out var names) && names.Contains(Platform.ProductName);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        Task<bool>? underWay;
        lock (gate)
        {
            disposed = true;
            underWay = starting;
        }
        underWay?.Wait();
        server?.Dispose();
    }
}
