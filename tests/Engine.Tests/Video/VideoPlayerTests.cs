/*
 * Checks a video player end to end by decoding a real two-second clip while a headless host steps
 * time by hand. Each test gets its own host, captured sound output and player. Most tests call
 * StartFixture, which sets the address, plays and steps the host until playback begins, then run
 * the host for a set time and read the player's clock, texture version or logged faults. The last
 * two cover a player that is switched off and addresses that cannot be played.
 */
using Engine.Tests.Audio;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// Far more of the manual clock than a short fixture needs: each frame waits for the decoder's next pictures, so a
    /// test that needs it all has hung.
    /// </summary>
    const float MaxDecoderSeconds = 25f;

    /// <summary>
    /// Initializers run in textual order, so the host exists before the player's GameObject is
    /// made.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly CapturedOutput output = new();
    readonly VideoPlayer player = new GameObject("tutorial").AddComponent<VideoPlayer>();

    public VideoPlayerTests()
    {
        AudioMixer.Main.Output = output;
    }

    IReadOnlyList<string> Errors => host.Logged.Faults;

    public void Dispose() => host.Dispose();

    bool StepUntil(Func<bool> condition) => host.RunUntil(condition, MaxDecoderSeconds);

    void StartFixture(string prefix = "file://")
    {
        player.Url = prefix + Fixtures.PathOf("clip-2s.mp4");
        player.Play();
        // The message is built after the wait, so it holds the faults logged during it.
        Assert.True(StepUntil(() => player.IsPlaying), string.Join("; ", Errors));
    }

    [Fact]
    public void AnOpenedVideoKnowsItsFramesLengthAndPictureSize()
    {
        StartFixture();

        Assert.Equal(50, player.FrameCount);
        Assert.Equal(2.0, player.Length, 2);
        Assert.Equal((160, 90), (player.Texture.Width, player.Texture.Height));
        Assert.Equal(0, player.Frame);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("file://")]
    [InlineData("")]
    public void TheClockRunsOnGameTime(string prefix)
    {
        StartFixture(prefix);

        host.RunFor(1f);

        // The tolerance is one and a half steps of a sixtieth of a second. 50 frames in 2 s make
        // 25 a second, so at 1 s the frame is 25, or 24 if the clock is just short.
        Assert.Equal(1.0, player.Time, 1.5 / 60);
        Assert.InRange(player.Frame, 24, 25);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void PicturesArriveAndChangeAsTheVideoPlays()
    {
        StartFixture();
        // Cloned, so that later writes to the texture's own array cannot change what is compared.
        byte[] first = (byte[])player.Texture.Pixels.Clone();
        Assert.Contains(first, b => b != 0);

        host.RunFor(0.5f);
        int version = player.Texture.Version;
        Assert.True(StepUntil(() => player.Texture.Version > version + 3));

        Assert.NotEqual(first, player.Texture.Pixels);
    }

    [Fact]
    public void EveryPictureIsShownOnceAsTheClockReachesItHoweverSlowTheDecoder()
    {
        // Read before the start, so the first picture is counted among the 50.
        int before = player.Texture.Version;
        StartFixture();

        host.RunFor(2.1f);

        Assert.False(player.IsPlaying);
        Assert.Equal(50, player.Texture.Version - before);
    }

    [Fact]
    public void TheVideoStopsAtItsEnd()
    {
        StartFixture();

        // 1.9 s lies inside the 2 s clip; 0.15 s more makes 2.05 s, just past its end.
        host.RunFor(1.9f);
        Assert.True(player.IsPlaying);
        host.RunFor(0.15f);

        Assert.False(player.IsPlaying);
        Assert.Empty(Errors);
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
        // Samples hold two channels per frame, so 100 frames captured before the stop means
        // skipping 200 samples.
        Assert.Equal(0, output.Samples.Skip(2 * before).Count(s => s != 0));
    }

    [Fact]
    public void ASwitchedOffPlayerWarnsAndStartsNoDecoder()
    {
        player.Url = Fixtures.PathOf("clip-2s.mp4");
        player.GameObject.SetActive(false);

        player.Play();
        // Switching the object on afterwards must not revive the refused Play.
        player.GameObject.SetActive(true);
        host.Steps(60);

        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.FrameCount);
        Assert.Single(host.Logged.Of(LogType.Warning), w => w.Contains("tutorial"));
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
        // This case keeps the playable clip, so only the missing program can make it fail.
        if (kind == "no ffmpeg") MediaTools.Ffprobe = Path.Combine(host.DataFolder, "no-such-ffprobe");
        host.ExpectLog(LogType.Error, kind == "no ffmpeg" ? "ffmpeg" : "cannot");

        player.Play();
        StepUntil(() => Errors.Count > 0);
        // Further steps give a second error or a late start time to show.
        host.Steps(30);

        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.FrameCount);
        Assert.Single(Errors);
    }
}
