/*
 * Checks when a content server tied to one port begins to listen, and what it does when that port
 * is already taken. Each test asks through Ready, which waits for the task that ReadyFor hands
 * back, then probes the port with a raw request through Answers. Keep gathers the log lines that
 * name the port, and these tell which way a start went. xUnit makes a new instance for each test,
 * so the port, the server object and the lines are not shared between tests, while the folder
 * comes from the class fixture.
 */
using System.Collections.Concurrent;
using Engine.Net;

namespace Engine.Tests.Net;

public sealed class ContentServerOnDemandTests : IClassFixture<ContentServerFixture>, IDisposable
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    readonly ContentServerFixture content;
    /// <summary>
    /// Field initialisers run before the constructor's body, so the port is already chosen when the
    /// server object is made from it.
    /// </summary>
    readonly int port = FreePort();
    readonly ContentServerOnDemand onDemand;
    readonly ConcurrentQueue<(LogType Type, string Message)> lines = new();

    public ContentServerOnDemandTests(ContentServerFixture content)
    {
        this.content = content;
        onDemand = new ContentServerOnDemand(content.Folder, port);
        Log.MessageReceived += Keep;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and still
        // collecting lines.
        Log.MessageReceived -= Keep;
        onDemand.Dispose();
    }

    // Other tests log at the same time; only lines about this test's port are its own.
    void Keep(string message, string stackTrace, LogType type)
    {
        if (message.Contains($":{port}")) lines.Enqueue((type, message));
    }

    /// <summary>Waits for what a request for the address waits for; answers whether the address is then served.</summary>
    static bool Ready(ContentServerOnDemand server, string address)
    {
        var ready = server.ReadyFor(new Uri(address));
        Assert.True(ready.Wait(Bound));
        // A task without a result counts as ready once it has ended; only a Task<bool> can answer
        // false.
        return ready is not Task<bool> started || started.Result;
    }

    bool Answers(int at) => RawServer.StatusLineOf(at, "/en/hello.mp3").StartsWith("HTTP/1.1 200");

    static int FreePort()
    {
        // RawServer binds to port 0, which makes the system pick an unused one; the number is read
        // before the using releases it.
        using var free = new RawServer(answer: null);
        return free.Port;
    }

    [Fact]
    public void NothingListensUntilARequestForItsAddressIsMade()
    {
        // The next port and a foreign host are not this server's address: the answer is still
        // true, and the refused connection below shows that nothing was started for them.
        Assert.True(Ready(onDemand, $"http://127.0.0.1:{port + 1}/en/hello.mp3"));
        Assert.True(Ready(onDemand, $"http://example.invalid:{port}/en/hello.mp3"));
        Assert.Throws<System.Net.Sockets.SocketException>(() => Answers(port));

        Assert.True(Ready(onDemand, $"http://127.0.0.1:{port}/en/hello.mp3"));

        Assert.True(Answers(port));
        Assert.Single(lines, l => l.Type == LogType.Log && l.Message.StartsWith("Serving"));
    }

    [Fact]
    public void APortTakenByAStrangerIsLoggedAndTakenOnceItIsFree()
    {
        string address = $"http://127.0.0.1:{port}/en/hello.mp3";
        var stranger = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
        stranger.Start();
        Assert.False(Ready(onDemand, address));
        Assert.Single(lines, l => l.Type == LogType.Error && l.Message.StartsWith("The content server did not start"));
        stranger.Stop();

        // The same object is asked again, so one failed start must not be remembered as final.
        Assert.True(Ready(onDemand, address));

        Assert.True(Answers(port));
        Assert.Single(lines, l => l.Type == LogType.Log && l.Message.StartsWith("Serving"));
    }

    [Fact]
    public void APortTakenByTheGamesOwnServerIsUsedWithAnInfoLine()
    {
        using var first = new ContentServerOnDemand(content.Folder, port);
        Assert.True(Ready(first, $"http://127.0.0.1:{port}/en/hello.mp3"));

        Assert.True(Ready(onDemand, $"http://localhost:{port}/en/hello.mp3"));
        Assert.True(Ready(onDemand, $"http://127.0.0.1:{port}/en/hello.mp3"));

        // Two requests went through under two names for the same machine, yet the line may appear
        // once only.
        Assert.Single(lines, l => l.Type == LogType.Log && l.Message.Contains("another copy of the game"));
        Assert.DoesNotContain(lines, l => l.Type == LogType.Error);
        Assert.True(Answers(port));
    }

    [Fact]
    public void APortLeftByTheCopyWhoseServerWasUsedIsTakenAtTheNextRequest()
    {
        string address = $"http://127.0.0.1:{port}/en/hello.mp3";
        var first = new ContentServerOnDemand(content.Folder, port);
        Assert.True(Ready(first, address));
        Assert.True(Ready(onDemand, address));
        first.Dispose();
        Assert.Throws<System.Net.Sockets.SocketException>(() => Answers(port));

        Assert.True(Ready(onDemand, address));

        Assert.True(Answers(port));
        // Keep filters by port and not by server, so one line comes from the first copy and one
        // from the takeover.
        Assert.Equal(2, lines.Count(l => l.Type == LogType.Log && l.Message.StartsWith("Serving")));
        Assert.DoesNotContain(lines, l => l.Type == LogType.Error);
    }
}
