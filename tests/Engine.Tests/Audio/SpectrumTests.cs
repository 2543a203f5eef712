/*
 * Plays generated clips on a headless host and checks what AudioSource.GetSpectrum reports for the
 * player. Each measurement follows the same path: start the player, step the host so that sound is
 * mixed, then read the bins.
 */
namespace Engine.Tests.Audio;

public sealed class SpectrumTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static float[] SpectrumOf(AudioSource player)
    {
        var bins = new float[AudioSource.SpectrumBins];
        player.GetSpectrum(bins);
        return bins;
    }

    [Theory]
    // tone, clip rate: the peak is at tone x 512 / 48000 whatever rate the clip was recorded at
    [InlineData(1000f, 48000, 11)]
    [InlineData(1000f, 44100, 11)]
    [InlineData(1000f, 22050, 11)]
    [InlineData(3000f, 48000, 32)]
    [InlineData(375f, 22050, 4)]
    public void ASineToneShowsItsPeakInTheBinOfItsFrequency(float tone, int rate, int bin)
    {
        // The expected bin is the nearest whole number: 1000 x 512 / 48000 is 10.67, so bin 11,
        // while 3000 Hz gives exactly 32 and 375 Hz exactly 4.
        var player = TestClips.Player(TestClips.Sine(tone, 0.8f, 1f, rate));
        player.Play();
        host.Steps(10);

        var bins = SpectrumOf(player);

        Assert.Equal(bin, Array.IndexOf(bins, bins.Max()));
    }

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0.5f, 0.2f)]
    public void AToneOnABinReadsHalfItsAmplitudeTimesThePlayersVolume(float volume, float expected)
    {
        // 3000 Hz falls exactly on bin 32, so the reading there is not lowered by a tone lying
        // between bins: 0.8 / 2 x volume 0.5 gives 0.2.
        var player = TestClips.Player(TestClips.Sine(3000f, 0.8f, 1f));
        player.Volume = volume;
        player.Play();
        host.Steps(10);

        Assert.Equal(expected, SpectrumOf(player)[32], 3);
    }

    [Fact]
    public void AStoppedOrFinishedPlayerHasAFlatSpectrum()
    {
        var stopped = TestClips.Player(TestClips.Sine(1000f, 0.8f, 1f));
        // This clip has to run out within the ten steps, while the one-second clip is still
        // playing when it is stopped.
        var finished = TestClips.Player(TestClips.Sine(1000f, 0.8f, 0.1f));
        stopped.Play();
        finished.Play();
        host.Steps(10);
        stopped.Stop();

        Assert.All(SpectrumOf(stopped), b => Assert.Equal(0f, b));
        Assert.All(SpectrumOf(finished), b => Assert.Equal(0f, b));
    }

    [Fact]
    public void OnlyTheLastSamplesOfChannelZeroCount()
    {
        var samples = new float[2 * 48000];
        // Samples are interleaved, so the odd places are channel one. Channel zero stays at zero,
        // and a spectrum that mixed both channels would show a peak.
        for (int i = 0; i < 48000; i++) samples[2 * i + 1] = MathF.Sin(2 * MathF.PI * 3000f * i / 48000);
        var player = TestClips.Player(new AudioClip("right only", samples, 2, 48000));
        player.Play();
        host.Steps(10);

        Assert.All(SpectrumOf(player), b => Assert.Equal(0f, b, 6));
    }

    [Fact]
    public void ASpectrumOfAnotherSizeIsRefused()
    {
        var player = TestClips.Player(TestClips.Sine(1000f, 0.8f, 1f));
        Assert.Throws<ArgumentException>(() => player.GetSpectrum(new float[512]));
    }
}
