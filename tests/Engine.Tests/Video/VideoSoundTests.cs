using System.Collections.Concurrent;

namespace Engine.Tests.Video;

public sealed class VideoSoundTests
{
    /// <summary>A chunk whose every frame holds its own number in the video, on both channels.</summary>
    static SoundChunk Chunk(long start, int frames) =>
        new(start, Enumerable.Range(0, frames).SelectMany(f => new[] { (float)(start + f), (float)(start + f) }).ToArray());

    // a script of steps: "+S:N" queues a chunk of N frames from frame S, "N" mixes N frames;
    // then the left channel of every frame mixed
    [Theory]
    [InlineData("in time", "+0:8 4", "0 1 2 3")]
    [InlineData("late by one pass", "4 +0:8 4", "0 0 0 0 4 5 6 7")]
    [InlineData("wholly late", "8 +0:4 +4:8 4", "0 0 0 0 0 0 0 0 8 9 10 11")]
    [InlineData("across chunks", "+0:3 +3:2 6", "0 1 2 3 4 0")]
    [InlineData("a gap in delivery", "+0:2 4 +4:4 2", "0 1 0 0 4 5")]
    public void SoundKeepsToTheVideosClock(string _, string script, string expected)
    {
        var queue = new BlockingCollection<SoundChunk>();
        IMixerInput sound = new VideoSound(queue);
        var left = new List<float>();

        foreach (string step in script.Split(' '))
        {
            if (step.StartsWith('+'))
            {
                var parts = step[1..].Split(':');
                queue.Add(Chunk(long.Parse(parts[0]), int.Parse(parts[1])));
                continue;
            }
            var mix = new float[2 * int.Parse(step)];
            Assert.True(sound.MixInto(mix, 1f));
            for (int f = 0; f < mix.Length / 2; f++) left.Add(mix[2 * f]);
        }

        Assert.Equal(expected.Split(' ').Select(float.Parse), left);
    }

    [Fact]
    public void TheMixersGainScalesTheSound()
    {
        var queue = new BlockingCollection<SoundChunk> { Chunk(0, 4) };
        IMixerInput sound = new VideoSound(queue);
        var mix = new float[8];

        sound.MixInto(mix, 0.5f);

        Assert.Equal([0f, 0f, 0.5f, 0.5f, 1f, 1f, 1.5f, 1.5f], mix);
    }
}
