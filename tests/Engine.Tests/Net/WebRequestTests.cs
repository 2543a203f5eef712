/*
 * Drives WebRequest frame by frame through a headless host, against loopback servers and file
 * addresses, and checks the result, error text, data and timing. A test sets any static limits it
 * needs, makes a request, and lets StepUntilDone run frames until the request is done or the time
 * budget is spent. Well-behaved answers come from the fixture's content server, broken ones from a
 * RawServer with a fixed script. Where a server will go quiet, the test first names its address to
 * LetStall, with the number of bytes that still come before the silence.
 */
using System.Collections;
using Engine.Net;
using Engine.Tests.Core;

namespace Engine.Tests.Net;

public sealed class WebRequestTests : IClassFixture<ContentServerFixture>, IDisposable
{
    /// <summary>Far more of the manual clock than a loopback answer needs; a test that uses it all has hung.</summary>
    const float MaxSeconds = 25f;

    readonly HeadlessHost host = new();
    readonly ContentServerFixture content;

    public WebRequestTests(ContentServerFixture content) => this.content = content;

    public void Dispose() => host.Dispose();

    void StepUntilDone(WebRequest request) =>
        Assert.True(host.RunUntil(() => request.IsDone, MaxSeconds), $"{request.Method} {request.Url} did not finish in {MaxSeconds} s");

    /// <summary>
    /// Another method throws, so a mistyped row fails instead of quietly testing GET.
    /// </summary>
    static WebRequest Make(string method, string url) => method switch
    {
        "GET" => WebRequest.Get(url),
        "HEAD" => WebRequest.Head(url),
        _ => throw new ArgumentException(method),
    };

    /// <summary>
    /// The lengths must match the files the fixture writes, because the expected bytes are rebuilt
    /// with Pattern(length). The HEAD rows carry the file's length too, although no body comes with
    /// it.
    /// </summary>
    public static TheoryData<string, string, int> ServedFiles => new()
    {
        { "GET", "en/hello.mp3", 3000 },
        { "HEAD", "en/hello.mp3", 3000 },
        { "GET", "big.bin", 2_000_000 },
        { "GET", "empty.txt", 0 },
        { "HEAD", "empty.txt", 0 },
    };

    [Theory]
    [MemberData(nameof(ServedFiles))]
    public void ServedFileArrivesWithItsLengthAndBytes(string method, string path, int length)
    {
        var request = Make(method, content.Url(path));
        // Even a fast loopback answer may not finish a request before a frame has run.
        Assert.False(request.IsDone);
        var progress = new List<float>();
        // The progress seen before every frame, and once more when the request is done.
        Assert.True(host.RunUntil(() =>
        {
            progress.Add(request.DownloadProgress);
            return request.IsDone;
        }, MaxSeconds));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("", request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(length.ToString(), request.GetResponseHeader("content-length"));
        var expected = method == "GET" ? ContentServerFixture.Pattern(length) : [];
        Assert.Equal(expected, request.Data);
        // This holds for the empty file and for HEAD as well, where no bytes arrive that could
        // move the progress.
        Assert.Equal(1f, progress[^1]);
        // Comparing the list with its sorted self shows that the progress never went back.
        Assert.Equal(progress.Order(), progress);
    }

    [Fact]
    public void ProgressFollowsTheBodyAndAStalledBodyEndsAsTimeout()
    {
        WebRequestLimits.IdleTimeout = 0.5f;
        using var server = new RawServer(RawServer.Ascii("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n" + new string('x', 25)));
        host.LetStall(server.Url(""), afterBytes: 25);
        var request = WebRequest.Get(server.Url("stall.bin"));
        // The first frame waits for the bytes the server sends before it stalls, so it sees them however loaded the machine is.
        host.Step(Time.MinimumDeltaTime);
        Assert.Equal(25, request.DownloadedBytes);
        // 25 of the 100 announced bytes have arrived.
        Assert.Equal(0.25f, request.DownloadProgress);
        Assert.False(request.IsDone);

        // The idle limit counts from the last bytes received, so the span is measured from here
        // and not from the making of the request.
        double stalledSince = Time.RealTime;
        StepUntilDone(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.InRange(Time.RealTime - stalledSince, 0.5 - 0.1, 0.5 + 0.1);
        // The 25 bytes that did arrive are not handed out after a failure.
        Assert.Empty(request.Data);
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("HEAD")]
    public void AServerThatNeverAnswersEndsAsTimeoutAtTheLimit(string method)
    {
        // The two limits differ so that a mix-up shows: HEAD must end at 0.3 s and GET at 0.6 s,
        // and the 0.05 s of slack below is far smaller than the gap between them.
        WebRequestLimits.HeadTimeout = 0.3f;
        WebRequestLimits.IdleTimeout = 0.6f;
        float limit = method == "HEAD" ? 0.3f : 0.6f;
        using var server = new RawServer(answer: null);
        host.LetStall(server.Url(""));
        var request = Make(method, server.Url("never.mp3"));

        StepUntilDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.InRange(Time.RealTime, limit, limit + 0.05f);
    }

    [Fact]
    public void ABodyThatCrawlsEndsAsTimeoutOnceAWindowBringsTooLittle()
    {
        // A window of 0.5 s at 1,000 bytes a second asks for 500 bytes, while the drip of one byte
        // every 5 ms brings at most about 200 in a real second.
        WebRequestLimits.LowSpeedWindow = 0.5f;
        WebRequestLimits.LowSpeedBytesPerSecond = 1000;
        // A byte every few milliseconds keeps the idle limit quiet for ever.
        using var drip = new RawServer(RawServer.Ascii("HTTP/1.1 200 OK\r\nContent-Length: 1000000\r\n\r\n"),
            dripEvery: TimeSpan.FromMilliseconds(5));
        host.LetStall(drip.Url(""));
        var request = WebRequest.Get(drip.Url("slow.mp3"));

        StepUntilDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.InRange(Time.RealTime, 0.5f, 0.5f + 0.05f);
    }

    [Fact]
    public void AnAnnouncedLengthReservesNothingBeforeTheBytesArrive()
    {
        using var server = new RawServer(RawServer.Ascii($"HTTP/1.1 200 OK\r\nContent-Length: {WebRequestLimits.MaxBodyBytes}\r\n\r\nx"));
        host.LetStall(server.Url(""), afterBytes: 1);
        // The count covers the whole process, so other work adds to it. An eighth of the largest
        // body leaves room for that, yet a buffer reserved for the announced length would go far
        // beyond it.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var request = WebRequest.Get(server.Url("huge.mp3"));
        Assert.True(host.RunUntil(() => request.DownloadedBytes > 0, MaxSeconds));

        Assert.Equal(1, request.DownloadedBytes);
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, WebRequestLimits.MaxBodyBytes / 8);
        // The server never sends the rest, so the request is ended here instead of being waited
        // for.
        request.Abort();
    }

    [Fact]
    public void TheLimitsRunOnUnscaledTimeSoAPausedGameStillEndsAStall()
    {
        WebRequestLimits.HeadTimeout = 0.3f;
        // At scale 0 scaled time stands still, and a limit counted on it would never be reached.
        Time.TimeScale = 0f;
        using var server = new RawServer(answer: null);
        host.LetStall(server.Url(""));
        var request = WebRequest.Head(server.Url("never.mp3"));

        StepUntilDone(request);

        Assert.Equal(WebRequest.TimeoutError, request.Error);
    }

    /// <summary>
    /// A folder gets the same answer as a missing file. The error text is the whole status line,
    /// not just the code.
    /// </summary>
    public static TheoryData<string, WebRequestResult, string> Failures => new()
    {
        { "missing.mp3", WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found" },
        { "en/", WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AnAnswerOutsideTwoHundredIsAProtocolError(string path, WebRequestResult result, string error)
    {
        var request = WebRequest.Get(content.Url(path));
        StepUntilDone(request);
        Assert.Equal(result, request.Result);
        Assert.Equal(error, request.Error);
        Assert.Equal(404, request.ResponseCode);
    }

    /// <summary>
    /// The body sent is "hello", five bytes, so a client that simply took the first length would
    /// see a complete answer in the rows that begin with 5. The other rows try a comma list, a
    /// word, signs, two numbers in one value, and a number too large for 64 bits.
    /// </summary>
    public static TheoryData<string, string> ConflictingLengths => new()
    {
        // the method, the lengths the answer announces
        { "GET", "Content-Length: 5\r\nContent-Length: 10" },
        { "HEAD", "Content-Length: 5\r\nContent-Length: 10" },
        { "GET", "Content-Length: 10\r\nContent-Length: 5" },
        { "HEAD", "Content-Length: 5, 10" },
        { "GET", "Content-Length: abc" },
        { "GET", "Content-Length: -5" },
        { "HEAD", "Content-Length: +5" },
        { "GET", "Content-Length: 5 5" },
        { "GET", "Content-Length: 99999999999999999999" },
    };

    /// <summary>Two lengths for one body, or one that is no number, leave no telling where it ends: a client must not guess.</summary>
    [Theory]
    [MemberData(nameof(ConflictingLengths))]
    public void AnAnswerWithTwoDifferentLengthsOrAnInvalidOneIsAProtocolError(string method, string lengths)
    {
        using var server = new RawServer(RawServer.Ascii($"HTTP/1.1 200 OK\r\n{lengths}\r\nConnection: close\r\n\r\nhello"), closeAfterAnswer: true);
        var request = Make(method, server.Url("two.mp3"));

        StepUntilDone(request);

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        // The error must name the header, which tells this failure from a protocol error caused by
        // the status code.
        Assert.Contains("Content-Length", request.Error);
        Assert.Empty(request.Data);
    }

    [Fact]
    public void ARepeatedEqualLengthIsOneLength()
    {
        // Both headers say 5 and the body has five bytes, so the repeat does no harm and the body
        // is accepted.
        using var server = new RawServer(RawServer.Ascii("HTTP/1.1 200 OK\r\nContent-Length: 5\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello"), closeAfterAnswer: true);
        var request = WebRequest.Get(server.Url("twice.mp3"));
        StepUntilDone(request);
        Assert.Equal((WebRequestResult.Success, "hello"), (request.Result, System.Text.Encoding.ASCII.GetString(request.Data)));
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("HEAD")]
    public void ARefusedPortIsAConnectionError(string method)
    {
        int port;
        // The system picks a free port and the using gives it back at once, which leaves a port
        // where nothing listens.
        using (var closed = new RawServer(answer: null)) port = closed.Port;
        var request = Make(method, $"http://127.0.0.1:{port}/x.mp3");

        StepUntilDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.NotEqual("", request.Error);
        // A refusal is known at once and must not be reported as a timeout; with no answer
        // received, the response code stays 0.
        Assert.NotEqual(WebRequest.TimeoutError, request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    /// <summary>
    /// "listening" puts a server on the port before the start ends. "failed" ends the start
    /// normally with nobody on the port, so the request then meets a refusal. "faulted" ends it
    /// with an exception, which must become the request's error and not escape into the frame loop.
    /// </summary>
    public static TheoryData<string, WebRequestResult> ServerStarts => new()
    {
        // how the start the requests wait for ends, and what the request made meanwhile comes to
        { "listening", WebRequestResult.Success },
        { "failed", WebRequestResult.ConnectionError },
        { "faulted", WebRequestResult.ConnectionError },
    };

    [Theory]
    [MemberData(nameof(ServerStarts))]
    public void ARequestMadeWhileItsServerStartsWaitsForTheStartToEnd(string start, WebRequestResult result)
    {
        int port;
        using (var closed = new RawServer(answer: null)) port = closed.Port;
        // Stands for the server's start, so the test itself decides when and how it ends.
        var starting = new TaskCompletionSource();
        // The function ignores the address it is given, so the request below waits on this one
        // task.
        WebRequest.ConnectAfter(_ => starting.Task);
        var request = WebRequest.Get($"http://127.0.0.1:{port}/en/hello.mp3");

        // Long enough for a refused connection to have been reported many times over.
        using (host.LetStall($"http://127.0.0.1:{port}/")) Assert.False(host.RunUntil(() => request.IsDone, maxSeconds: 0.5f));
        // The server has to be listening before the task ends, because the end of the task is what
        // lets the request connect.
        using var server = start == "listening" ? ContentServer.Start(content.Folder, port) : null;
        if (start == "faulted") starting.SetException(new IOException("the port is taken"));
        else starting.SetResult();
        StepUntilDone(request);

        Assert.Equal(result, request.Result);
        if (result == WebRequestResult.Success) Assert.Equal(ContentServerFixture.Pattern(3000), request.Data);
        else Assert.NotEqual(WebRequest.TimeoutError, request.Error);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/a.mp3")]
    [InlineData("")]
    public void AnUnusableAddressFailsOnTheNextFrame(string url)
    {
        var request = WebRequest.Get(url);
        // The failure is held back until a frame has run, as with other outcomes, so the caller
        // has time to subscribe or wait.
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains(url, request.Error);
    }

    [Fact]
    public void AbortEndsARunningRequestOnTheNextFrame()
    {
        using var server = new RawServer(answer: null);
        host.LetStall(server.Url(""));
        var request = WebRequest.Get(server.Url("never.mp3"));
        // One frame lets the request get under way, so that the abort meets a running one.
        host.Step();

        request.Abort();
        // Abort does not finish the request on the spot; the outcome appears with the next frame.
        Assert.False(request.IsDone);
        host.Step();

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.AbortedError, request.Error);
    }

    /// <summary>
    /// The three ways a body can be too long: "announced" has a length header of 3,000,
    /// "unannounced" sends 5,000 bytes and closes without giving a length, so only counting can
    /// catch it, and "file" reads 3,000 bytes from disk.
    /// </summary>
    public static TheoryData<string> OversizedBodies => new()
    {
        "announced",
        "unannounced",
        "file",
    };

    [Theory]
    [MemberData(nameof(OversizedBodies))]
    public void ABodyOverTheLimitIsRefused(string kind)
    {
        WebRequestLimits.MaxBodyBytes = 1000;
        using var unannounced = new RawServer(
            RawServer.Ascii("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + new string('x', 5000)), closeAfterAnswer: true);
        string url = kind switch
        {
            "announced" => content.Url("en/hello.mp3"),
            "unannounced" => unannounced.Url("stream.bin"),
            _ => "file://" + Path.Combine(content.Folder, "en", "hello.mp3"),
        };
        var request = WebRequest.Get(url);

        StepUntilDone(request);

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("over the limit of 1000 bytes", request.Error);
        Assert.Empty(request.Data);
    }

    /// <summary>
    /// The file has 3,000 bytes, so the limit is inclusive: only a longer body is refused.
    /// </summary>
    [Fact]
    public void ABodyOfExactlyTheLimitIsTaken()
    {
        WebRequestLimits.MaxBodyBytes = 3000;
        var request = WebRequest.Get(content.Url("en/hello.mp3"));
        StepUntilDone(request);
        Assert.Equal(WebRequestResult.Success, request.Result);
    }

    /// <summary>
    /// In a file address "?v=2" belongs to the file's name and is not cut off as a query, or a.mp3
    /// would be looked for. An escaped space and a plain one both lead to the same file.
    /// </summary>
    public static TheoryData<string, string> LocalFiles => new()
    {
        // file name on disk, how the address names it
        { "clip.mp3", "clip.mp3" },
        { "a.mp3?v=2", "a.mp3?v=2" },
        { "with space.mp3", "with%20space.mp3" },
        { "with space.mp3", "with space.mp3" },
    };

    [Theory]
    [MemberData(nameof(LocalFiles))]
    public void AFileAddressReadsTheFileOnALaterFrame(string fileName, string addressed)
    {
        string folder = Path.Combine(host.DataFolder, "Downloads");
        Directory.CreateDirectory(folder);
        var bytes = ContentServerFixture.Pattern(777);
        File.WriteAllBytes(Path.Combine(folder, fileName), bytes);

        // The address is joined as plain text, so that the characters of each row reach the
        // request unchanged.
        var get = WebRequest.Get("file://" + folder + "/" + addressed);
        var head = WebRequest.Head("file://" + folder + "/" + addressed);
        Assert.False(get.IsDone);
        // Both requests are already under way, so the HEAD moves on during the frames that are run
        // for the GET.
        StepUntilDone(get);
        StepUntilDone(head);

        Assert.Equal(WebRequestResult.Success, get.Result);
        Assert.Equal(bytes, get.Data);
        Assert.Equal(1f, get.DownloadProgress);
        Assert.Equal(WebRequestResult.Success, head.Result);
        Assert.Equal("777", head.GetResponseHeader("Content-Length"));
        Assert.Empty(head.Data);
    }

    /// <summary>
    /// Path.Combine with an empty name gives the folder itself, so the second row asks for a
    /// directory, which fails like a missing file.
    /// </summary>
    [Theory]
    [InlineData("missing.mp3")]
    [InlineData("")]
    public void AMissingLocalFileIsAConnectionError(string name)
    {
        var request = WebRequest.Get("file://" + Path.Combine(host.DataFolder, name));
        StepUntilDone(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public void ARoutineWaitingOnARequestResumesOnTheMainThreadWithTheOutcome()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        var request = WebRequest.Get(content.Url("en/hello.mp3"));
        // Subscribing after Get is early enough, because the request cannot complete before a
        // frame has run.
        request.Completed += _ => seen.Add($"completed on main: {Environment.CurrentManagedThreadId == mainThread}");

        IEnumerator Wait()
        {
            yield return request;
            seen.Add($"resumed with {request.Result}, {request.Data.Length} bytes on main: {Environment.CurrentManagedThreadId == mainThread}");
        }
        new GameObject("runner").AddComponent<Runner>().StartCoroutine(Wait());
        StepUntilDone(request);
        // The routine may resume only on the frame after the one that finished the request, so one
        // more is run before the list is read.
        host.Step();

        // The order matters too: the Completed handler runs before the waiting routine goes on.
        Assert.Equal(["completed on main: True", "resumed with Success, 3000 bytes on main: True"], seen);
    }
}
