using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Fetch;

/// <summary>
/// A bare HTTP server on 127.0.0.1 that gives every request the same raw answer and then leaves the connection
/// open, or closes it: the servers that cut a body short, never answer, or leave out Content-Length.
/// </summary>
public sealed class MisbehavingServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly List<TcpClient> clients = new();

    /// <param name="answer">Sent once a request's head has arrived; null never answers.</param>
    public MisbehavingServer(string? answer, bool close)
    {
        listener.Start();
        _ = Accept(answer is null ? null : Encoding.ASCII.GetBytes(answer), close);
    }

    /// <summary>Announces more bytes than it sends, then hangs up.</summary>
    public static MisbehavingServer CutShort() =>
        new("HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n" + new string('x', 100), close: true);

    /// <summary>Takes the connection and never says a word.</summary>
    public static MisbehavingServer Silent() => new(null, close: false);

    /// <summary>Sends half of an announced body and then nothing more.</summary>
    public static MisbehavingServer HalfThenStall() =>
        new("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n" + new string('x', 50), close: false);

    /// <summary>Answers without Content-Length and ends the body by closing.</summary>
    public static MisbehavingServer NoLength() => new("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n", close: true);

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/{path}";

    async Task Accept(byte[]? answer, bool close)
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (clients) clients.Add(client);
                _ = Serve(client, answer, close);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    async Task Serve(TcpClient client, byte[]? answer, bool close)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[1024];
            while (!head.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            if (answer is null) return;
            await stream.WriteAsync(answer, stop.Token);
            if (close) client.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or IOException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients) foreach (var client in clients) client.Dispose();
    }
}
