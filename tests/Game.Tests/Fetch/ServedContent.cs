using Engine.Tests.Audio;
using Engine.Net;

namespace Game.Tests.Fetch;

/// <summary>
/// A real content server on a free loopback port, serving the clips and the video the fetch tests download,
/// shared by the tests of a class. Its request counts tell what went over the wire.
/// </summary>
public sealed class ServedContent : IDisposable
{
    public const int ClipCount = 25;
    public const int DamagedCount = 30;

    public ServedContent()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tavik-fetch-served-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "clips"));
        Directory.CreateDirectory(Path.Combine(Folder, "video"));
        Clip = MediaFixtures.Bytes("tone-1s.mp3");
        for (int i = 0; i < ClipCount; i++) File.WriteAllBytes(Path.Combine(Folder, "clips", ClipName(i)), Clip);
        File.WriteAllBytes(Path.Combine(Folder, "clips", "hello.mp3"), Clip);
        File.WriteAllBytes(Path.Combine(Folder, "clips", "empty.mp3"), []);
        File.WriteAllText(Path.Combine(Folder, "clips", "noise.mp3"), "these bytes are text, not MPEG audio frames");
        for (int seed = 0; seed < DamagedCount; seed++)
            File.WriteAllBytes(Path.Combine(Folder, "clips", $"damaged{seed}.mp3"), Mp3LoaderTests.Damaged(seed));
        File.WriteAllBytes(Path.Combine(Folder, "clips", "random.mp3"), HostileMp3.RandomBytes(50_000, seed: 0));
        File.WriteAllBytes(Path.Combine(Folder, "clips", "crafted.mp3"), HostileMp3.RepeatedFreeFormatHeader(256 * 1024));
        File.WriteAllBytes(Path.Combine(Folder, "video", "intro.mp4"), MediaFixtures.Bytes("clip-2s.mp4"));
        File.WriteAllText(Path.Combine(Folder, "video", "page.mp4"), "<html><body>Moved to another address</body></html>\n");
        // A second clip whose address ends like clips/hello.mp3 but whose sound differs.
        Directory.CreateDirectory(Path.Combine(Folder, "other"));
        OtherHello = MediaFixtures.Bytes("speech-22k-mono.mp3");
        File.WriteAllBytes(Path.Combine(Folder, "other", "hello.mp3"), OtherHello);
        File.WriteAllBytes(Path.Combine(Folder, "other", "intro.mp4"), MediaFixtures.Bytes("clip-2s.mp4"));
        Directory.CreateDirectory(Path.Combine(Folder, "pictures"));
        File.WriteAllBytes(Path.Combine(Folder, "pictures", "flag.png"), Picture(SkiaSharp.SKEncodedImageFormat.Png));
        File.WriteAllBytes(Path.Combine(Folder, "pictures", "flag.jpg"), Picture(SkiaSharp.SKEncodedImageFormat.Jpeg));
        File.WriteAllText(Path.Combine(Folder, "pictures", "broken.png"), "not a picture");
        Server = ContentServer.Start(Folder);
    }

    public string Folder { get; }
    public ContentServer Server { get; }

    /// <summary>The bytes of every served clip.</summary>
    public byte[] Clip { get; }

    /// <summary>The bytes of other/hello.mp3; other/intro.mp4 is the same video as video/intro.mp4.</summary>
    public byte[] OtherHello { get; }

    public static string ClipName(int i) => $"c{i:00}.mp3";

    public const int PictureWidth = 6, PictureHeight = 4;

    /// <summary>A picture whose left half is red and right half blue.</summary>
    static byte[] Picture(SkiaSharp.SKEncodedImageFormat format)
    {
        using var bitmap = new SkiaSharp.SKBitmap(PictureWidth, PictureHeight);
        for (int y = 0; y < PictureHeight; y++)
            for (int x = 0; x < PictureWidth; x++)
                bitmap.SetPixel(x, y, x < PictureWidth / 2 ? SkiaSharp.SKColors.Red : SkiaSharp.SKColors.Blue);
        using var data = bitmap.Encode(format, 100);
        return data.ToArray();
    }

    public string Url(string path) => Server.BaseUrl + path;

    public int Gets => Server.RequestCount("GET");
    public int Heads => Server.RequestCount("HEAD");

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>The small media files that tools/make-test-media.sh makes for the engine's tests, copied beside these.</summary>
public static class MediaFixtures
{
    public static byte[] Bytes(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));
}
