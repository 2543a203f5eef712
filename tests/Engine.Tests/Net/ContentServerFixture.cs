using Engine.Net;

namespace Engine.Tests.Net;

/// <summary>A content server on a free port, serving a folder of small files, shared by the tests of a class.</summary>
public sealed class ContentServerFixture : IDisposable
{
    public const string Secret = "outside the served folder";

    public ContentServerFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "tavik-served-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "remote");
        Directory.CreateDirectory(Path.Combine(Folder, "en"));
        File.WriteAllBytes(Path.Combine(Folder, "en", "hello.mp3"), Pattern(3000));
        File.WriteAllBytes(Path.Combine(Folder, "big.bin"), Pattern(2_000_000));
        File.WriteAllBytes(Path.Combine(Folder, "empty.txt"), []);
        // Far more than the socket buffers of both ends hold, so a reader that stops is felt by the server.
        File.WriteAllBytes(Path.Combine(Folder, "huge.bin"), new byte[HugeSize]);
        File.WriteAllText(Path.Combine(Root, "secret.txt"), Secret);
        Directory.CreateDirectory(Path.Combine(Root, "private"));
        File.WriteAllText(Path.Combine(Root, "private", "notes.txt"), Secret);
        File.CreateSymbolicLink(Path.Combine(Folder, "secret.txt"), Path.Combine(Root, "secret.txt"));
        File.CreateSymbolicLink(Path.Combine(Folder, "relative.txt"), "../secret.txt");
        Directory.CreateSymbolicLink(Path.Combine(Folder, "private"), Path.Combine(Root, "private"));
        File.CreateSymbolicLink(Path.Combine(Folder, "passwd"), "/etc/passwd");
        File.CreateSymbolicLink(Path.Combine(Folder, "en", "alias.mp3"), "hello.mp3");
        Directory.CreateDirectory(Path.Combine(Folder, ".git"));
        File.WriteAllText(Path.Combine(Folder, ".git", "config"), Secret);
        File.WriteAllText(Path.Combine(Folder, "en", ".hidden.mp3"), Secret);
        File.CreateSymbolicLink(Path.Combine(Folder, "zeros.bin"), "/dev/zero");
        Server = ContentServer.Start(Folder, readerLimit: ReaderLimit);
    }

    /// <summary>A short window, so that a test sees a stalled reader dropped within a second or two.</summary>
    public static readonly ReaderLimit ReaderLimit = new(100_000, TimeSpan.FromMilliseconds(300));

    public const int HugeSize = 64 * 1024 * 1024;

    public string Root { get; }
    public string Folder { get; }
    public ContentServer Server { get; }

    public string Url(string path) => Server.BaseUrl + path;

    public static byte[] Pattern(int length)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)(i * 7 + i / 251);
        return bytes;
    }

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
