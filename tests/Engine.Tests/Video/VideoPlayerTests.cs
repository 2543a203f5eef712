using Engine.Tests.Audio;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>Frames of the manual clock to wait for ffmpeg, each with a little real time for it to answer.</summary>
    const int MaxDecoderFrames = 1500;

    readonly HeadlessHost host = new();
    readonly CapturedOutput output = new();
    readonly List<string> errors = new();
    readonly VideoPlayer player = new GameObject("tutorial").AddComponent<VideoPlayer>();

    public VideoPlayerTests()
    {
        AudioMixer.Main.Output = output;
        Log.MessageReceived += (message, _, type) => { if (type is LogType.Error or LogType.Exception) errors.Add(message); };
    }

    public void Dispose() => host.Dispose();

    /// <summary>Steps frames until the condition holds, sleeping a few real milliseconds between them for ffmpeg.</summary>
    bool StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < MaxDecoderFrames; i++)
        {
            if (condition()) return true;
            Thread.Sleep(4);
            host.Step();
        }
        return condition();
    }

    void StartFixture(string prefix = "file://")
    {
        player.Url = prefix + Fixtures.PathOf("clip-2s.mp4");
        player.Play();
        Assert.True(StepUntil(() => player.IsPlaying), string.Join("; ", errors));
    }

    [Fact]
    public void AnOpenedVideoKnowsItsFramesLengthAndPictureSize()
    {
        StartFixture();

        Assert.Equal(50, player.FrameCount);
        Assert.Equal(2.0, player.Length, 2);
        Assert.Equal((160, 90), (player.Texture.Width, player.Texture.Height));
        Assert.Equal(0, player.Frame);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("file://")]
    [InlineData("")]
    public void TheClockRunsOnGameTime(string prefix)
    {
        StartFixture(prefix);

        host.RunFor(1f);

        Assert.Equal(1.0, player.Time, 1.5 / 60);
        Assert.InRange(player.Frame, 24, 25);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void PicturesArriveAndChangeAsTheVideoPlays()
    {
        StartFixture();
        byte[] first = (byte[])player.Texture.Pixels.Clone();
        Assert.Contains(first, b => b != 0);

        host.RunFor(0.5f);
        int version = player.Texture.Version;
        Assert.True(StepUntil(() => player.Texture.Version > version + 3));

        Assert.NotEqual(first, player.Texture.Pixels);
    }

    [Fact]
    public void TheVideoStopsAtItsEnd()
    {
        StartFixture();

        host.RunFor(1.9f);
        Assert.True(player.IsPlaying);
        host.RunFor(0.15f);

        Assert.False(player.IsPlaying);
        Assert.Empty(errors);
    }

    [Fact]
    public void ItsSoundGoesThroughTheMixerAndEndsWithAStop()
    {
        StartFixture();

        Assert.True(StepUntil(() => output.SoundingFrames() > AudioMixer.OutputRate / 20));
        player.Stop();
        int before = output.Frames;
        host.Steps(5);

        Assert.False(player.IsPlaying);
        Assert.Equal(0, output.Samples.Skip(2 * before).Count(s => s != 0));
    }

    [Fact]
    public void ASwitchedOffPlayerWarnsAndStartsNoDecoder()
    {
        var warnings = new List<string>();
        Log.MessageReceived += (message, _, type) => { if (type == LogType.Warning) warnings.Add(message); };
        player.Url = Fixtures.PathOf("clip-2s.mp4");
        player.GameObject.SetActive(false);

        player.Play();
        player.GameObject.SetActive(true);
        host.Steps(60);

        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.FrameCount);
        Assert.Single(warnings, w => w.Contains("tutorial"));
    }

    public static TheoryData<string> Unplayable => new() { "empty address", "missing file", "not a video", "no ffmpeg", "web address" };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void WhatCannotBePlayedPlaysNothingAndLogsOneError(string kind)
    {
        string bad = Path.Combine(host.DataFolder, "bad.mp4");
        File.WriteAllText(bad, "this is not a video");
        player.Url = kind switch
        {
            "empty address" => "file://",
            "missing file" => "file://" + Path.Combine(host.DataFolder, "missing.mp4"),
            "not a video" => "file://" + bad,
            "web address" => "https://example.org/video1.mp4",
            _ => "file://" + Fixtures.PathOf("clip-2s.mp4"),
        };
        if (kind == "no ffmpeg") MediaTools.Ffprobe = Path.Combine(host.DataFolder, "no-such-ffprobe");

        player.Play();
        StepUntil(() => errors.Count > 0);
        host.Steps(30);

        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.FrameCount);
        Assert.Single(errors);
        Assert.Contains(kind == "no ffmpeg" ? "ffmpeg" : "cannot", errors[0]);
    }
}
