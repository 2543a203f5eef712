using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Engine.Net;

/// <summary>
/// One HTTP exchange over the shared client. The client itself has no time limit: the request that owns
/// the transfer watches it frame by frame and cancels it when it stalls.
/// </summary>
internal static class HttpTransfer
{
    const int ChunkSize = 64 * 1024;

    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        // The server's Content-Length must reach the caller unchanged, so bodies are never decompressed here.
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = true,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public static async Task<TransferOutcome> RunAsync(HttpMethod method, Uri address, long maxBodyBytes,
        TransferProgress progress, CancellationToken cancel)
    {
        try
        {
            using var message = new HttpRequestMessage(method, address);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var headers = HeadersOf(response);
            long code = (long)response.StatusCode;
            if (LengthProblem(AnnouncedLengths(response).ToList()) is { } problem)
                return TransferOutcome.Failed(WebRequestResult.ProtocolError,
                    $"{StatusLine(response)} with {problem} ({headers["Content-Length"]})", code, headers);
            long? length = response.Content.Headers.ContentLength;
            progress.HeadersArrived(length);

            byte[] body = [];
            if (method != HttpMethod.Head)
            {
                if (length > maxBodyBytes) return TransferOutcome.TooLarge(length.Value, maxBodyBytes, code, headers);
                var read = await ReadBodyAsync(response.Content, maxBodyBytes, progress, cancel).ConfigureAwait(false);
                if (read is null) return TransferOutcome.TooLarge(progress.Received, maxBodyBytes, code, headers);
                body = read;
            }

            if (!response.IsSuccessStatusCode)
                return new TransferOutcome(WebRequestResult.ProtocolError, StatusLine(response), code, body, headers);
            return new TransferOutcome(WebRequestResult.Success, "", code, body, headers);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return TransferOutcome.Failed(WebRequestResult.ConnectionError, "aborted");
        }
        catch (HttpRequestException e)
        {
            return TransferOutcome.Failed(WebRequestResult.ConnectionError, ConnectionErrorText(e));
        }
        catch (IOException e)
        {
            // The connection broke while the body was arriving.
            return TransferOutcome.Failed(WebRequestResult.ConnectionError, e.Message);
        }
    }

    /// <summary>The whole body, or null once it grows past the limit.</summary>
    static async Task<byte[]?> ReadBodyAsync(HttpContent content, long maxBodyBytes,
        TransferProgress progress, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        // Grown with what arrives: an announced length is only a claim, and may never come.
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkSize];
        long total = 0;
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            total += n;
            progress.BodyArrived(total);
            if (total > maxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>Every length the answer announces, as sent: a header may repeat, or list several in one.</summary>
    static IEnumerable<string> AnnouncedLengths(HttpResponseMessage response) =>
        response.Content.Headers.NonValidated.TryGetValues("Content-Length", out var values)
            ? values.SelectMany(v => v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            : [];

    /// <summary>
    /// Why the announced lengths leave the body's end unknown, or null: a length that is no plain number, or two
    /// different ones. Either way a client must not guess one, but drop the answer.
    /// </summary>
    static string? LengthProblem(IReadOnlyList<string> lengths)
    {
        if (lengths.Any(l => !long.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            return "an invalid Content-Length header";
        return lengths.Distinct().Count() > 1 ? "conflicting Content-Length headers" : null;
    }

    static IReadOnlyDictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(headers, response.Headers);
        Add(headers, response.Content.Headers);
        return headers;
    }

    static void Add(Dictionary<string, string> into, HttpHeaders headers)
    {
        foreach (var (name, values) in headers.NonValidated) into[name] = string.Join(", ", values);
    }

    static string StatusLine(HttpResponseMessage response) =>
        $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    static string ConnectionErrorText(HttpRequestException e) =>
        e.InnerException is SocketException socket ? socket.Message : e.Message;
}
