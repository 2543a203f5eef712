/*
 * Exercises the content server over real loopback connections: which paths it refuses, how it
 * drops slow readers, where it listens and what it counts. One running server from the fixture
 * serves the whole class, so request counts carry over from test to test and are compared with an
 * earlier reading or a lower bound. The slow-reader tests write their request by hand and pace
 * their own reads against the fixture's ReaderLimit of 100,000 bytes a second over 300 ms windows.
 */
using Engine.Net;

namespace Engine.Tests.Net;

public sealed class ContentServerTests : IClassFixture<ContentServerFixture>
{
    readonly ContentServerFixture content;

    public ContentServerTests(ContentServerFixture content) => this.content = content;

    /// <summary>
    /// The rows cover plain and percent-encoded parent steps, links that end outside the folder,
    /// names that begin with a dot, and a directory. They are sent as raw request targets because a
    /// client built on Uri would collapse "/../" before sending.
    /// </summary>
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/en/..%2f..%2fsecret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/secret.txt")]
    [InlineData("/relative.txt")]
    [InlineData("/private/notes.txt")]
    [InlineData("/passwd")]
    [InlineData("/zeros.bin")]
    [InlineData("/.git/config")]
    [InlineData("/%2egit/config")]
    [InlineData("/en/.hidden.mp3")]
    [InlineData("/en/")]
    public void APathThatLeavesTheFolderOrIsHiddenIsNotServed(string target)
    {
        string status = RawServer.StatusLineOf(content.Server.Port, target);
        // StatusLineOf gives an empty string when the connection closes unanswered, which would
        // pass the second check alone; this one demands a real answer.
        Assert.StartsWith("HTTP/1.1 ", status);
        Assert.DoesNotContain(" 200 ", status);
    }

    /// <summary>
    /// The link points to hello.mp3 beside it, so a link is judged by where it ends and not refused
    /// for being a link.
    /// </summary>
    [Fact]
    public void ALinkThatStaysInsideTheFolderIsServed() =>
        Assert.StartsWith("HTTP/1.1 200", RawServer.StatusLineOf(content.Server.Port, "/en/alias.mp3"));

    [Fact]
    public void AReaderThatStopsTakingTheBodyIsDropped()
    {
        using var client = new System.Net.Sockets.TcpClient { ReceiveBufferSize = 4096 };
        client.Connect(System.Net.IPAddress.Loopback, content.Server.Port);
        var stream = client.GetStream();
        stream.Write(RawServer.Ascii("GET /huge.bin HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));

        // Counted from the server's first bytes, however long a loaded machine takes to answer: then many windows
        // long, the server's pieces wait in vain for room in the socket.
        Assert.True(SpinWait.SpinUntil(() => client.Available > 0, TimeSpan.FromMinutes(2)), "the server never answered");
        // Eight windows of 300 ms make 2.4 s without a single read.
        Thread.Sleep(ContentServerFixture.ReaderLimit.Window * 8);
        long received = 0;
        var buffer = new byte[64 * 1024];
        client.ReceiveTimeout = 5000;
        try
        {
            int n;
            while ((n = stream.Read(buffer)) > 0) received += n;
        }
        catch (IOException)
        {
            // A reset connection is as good as a closed one.
        }

        // What the buffers already held may still arrive, so some bytes are expected, but the
        // whole file would mean that the server went on serving.
        Assert.InRange(received, 1, ContentServerFixture.HugeSize - 1);
    }

    [Fact]
    public void AReaderThatTricklesBelowTheLimitIsDropped()
    {
        // A small receive buffer, so that the client hears of the drop soon after it; the server's side is left to the system.
        using var client = new System.Net.Sockets.TcpClient { ReceiveBufferSize = 4096 };
        client.Connect(System.Net.IPAddress.Loopback, content.Server.Port);
        var stream = client.GetStream();
        stream.Write(RawServer.Ascii("GET /big.bin HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        client.ReceiveTimeout = 5000;

        // A tenth of the limit's rate, taken in small sips as a crawling client takes it, for many windows.
        var limit = ContentServerFixture.ReaderLimit;
        // 100,000 / 100 gives sips of 1,000 bytes; with a pause of 0.1 s after each, at most about
        // 10,000 bytes are taken in a second.
        var sip = new byte[limit.BytesPerSecond / 100];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long received = 0;
        bool dropped = false;
        try
        {
            // Thirty windows are 9 s, in which about 90,000 of the 2,000,000 bytes can be taken.
            // The body cannot run out by itself in that time, so a read of 0 means the server
            // closed early.
            while (clock.Elapsed < limit.Window * 30)
            {
                int n = stream.Read(sip);
                if (n == 0)
                {
                    dropped = true;
                    break;
                }
                received += n;
                Thread.Sleep(TimeSpan.FromSeconds(0.1));
            }
        }
        catch (IOException)
        {
            dropped = true;
        }

        Assert.True(dropped, $"still served after {clock.Elapsed.TotalSeconds:0.0} s, {received} bytes taken");
        Assert.InRange(received, 1, 2_000_000 - 1);
    }

    [Fact]
    public void ItListensOnLoopbackOnlyAtAFreePort()
    {
        Assert.NotEqual(0, content.Server.Port);
        Assert.Equal($"http://127.0.0.1:{content.Server.Port}/", content.Server.BaseUrl);
        Assert.StartsWith("HTTP/1.1 200", RawServer.StatusLineOf(content.Server.Port, "/en/hello.mp3"));
    }

    [Fact]
    public void ABusyPortIsReportedAsAnIOError()
    {
        var e = Assert.Throws<IOException>(() => ContentServer.Start(content.Folder, content.Server.Port));
        Assert.Contains(content.Server.Port.ToString(), e.Message);
    }

    [Fact]
    public void AMissingFolderIsRefused() =>
        Assert.Throws<DirectoryNotFoundException>(() => ContentServer.Start(Path.Combine(content.Root, "nowhere")));

    [Theory]
    [InlineData("GET", "en/hello.mp3")]
    [InlineData("HEAD", "en/hello.mp3")]
    [InlineData("GET", "missing.mp3")]
    public async Task EachRequestIsCountedByItsMethod(string method, string path)
    {
        // Read first because the server is shared; the exact step of one holds since xUnit runs
        // the tests of one class one after another. The missing file shows that a 404 is counted
        // too.
        int before = content.Server.RequestCount(method);
        using var client = new HttpClient();
        using var response = await client.SendAsync(new HttpRequestMessage(new HttpMethod(method), content.Url(path)));
        Assert.Equal(before + 1, content.Server.RequestCount(method));
    }

    [Fact]
    public async Task OtherMethodsAreNotAllowed()
    {
        using var client = new HttpClient();
        using var response = await client.PostAsync(content.Url("en/hello.mp3"), new ByteArrayContent([1]));
        Assert.Equal(405, (int)response.StatusCode);
        Assert.True(content.Server.RequestCount("POST") >= 1);
    }
}
