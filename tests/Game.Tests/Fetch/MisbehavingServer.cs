using Engine.Tests.Net;

namespace Game.Tests.Fetch;

/// <summary>The servers that cut a body short, never answer, or leave out Content-Length, on 127.0.0.1.</summary>
public static class MisbehavingServer
{
    /// <summary>Announces more bytes than it sends, then hangs up.</summary>
    public static RawServer CutShort() =>
        new(RawServer.Ascii("HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n" + new string('x', 100)), closeAfterAnswer: true);

    /// <summary>Takes the connection and never says a word.</summary>
    public static RawServer Silent() => new(null);

    /// <summary>Sends half of an announced body and then nothing more.</summary>
    public static RawServer HalfThenStall() =>
        new(RawServer.Ascii("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n" + new string('x', 50)));

    /// <summary>A login page of a hotel's or a train's network: the answer to every address, HEAD included.</summary>
    public static RawServer Portal()
    {
        const string page = "<html><body><form action=\"/login\">Please sign in to use the Wi-Fi</form></body></html>\n";
        return new(RawServer.Ascii($"HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: {page.Length}\r\nConnection: close\r\n\r\n{page}"),
            closeAfterAnswer: true);
    }

    /// <summary>Answers without Content-Length and ends the body by closing.</summary>
    public static RawServer NoLength() =>
        new(RawServer.Ascii("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), closeAfterAnswer: true);
}
