namespace Engine.Net;

/// <summary>
/// A GET or HEAD request for an "http://", "https://" or "file://" address, run in the background and
/// watched once per frame by the frame loop; routines wait for it by yielding it. Its outcome (result,
/// error text, status code, headers, bytes) is published on the main thread, never earlier than the frame
/// after the request was made (see <see cref="AsyncOperation"/>). A request that stalls, or crawls, ends as a connection error with the error text
/// "timeout" (see <see cref="WebRequestLimits"/>).
/// </summary>
public sealed class WebRequest : AsyncOperation, IDisposable
{
    public const string TimeoutError = "timeout";
    public const string AbortedError = "aborted";

    static readonly HashSet<WebRequest> running = new();
    static readonly Func<Uri, Task> ConnectAtOnce = _ => Task.CompletedTask;
    static Func<Uri, Task> connectAfter = ConnectAtOnce;

    readonly CancellationTokenSource cancel = new();
    readonly TransferProgress progress = new();
    readonly Task<TransferOutcome> transfer;
    readonly float timeout;
    readonly bool head;
    long lastActivity;
    double lastActivityTime;
    long windowStartBytes;
    double windowStartTime;

    static WebRequest() => Runtime.ResetHooks += () =>
    {
        AbortAll();
        connectAfter = ConnectAtOnce;
    };

    WebRequest(string url, HttpMethod method)
    {
        Url = url;
        Method = method.Method;
        head = method == HttpMethod.Head;
        timeout = head ? WebRequestLimits.HeadTimeout : WebRequestLimits.IdleTimeout;
        lastActivityTime = windowStartTime = Time.RealTimeExact;
        transfer = Begin(url, method, WebRequestLimits.MaxBodyBytes);
        running.Add(this);
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get);

    public static WebRequest Head(string url) => new(url, HttpMethod.Head);

    /// <summary>
    /// Holds each HTTP request back until the task that <paramref name="ready"/> gives for its address has ended,
    /// whichever way: a local server that starts on a worker thread when it is first asked for is waited for, rather
    /// than a request made meanwhile being refused. It is asked on the thread that makes the request, so it must
    /// not block; the wait counts toward a request's time limits.
    /// </summary>
    public static void ConnectAfter(Func<Uri, Task> ready) => connectAfter = ready;

    public string Url { get; }

    /// <summary>"GET" or "HEAD".</summary>
    public string Method { get; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>Why the request failed; empty while it runs and after a success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The HTTP status code; 0 before an answer, for a failure without one, and for local files.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The received bytes; empty until the request has finished with a body.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>Bytes of the body received so far.</summary>
    public long DownloadedBytes { get; private set; }

    /// <summary>0 to 1 by the announced body length (0 while it is unknown), and 1 once finished.</summary>
    public float DownloadProgress { get; private set; }

    public override float Progress => DownloadProgress;

    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = TransferOutcome.NoHeaders;

    /// <summary>A response header by name (any case), or null when the response has none.</summary>
    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>Stops the transfer; the request ends as a connection error "aborted" on the next frame.</summary>
    public void Abort() => End(TransferOutcome.Failed(WebRequestResult.ConnectionError, AbortedError));

    /// <summary>Releases the request, aborting it when it still runs.</summary>
    public void Dispose() => Abort();

    Task<TransferOutcome> Begin(string url, HttpMethod method, long maxBodyBytes)
    {
        bool head = method == HttpMethod.Head;
        var token = cancel.Token;
        if (url.StartsWith(FileTransfer.Scheme, StringComparison.OrdinalIgnoreCase))
        {
            string path = FileTransfer.PathOf(url);
            return Task.Run(() => FileTransfer.RunAsync(head, path, maxBodyBytes, progress, token), token);
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            return Task.FromResult(TransferOutcome.Failed(WebRequestResult.ConnectionError, $"unsupported address: {url}"));
        // Name lookup and connecting can block for a moment; none of that may happen on the frame's thread.
        var after = connectAfter(address);
        return Task.Run(async () =>
        {
            await Task.WhenAny(after).WaitAsync(token).ConfigureAwait(false);
            return await HttpTransfer.RunAsync(method, address, maxBodyBytes, progress, token).ConfigureAwait(false);
        }, token);
    }

    protected override bool Poll()
    {
        if (Result != WebRequestResult.InProgress) return true;
        if (transfer.IsCompleted)
        {
            End(OutcomeOf(transfer));
            return true;
        }
        DownloadedBytes = progress.Received;
        DownloadProgress = progress.Fraction;
        long activity = progress.Activity;
        if (activity != lastActivity)
        {
            lastActivity = activity;
            lastActivityTime = Time.RealTimeExact;
        }
        if (Time.RealTimeExact - lastActivityTime >= timeout || Crawls())
        {
            End(TransferOutcome.Failed(WebRequestResult.ConnectionError, TimeoutError));
            return true;
        }
        return false;
    }

    internal override bool IsWorking => Result == WebRequestResult.InProgress && !transfer.IsCompleted;

    /// <summary>Bytes of the body the transfer has received on its own thread, which the next frame will see.</summary>
    internal long ReceivedOnItsThread => progress.Received;

    public override string ToString() => $"{Method} {Url}";

    /// <summary>Whether the window that has just passed brought fewer bytes than the low-speed limit asks for.</summary>
    bool Crawls()
    {
        if (head) return false;
        double elapsed = Time.RealTimeExact - windowStartTime;
        if (elapsed < WebRequestLimits.LowSpeedWindow) return false;
        long received = progress.Received;
        if (received - windowStartBytes < WebRequestLimits.LowSpeedBytesPerSecond * elapsed) return true;
        (windowStartBytes, windowStartTime) = (received, Time.RealTimeExact);
        return false;
    }

    static TransferOutcome OutcomeOf(Task<TransferOutcome> finished)
    {
        if (finished.IsCompletedSuccessfully) return finished.Result;
        var fault = finished.Exception?.GetBaseException();
        if (fault is not null) Log.Exception(fault);
        return TransferOutcome.Failed(WebRequestResult.ConnectionError, fault?.Message ?? AbortedError);
    }

    void End(TransferOutcome outcome)
    {
        if (Result != WebRequestResult.InProgress) return;
        cancel.Cancel();
        running.Remove(this);
        Result = outcome.Result;
        Error = outcome.Error;
        ResponseCode = outcome.ResponseCode;
        ResponseHeaders = outcome.Headers;
        Data = outcome.Data;
        DownloadedBytes = Math.Max(progress.Received, outcome.Data.Length);
        DownloadProgress = 1f;
    }

    static void AbortAll()
    {
        foreach (var request in running.ToArray()) request.Abort();
        running.Clear();
    }
}
