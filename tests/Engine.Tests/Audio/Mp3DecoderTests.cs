/*
 * Runs Mp3Decoder.Decode over whole, shortened, overwritten and made-up bytes and checks the clip
 * or the exception that comes back. A recording must keep its rate, channels and length, and one
 * cut short must give a clip of matching length. Bytes without MP3 must end in
 * InvalidDataException, while damaged frames may decode or be refused that way. Random bytes come
 * from fixed seeds, so a failing case can be run again.
 */
using System.Globalization;

namespace Engine.Tests.Audio;

public sealed class Mp3DecoderTests
{
    [Fact]
    public void SpeechDecodesAtItsOwnRateChannelsAndLength()
    {
        // The expected length lies in a text file beside the recording; the invariant culture
        // keeps its decimal point readable where the machine's culture writes a comma.
        float spoken = float.Parse(File.ReadAllText(Fixtures.PathOf("speech-22k-mono.seconds")), CultureInfo.InvariantCulture);

        var clip = Mp3Decoder.Decode(Fixtures.Bytes("speech-22k-mono.mp3"), "speech");

        Assert.Equal("speech", clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.InRange(clip.Length, spoken - 0.1f, spoken + 0.1f);
        // The buffer has room for one sample more than the clip, so the returned count must come
        // from the clip and not from the buffer's size.
        Assert.Equal(clip.Samples, clip.GetData(new float[clip.Samples + 1], 0));
    }

    [Fact]
    public void DecodedSpeechIsNotSilent()
    {
        var clip = Mp3Decoder.Decode(Fixtures.Bytes("speech-22k-mono.mp3"), "speech");

        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        // The lower bound fails on silence, the upper one on samples that were not scaled to about
        // 1.
        Assert.InRange(peak, 0.05f, 1.01f);
    }

    public static TheoryData<string, byte[]> NotMp3 => new()
    {
        { "empty", [] },
        { "text", "<html>404 Not Found</html>"u8.ToArray() },
        { "zeros", new byte[4096] },
        { "noise", NoiseBytes(8192) },
        { "cut header", Fixtures.Bytes("tone-1s.mp3")[..3] },
        // Random bytes hold chance frame headers; what they decode to is far too little sound for their size.
        { "random 0", HostileMp3.RandomBytes(50_000, seed: 0) },
        { "random 3", HostileMp3.RandomBytes(50_000, seed: 3) },
        { "random 6", HostileMp3.RandomBytes(50_000, seed: 6) },
        // Frames that claim more sound than their bytes can hold.
        { "crafted 16 KiB", HostileMp3.RepeatedFreeFormatHeader(16 * 1024) },
    };

    [Theory]
    [InlineData(1024 * 1024, false)]
    // Claims more samples than an array can have.
    [InlineData(32 * 1024 * 1024, true)]
    public void AFileIsRefusedBeforeTheSoundItClaimsIsReserved(int size, bool stereo)
    {
        // At some seventy samples a byte, 32 MiB claims about 2.3 billion samples, above
        // int.MaxValue, so a size computed in int would overflow.
        var crafted = HostileMp3.RepeatedFreeFormatHeader(size, stereo);
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<InvalidDataException>(() => Mp3Decoder.Decode(crafted, "crafted"));

        // The limit is 16 bytes for each byte of input. At fifty samples a byte, 1 MiB claims some
        // 52 million samples, which need over 100 MB even as shorts, against the 16 MiB allowed
        // here. The counter covers this thread alone, so tests running beside it do not disturb
        // the figure.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 * crafted.Length);
    }

    [Theory]
    [MemberData(nameof(NotMp3))]
    public void BytesThatHoldNoMp3AreRefusedAsInvalidData(string kind, byte[] bytes)
    {
        // Throws accepts the exact type only, and the name given to the clip has to appear in the
        // message.
        var error = Assert.Throws<InvalidDataException>(() => Mp3Decoder.Decode(bytes, kind));
        Assert.Contains(kind, error.Message);
    }

    static byte[] NoiseBytes(int count)
    {
        var bytes = new byte[count];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData("speech-22k-mono.mp3", 0.5)]
    [InlineData("speech-22k-mono.mp3", 0.9)]
    // Long enough to be streamed: its length is what decodes, not what the headers claim.
    [InlineData("tune-10s-32k-stereo.mp3", 0.9)]
    public void FileCutShortDecodesThePartThatArrived(string file, double share)
    {
        var whole = Fixtures.Bytes(file);
        float full = Mp3Decoder.Decode(whole, "whole").Length;

        var clip = Mp3Decoder.Decode(whole[..(int)(whole.Length * share)], "cut");

        // Comparing with a share of the full length presumes that the bytes are spread evenly over
        // the time; the 0.15 s leaves room for a frame lost at the cut.
        Assert.InRange(clip.Length, full * share - 0.15f, full * share + 0.15f);
        Assert.Equal(clip.Length > Mp3Decoder.StreamedFromSeconds, clip.IsStreamed);
    }
}

public sealed class DamagedMp3Tests
{
    [Theory]
    [InlineData("tone-1s.mp3", 200)]
    // Streamed: every frame is decoded before the clip is handed out, so damage is found then too.
    [InlineData("tune-10s-32k-stereo.mp3", 20)]
    public void DamagedFramesEitherDecodeOrAreRefusedAsInvalidData(string file, int seeds)
    {
        var whole = Fixtures.Bytes(file);
        for (int seed = 0; seed < seeds; seed++)
        {
            // Each seed damages a fresh copy, so damage does not add up from one round to the
            // next.
            var damaged = (byte[])whole.Clone();
            var random = new Random(seed);
            for (int i = 0; i < 16; i++) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);

            var outcome = Record.Exception(() => Mp3Decoder.Decode(damaged, "damaged"));

            // A null outcome means that the bytes decoded; the seed in the message tells which
            // damage to repeat.
            Assert.True(outcome is null or InvalidDataException, $"seed {seed}: {outcome}");
        }
    }
}
