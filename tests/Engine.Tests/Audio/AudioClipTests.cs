/*
 * Checks how an AudioClip derives its frame count and length from interleaved samples, and which
 * shapes its constructor refuses.
 */
namespace Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(48000, 1, 48000, 1f)]
    [InlineData(44100, 2, 22050, 1f)]
    [InlineData(33075, 1, 22050, 1.5f)]
    public void SamplesCountFramesAndLengthIsInSeconds(int sampleCount, int channels, int frequency, float seconds)
    {
        var clip = new AudioClip("c", new float[sampleCount], channels, frequency);

        Assert.Equal(sampleCount / channels, clip.Samples);
        Assert.Equal(seconds, clip.Length, 5);
    }

    /// <summary>
    /// The rows are a half-filled stereo frame, no channels and a zero rate; ThrowsAny also accepts
    /// exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 48000)]
    [InlineData(4, 0, 48000)]
    [InlineData(4, 1, 0)]
    public void SamplesThatDoNotFormWholeFramesAreRefused(int sampleCount, int channels, int frequency)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("c", new float[sampleCount], channels, frequency));
    }
}
