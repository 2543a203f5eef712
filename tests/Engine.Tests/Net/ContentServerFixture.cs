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
        File.WriteAllText(Path.Combine(Root, "secret.txt"), Secret);
        Server = ContentServer.Start(Folder);
    }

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
