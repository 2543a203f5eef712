using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Tests.Net;

namespace Game.Tests.Screens;

/// <summary>
/// A static server on 127.0.0.1 that keeps every request waiting until the test lets go: then it serves the files of
/// a folder, or answers every request with 503, so a download can be caught while it runs and ended either way.
/// The host's frames do not wait for what it holds, and wait for its answers once it has let go.
/// </summary>
public sealed class HeldServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly TaskCompletionSource<bool> gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly string folder;
    readonly IDisposable held;

    public HeldServer(string folder, HeadlessHost host)
    {
        this.folder = folder;
        listener.Start();
        held = host.LetStall(BaseUrl);
        _ = AcceptLoop();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    /// <summary>Answers what waits and whatever comes later: the folder's files, or 503 for everything.</summary>
    public void LetGo(bool serve)
    {
        gate.TrySetResult(serve);
        held.Dispose();
    }

    async Task AcceptLoop()
    {
        try
        {
            while (true) _ = Serve(await listener.AcceptTcpClientAsync(stop.Token));
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string[] request = (await RawServer.ReadRequestHead(stream, stop.Token)).Split("\r\n")[0].Split(' ');
                bool serve = await gate.Task.WaitAsync(stop.Token);
                string file = Path.Combine(folder, Uri.UnescapeDataString(request[1].TrimStart('/')));
                byte[] body = serve && File.Exists(file) ? await File.ReadAllBytesAsync(file, stop.Token) : [];
                string status = !serve ? "503 Service Unavailable" : File.Exists(file) ? "200 OK" : "404 Not Found";
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), stop.Token);
                if (request[0] == "GET") await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or IOException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
