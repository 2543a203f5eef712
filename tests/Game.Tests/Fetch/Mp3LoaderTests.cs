/*
 * Feeds Mp3Loader whole, damaged and audio-free bytes and checks that it answers with a usable
 * clip or null, never an exception. Damaged also supplies the broken clips that ServedContent puts
 * on its server.
 */
using Engine;

namespace Game.Tests.Fetch;

public sealed class Mp3LoaderTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A real clip with a few bytes overwritten, as a damaged download or disk would leave it.</summary>
    public static byte[] Damaged(int seed)
    {
        var bytes = MediaFixtures.Bytes("tone-1s.mp3");
        // The seed fixes which bytes change, so a failing seed can be replayed. The array was just
        // read from disk, so overwriting it spoils no shared copy.
        var random = new Random(seed);
        for (int i = 0; i < 20; i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }

    [Fact]
    public void DamagedBytesGiveNoClipRatherThanAnException()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var clip = Mp3Loader.LoadAudio(Damaged(seed), "damaged.mp3");
            Assert.True(clip is null || clip.Samples > 0);
        }
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x49, 0x44, 0x33, 0x04, 0, 0, 0, 0 })]
    public void BytesWithoutAudioGiveNoClip(byte[] data)
    {
        Assert.Null(Mp3Loader.LoadAudio(data, "none.mp3"));
    }

    [Fact]
    public void AClipIsNamedByItsIdentifier()
    {
        var clip = Mp3Loader.LoadAudio(MediaFixtures.Bytes("tone-1s.mp3"), "hello.mp3");
        Assert.Equal(("hello.mp3", 1), (clip!.Name, clip.Channels));
        Assert.InRange(clip.Length, 0.95f, 1.1f);
    }
}
