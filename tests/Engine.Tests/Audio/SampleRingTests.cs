namespace Engine.Tests.Audio;

public sealed class SampleRingTests
{
    static float[] Read(SampleRing ring, int count)
    {
        var destination = new float[count];
        ring.Read(destination);
        return destination;
    }

    [Fact]
    public void AFullQueueKeepsWhatFitsAndDropsTheRest()
    {
        var ring = new SampleRing(capacity: 4, lead: 0);

        Assert.Equal(3, ring.Write([0.1f, 0.2f, 0.3f]));
        // Three of four places are taken, so 0.4 goes in, 0.5 is dropped and the count is 1.
        Assert.Equal(1, ring.Write([0.4f, 0.5f]));

        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], Read(ring, 4));
    }

    [Fact]
    public void ReadingMoreThanIsQueuedFillsTheRestWithSilence()
    {
        var ring = new SampleRing(capacity: 8, lead: 0);
        ring.Write([0.5f, -0.5f]);

        Assert.Equal([0.5f, -0.5f, 0f, 0f], Read(ring, 4));
        Assert.Equal(0, ring.Count);
    }

    [Fact]
    public void AfterRunningDryTheReaderWaitsForTheLeadThenPlaysEverything()
    {
        var ring = new SampleRing(capacity: 8, lead: 4);
        ring.Write([0.1f, 0.2f]);
        // A new ring waits as one that ran dry does: two samples are below the lead of 4, so zeros
        // come out and both samples stay queued.
        Assert.Equal([0f, 0f], Read(ring, 2));

        ring.Write([0.3f, 0.4f]);

        // With four queued the lead is reached. Once playing, the ring goes on below the lead, so
        // the single sample left is still handed out.
        Assert.Equal([0.1f, 0.2f, 0.3f], Read(ring, 3));
        Assert.Equal([0.4f], Read(ring, 1));
    }

    static float[] Ramp(int count) => Enumerable.Range(0, count).Select(i => i / 100f).ToArray();

    [Fact]
    public void SoundThatStayedQueuedForAWholeWindowIsSkippedDownToTheLead()
    {
        // A stalled frame wrote a burst at once; played in full it would lag the game from then on.
        var ring = new SampleRing(capacity: 64, lead: 4, trimEvery: 2);
        ring.Write(Ramp(20));

        Assert.Equal([0f, 0.01f], Read(ring, 2));
        // After the first read 18 samples remain. Skipping down to the lead of 4 drops 0.02 to
        // 0.15, and reading two of the four kept leaves two.
        Assert.Equal([0.16f, 0.17f], Read(ring, 2));
        Assert.Equal(2, ring.Count);
    }

    [Theory]
    [InlineData(0)] // drains to the lead
    [InlineData(4)] // keeps up to one lead more, the unevenness of frames
    public void AQueueWithinALeadOfTheLeadLosesNothing(int extra)
    {
        var ring = new SampleRing(capacity: 64, lead: 4, trimEvery: 2);
        var received = new List<float>();
        var ramp = Ramp(40 + extra);
        ring.Write(ramp.AsSpan(0, extra));

        // With extra 4 the queue holds 8 samples before each read and 4 after it; with extra 0 it
        // holds 4 and then none. Neither counts as surplus.
        for (int i = extra; i < ramp.Length; i += 4)
        {
            ring.Write(ramp.AsSpan(i, 4));
            received.AddRange(Read(ring, 4));
        }
        received.AddRange(Read(ring, extra));

        Assert.Equal(ramp, received);
    }

    [Fact]
    public void SamplesWrapAroundTheBufferAndAreLimitedToFullScale()
    {
        var ring = new SampleRing(capacity: 4, lead: 0);
        // Three samples written and read move the start to the last of four places, so the next
        // three have to cross the buffer's end.
        ring.Write([0f, 0f, 0f]);
        Read(ring, 3);

        ring.Write([1.5f, -2f, 0.25f]);

        Assert.Equal([1f, -1f, 0.25f], Read(ring, 3));
    }

    [Fact]
    public void AWriterAndAReaderOnTwoThreadsPassEverySampleInOrder()
    {
        var ring = new SampleRing(capacity: 64, lead: 0);
        const int Total = 200_000;
        // Only a bound on a hang. A side that cannot go on sleeps until the other has moved, rather than spinning:
        // on a busy machine the two threads may share one core, and a spinning side would spend a whole time slice
        // on each of the many hand-overs through the small ring, so that the run's length followed the machine's load.
        var limit = TimeSpan.FromMinutes(2);
        var pause = TimeSpan.FromMilliseconds(10);
        var received = new List<float>(Total);
        using var stop = new CancellationTokenSource(limit);
        using var samplesCame = new AutoResetEvent(false);
        using var roomMade = new AutoResetEvent(false);
        var reader = Task.Run(() =>
        {
            var chunk = new float[16];
            while (received.Count < Total && !stop.IsCancellationRequested)
            {
                if (ring.Count < chunk.Length) { samplesCame.WaitOne(pause); continue; }
                ring.Read(chunk);
                received.AddRange(chunk);
                roomMade.Set();
            }
        });
        // A reader that faulted or stopped would leave the ring full and this loop waiting for room for good.
        for (int sent = 0; sent < Total && !reader.IsCompleted && !stop.IsCancellationRequested;)
        {
            var next = Enumerable.Range(sent, Math.Min(16, Total - sent)).Select(i => (i % 1000) / 1000f).ToArray();
            int taken = ring.Write(next);
            if (taken == 0) roomMade.WaitOne(pause);
            else samplesCame.Set();
            sent += taken;
        }
        Assert.True(reader.Wait(limit), "the reader did not finish");
        Assert.Equal(Total, received.Count);

        for (int i = 0; i < Total; i++) Assert.Equal((i % 1000) / 1000f, received[i]);
    }
}
