namespace Engine.Tests.Audio;

/// <summary>The media files that tools/make-test-media.sh makes, copied beside the tests.</summary>
public static class Fixtures
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));
}
