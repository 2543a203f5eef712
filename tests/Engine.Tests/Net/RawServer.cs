using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

/// <summary>
/// A bare TCP server on 127.0.0.1 that answers each connection with a fixed script: the misbehaving servers
/// (silent, stalling, unannounced length) that a real static server never is.
/// </summary>
public sealed class RawServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly List<TcpClient> clients = new();

    /// <param name="answer">Bytes sent once the request's head has arrived; null sends nothing. The connection then stays open.</param>
    /// <param name="closeAfterAnswer">Close the connection after the answer instead of leaving it open.</param>
    /// <param name="dripEvery">After the answer, send one more byte each time this passes, for as long as the connection lasts.</param>
    public RawServer(byte[]? answer, bool closeAfterAnswer = false, TimeSpan? dripEvery = null)
    {
        this.dripEvery = dripEvery;
        listener.Start();
        _ = AcceptLoop(answer, closeAfterAnswer);
    }

    readonly TimeSpan? dripEvery;

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    async Task AcceptLoop(byte[]? answer, bool closeAfterAnswer)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (clients) clients.Add(client);
                _ = Serve(client, answer, closeAfterAnswer);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    async Task Serve(TcpClient client, byte[]? answer, bool closeAfterAnswer)
    {
        try
        {
            var stream = client.GetStream();
            await ReadRequestHead(stream, stop.Token);
            if (answer is null) return;
            await stream.WriteAsync(answer, stop.Token);
            await stream.FlushAsync(stop.Token);
            if (closeAfterAnswer) client.Close();
            while (dripEvery is { } pause)
            {
                await Task.Delay(pause, stop.Token);
                await stream.WriteAsync(Ascii("x"), stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or IOException)
        {
        }
    }

    /// <summary>Reads until the blank line that ends a request's head, or the end of the stream; gives what came.</summary>
    public static async Task<string> ReadRequestHead(NetworkStream stream, CancellationToken cancel)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (!seen.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer, cancel);
            if (n == 0) break;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        return seen.ToString();
    }

    /// <summary>Sends one raw request line to a server and gives back the status line of its answer.</summary>
    public static string StatusLineOf(int port, string requestTarget)
    {
        using var client = new TcpClient();
        client.Connect(IPAddress.Loopback, port);
        var stream = client.GetStream();
        stream.Write(Ascii($"GET {requestTarget} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        return reader.ReadLine() ?? "";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients) foreach (var client in clients) client.Dispose();
    }
}
