namespace Engine.Tests.Audio;

/// <summary>
/// A streamed clip must sound exactly like the same samples held in memory. Most cases play the held twin and the
/// streamed clip on hosts of their own, driven by the same frames, and compare every mixed sample.
/// </summary>
public sealed class StreamedClipTests
{
    /// <summary>Sixty frames a second with a frame that stalls for a tenth of a second now and then.</summary>
    static float FrameTime(int frame) => frame % 97 == 50 ? 0.1f : 1f / 60;

    /// <summary>
    /// What the mixer sends out while the players play the clip, each started after its delay; at
    /// <paramref name="switchLoopAt"/> seconds each player's looping is switched.
    /// </summary>
    static List<float> Mix(AudioClip clip, bool loop, float seconds, float[] delays, float switchLoopAt = float.MaxValue)
    {
        using var host = new HeadlessHost();
        var output = new CapturedOutput();
        AudioMixer.Main.Output = output;
        var players = delays.Select(_ => TestClips.Player(clip, "Music")).ToList();
        foreach (var (player, delay) in players.Zip(delays))
        {
            player.Loop = loop;
            player.PlayDelayed(delay);
        }
        for (int frame = 0; Time.GameTime < seconds; frame++)
        {
            if (Time.GameTime < switchLoopAt && Time.GameTime + FrameTime(frame) >= switchLoopAt)
                foreach (var player in players) player.Loop = !player.Loop;
            host.Step(FrameTime(frame));
        }
        Assert.InRange(output.SoundingFrames(), 1, output.Frames);
        return output.Samples;
    }

    /// <summary>The same samples as a streamed clip, read in pieces of the given size, as a decoder hands them out.</summary>
    static AudioClip Streamed(AudioClip held, int piece = 1000, int throwAfter = int.MaxValue, int endAfter = int.MaxValue)
    {
        var samples = held.Data.ToArray();
        return new AudioClip(held.Name, held.Samples, held.Channels, held.Frequency,
            () => new PieceReader(samples, piece, throwAfter, Math.Min(endAfter, samples.Length)));
    }

    static AudioClip Ramp(int rate, int channels, float seconds)
    {
        var samples = new float[(int)(seconds * rate) * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = (i % channels == 0 ? 1 : -1) * 0.9f * ((i / channels) % 997) / 997f;
        return new AudioClip($"ramp {rate}", samples, channels, rate);
    }

    public static TheoryData<int, int, bool, int, float> Shapes => new()
    {
        // clip rate, channels, looping, samples the reader hands out at a time, when looping is switched
        { 48000, 1, false, 1000, float.MaxValue },
        { 22050, 1, true, 333, float.MaxValue },
        { 32000, 2, true, 4096, float.MaxValue },
        { 44100, 2, false, 7, float.MaxValue },
        // switched on after the first pass was read ahead, and off during the second pass
        { 48000, 1, false, 1000, 1.1f },
        { 32000, 2, true, 4096, 1.6f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AStreamedClipPlaysTheSamplesOfTheHeldOneThroughStalledFramesAndLoops(int rate, int channels, bool loop, int piece, float switchLoopAt)
    {
        var held = Ramp(rate, channels, 1.3f);

        var expected = Mix(held, loop, 4f, [0f], switchLoopAt);
        var streamed = Mix(Streamed(held, piece), loop, 4f, [0f], switchLoopAt);

        Assert.Equal(expected.Count, streamed.Count);
        Assert.Equal(expected, streamed);
    }

    [Fact]
    public void ALongMp3IsStreamedAndTwoLoopingPlayersOfItSoundAsTheHeldSamplesDo()
    {
        var clip = Mp3Decoder.Decode(Fixtures.Bytes("tune-10s-32k-stereo.mp3"), "tune");
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        var held = new AudioClip("tune held", samples, clip.Channels, clip.Frequency);

        Assert.True(clip.IsStreamed);
        Assert.False(held.IsStreamed);
        Assert.Equal((2, 32000), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, 9.9f, 10.2f);
        Assert.Equal(Mix(held, loop: true, 22f, [0f, 3.7f]), Mix(clip, loop: true, 22f, [0f, 3.7f]));
    }

    [Fact]
    public void MixingAStreamedClipAllocatesNoMoreThanMixingAHeldOneOnceItPlays()
    {
        var held = Ramp(32000, 2, 1.3f);

        Assert.Equal(AllocatedWhilePlaying(held), AllocatedWhilePlaying(Streamed(held)));
    }

    /// <summary>The bytes the main thread allocates over three seconds of looped play, after the first second.</summary>
    static long AllocatedWhilePlaying(AudioClip clip)
    {
        using var host = new HeadlessHost();
        var player = TestClips.Player(clip, "Music");
        player.Loop = true;
        player.Play();
        host.RunFor(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 180; frame++) host.Step(FrameTime(frame));
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void PlayersOfAStreamedClipShareOneDecodingWhichTheLastToStopLetsGo()
    {
        using var host = new HeadlessHost();
        var samples = Ramp(22050, 1, 2f).Data.ToArray();
        int opened = 0;
        var clip = new AudioClip("counted", samples.Length, 1, 22050, () =>
        {
            Interlocked.Increment(ref opened);
            return new PieceReader(samples, 1000, int.MaxValue, samples.Length);
        });
        var first = TestClips.Player(clip);
        var second = TestClips.Player(clip);

        first.Play();
        host.Steps(3);
        second.Play();
        first.Play();
        host.Steps(3);
        Assert.Equal(1, Volatile.Read(ref opened));

        first.Stop();
        second.Stop();
        second.Play();
        host.Steps(3);
        Assert.Equal(2, Volatile.Read(ref opened));
    }

    [Fact]
    public void GettingTheDataOfAStreamedClipFromAFrameOnReadsTheHeldSamples()
    {
        var held = Ramp(22050, 2, 0.5f);
        var streamed = Streamed(held, piece: 123);
        var fromHeld = new float[3000];
        var fromStreamed = new float[3000];

        Assert.Equal(held.GetData(fromHeld, 5000), streamed.GetData(fromStreamed, 5000));
        Assert.Equal(fromHeld, fromStreamed);
    }

    [Fact]
    public void AClipThatStopsDecodingWhilePlayingIsStoppedWithAnErrorAndTheOthersPlayOn()
    {
        using var host = new HeadlessHost();
        var output = new CapturedOutput();
        AudioMixer.Main.Output = output;
        var held = Ramp(32000, 2, 3f);
        var broken = TestClips.Player(Streamed(held, throwAfter: 64000 * 2), "Music");
        var other = TestClips.Player(TestClips.Constant(0.25f, 5f), "SFX");
        host.ExpectLog(LogType.Error, $"Audio player {broken.Name} stops {held.Name}: the test's frames do not decode.");
        broken.Play();
        other.Play();

        host.RunFor(2.5f);

        Assert.False(broken.IsPlaying);
        Assert.True(other.IsPlaying);
        Assert.Equal(0.25f, output.FrameAt(output.Frames - 1).Left, 5);
    }

    [Fact]
    public void AReaderThatEndsEarlyPlaysSilenceToTheClipsLengthAndLoopsInTime()
    {
        var held = Ramp(48000, 1, 1f);
        var cut = held.Data.ToArray();
        Array.Clear(cut, 30000, cut.Length - 30000);

        var expected = Mix(new AudioClip("cut", cut, 1, 48000), loop: true, 2.5f, [0f]);
        var streamed = Mix(Streamed(held, endAfter: 30000), loop: true, 2.5f, [0f]);

        Assert.Equal(expected, streamed);
    }

    [Fact]
    public void OnTheTestHostAClipWhoseDecodingLagsLongerThanAGameWaitsStillPlaysWhole()
    {
        var held = Ramp(48000, 1, 0.5f);
        var samples = held.Data.ToArray();
        var late = new AudioClip("late", held.Samples, 1, 48000, () => new LateReader(new PieceReader(samples, 1000, int.MaxValue, samples.Length)));

        Assert.Equal(Mix(held, loop: false, 1f, [0f]), Mix(late, loop: false, 1f, [0f]));
    }

    /// <summary>A reader whose first piece comes later than the mixer of a game waits, as on a busy machine.</summary>
    sealed class LateReader(IClipReader reader) : IClipReader
    {
        bool started;

        public int Read(Span<short> destination)
        {
            if (!started) Thread.Sleep(TimeSpan.FromSeconds(2.5));
            started = true;
            return reader.Read(destination);
        }

        public void Dispose() => reader.Dispose();
    }

    sealed class PieceReader(short[] samples, int piece, int throwAfter, int end) : IClipReader
    {
        int at;

        public int Read(Span<short> destination)
        {
            if (at >= throwAfter) throw new InvalidDataException("the test's frames do not decode");
            int n = Math.Min(Math.Min(piece, destination.Length), end - at);
            samples.AsSpan(at, n).CopyTo(destination);
            at += n;
            return n;
        }

        public void Dispose() { }
    }
}
