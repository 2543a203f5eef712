/*
 * Plays clips through the shared AudioMixer while a headless host steps game time, then checks
 * both the players' state and the samples that reached a captured output. Each test makes its
 * players, starts them and steps the host, since mixing happens as frames pass. Captured samples
 * are interleaved stereo, so a frame index is half a sample index. The host's default step is a
 * sixtieth of a second, which the expected times rely on.
 */
namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly CapturedOutput output = new();

    /// <summary>
    /// AudioMixer.Main is static, so the output has to be attached again for each test; the host
    /// field is already initialized when this runs.
    /// </summary>
    public AudioMixerTests() => AudioMixer.Main.Output = output;

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheMixerHasTheThreeGroupsAndIsTheFrameLoopsAudioSystem()
    {
        Assert.Equal(["Voice", "SFX", "Music"], AudioMixer.Main.Groups.Select(g => g.Name));
        Assert.Same(AudioMixer.Main, Runtime.Audio);
        // Group names are matched with their case.
        Assert.Null(AudioMixer.Main.FindGroup("voice"));
    }

    /// <summary>
    /// Each player adds sample x player volume x group volume. In the fourth row that is 0.25 x 0.5
    /// x 0.5 + 0.5 = 0.5625. The mono clip must reach left and right at full level, like the stereo
    /// one.
    /// </summary>
    [Theory]
    // sfx player, music player, sfx group, music group volumes, then the mixed level
    [InlineData(1f, 1f, 1f, 1f, 0.75f)]
    [InlineData(1f, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5625f)]
    [InlineData(1f, 0f, 1f, 1f, 0.25f)]
    public void PlayersInTwoGroupsSumScaledByPlayerAndGroupVolumes(float sfxVolume, float musicVolume, float sfxGroup, float musicGroup, float expected)
    {
        var sfx = TestClips.Player(TestClips.Constant(0.25f, 1f), "SFX");
        var music = TestClips.Player(TestClips.Constant(0.5f, 1f, channels: 2), "Music");
        sfx.Volume = sfxVolume;
        music.Volume = musicVolume;
        AudioMixer.Main.FindGroup("SFX")!.Volume = sfxGroup;
        AudioMixer.Main.FindGroup("Music")!.Volume = musicGroup;

        sfx.Play();
        music.Play();
        host.Steps(3);

        var (left, right) = output.FrameAt(output.Frames - 1);
        Assert.Equal(expected, left, 5);
        Assert.Equal(expected, right, 5);
    }

    public static TheoryData<int, float> RatesAndFrameTimes => new()
    {
        { 48000, 1f / 60 },
        { 44100, 1f / 60 },
        { 22050, 1f / 30 },
        { 22050, 0.1f },
        { 16000, 1f / 144 },
    };

    /// <summary>
    /// The player must still be playing one frame before the clip's end and be finished after that
    /// last frame. The captured length is counted at the output rate whatever the clip's own rate,
    /// with two frames allowed for rounding.
    /// </summary>
    [Theory]
    [MemberData(nameof(RatesAndFrameTimes))]
    public void AClipPlaysForItsLengthInGameTimeAtAnyRateAndFrameRate(int rate, float frameTime)
    {
        var player = TestClips.Player(TestClips.Constant(0.5f, 1.5f, rate));
        player.Play();

        host.RunFor(1.5f - frameTime, frameTime);
        Assert.True(player.IsPlaying);
        host.Step(frameTime);

        Assert.False(player.IsPlaying);
        Assert.InRange(output.SoundingFrames(), 1.5 * AudioMixer.OutputRate - 2, 1.5 * AudioMixer.OutputRate + 2);
    }

    [Fact]
    public void DecodedSpeechAt22kHzPlaysForItsOwnLength()
    {
        var clip = Mp3Decoder.Decode(Fixtures.Bytes("speech-22k-mono.mp3"), "speech");
        var player = TestClips.Player(clip, "Voice");
        player.Play();
        float start = Time.GameTime;

        Assert.True(host.RunUntil(() => !player.IsPlaying, 10f));

        // The end is seen only at a frame boundary, so the tolerance is slightly more than one
        // step of about 0.0167 seconds.
        Assert.InRange(Time.GameTime - start, clip.Length - 0.02f, clip.Length + 0.02f);
    }

    /// <summary>
    /// Thirty default steps are half a second unscaled, so a scale of 0.5 leaves the clip at 0.25
    /// and a scale of 2 at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 1f)]
    public void PlaybackFollowsScaledGameTime(float timeScale, float expectedClipTime)
    {
        var player = TestClips.Player(TestClips.Constant(0.5f, 3f));
        Time.TimeScale = timeScale;
        player.Play();

        host.Steps(30);

        Assert.Equal(expectedClipTime, player.Time, 2);
    }

    /// <summary>
    /// Playback is moved on by game time and not by a device taking samples. After the clip ends,
    /// Time is back at 0 rather than resting at the clip's length.
    /// </summary>
    [Fact]
    public void ASilentDeviceStillAdvancesPlayback()
    {
        AudioMixer.Main.Output = SilentAudioOutput.Instance;
        var player = TestClips.Player(TestClips.Constant(0.5f, 0.5f));
        player.Play();

        host.RunFor(0.25f);
        Assert.Equal(0.25f, player.Time, 2);
        host.RunFor(0.3f);

        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Time);
    }

    /// <summary>
    /// Delay and clip together last 0.75 seconds, which lies between the checks at 0.7 and 0.8.
    /// </summary>
    [Fact]
    public void ADelayedPlayIsPlayingAtOnceAndSoundsOnlyAfterTheDelay()
    {
        var player = TestClips.Player(TestClips.Constant(0.5f, 0.5f));
        player.PlayDelayed(0.25f);
        Assert.True(player.IsPlaying);

        host.RunFor(0.7f);
        Assert.True(player.IsPlaying);
        host.RunFor(0.1f);

        Assert.False(player.IsPlaying);
        // If nothing sounded, FindIndex gives -1 and the division makes it 0, which the range
        // below still rejects.
        int firstSound = output.Samples.FindIndex(s => s != 0) / 2;
        Assert.InRange(firstSound, 0.25 * AudioMixer.OutputRate - 1, 0.25 * AudioMixer.OutputRate + 1);
        Assert.InRange(output.SoundingFrames(), 0.5 * AudioMixer.OutputRate - 2, 0.5 * AudioMixer.OutputRate + 2);
    }

    /// <summary>
    /// One second in a clip of 0.4 leaves 0.2 after two wraps. Equal frame counts prove that no
    /// wrap left a silent gap.
    /// </summary>
    [Fact]
    public void ALoopingClipWrapsAroundAndKeepsPlaying()
    {
        var player = TestClips.Player(TestClips.Constant(0.5f, 0.4f));
        player.Loop = true;
        player.Play();

        host.RunFor(1f);

        Assert.True(player.IsPlaying);
        Assert.Equal(0.2f, player.Time, 2);
        Assert.Equal(output.Frames, output.SoundingFrames());
    }

    /// <summary>
    /// Play marks the empty clip as playing, and the following steps end it. Looping must not keep
    /// it alive, as there is no sample to go back to, and the other player's level of 0.5 must stay
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyClipEndsAtOnceWhileTheOtherPlayersSoundOn(bool loop)
    {
        var empty = TestClips.Player(new AudioClip("empty", Array.Empty<short>(), 1, 22050));
        empty.Loop = loop;
        var other = TestClips.Player(TestClips.Constant(0.5f, 1f));
        empty.Play();
        other.Play();
        Assert.True(empty.IsPlaying);

        host.Steps(3);

        Assert.False(empty.IsPlaying);
        Assert.True(other.IsPlaying);
        Assert.Equal(0.5f, output.FrameAt(output.Frames - 1).Left, 5);
    }

    public static TheoryData<string> WaysToSilence => new() { "stop", "switch object off", "disable player", "destroy", "new clip" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void StoppingDisablingOrReplacingTheClipSilencesThePlayerAtOnce(string how)
    {
        // Two seconds of sound far outlast the ten steps of this test, so silence can only come
        // from the chosen way of stopping.
        var player = TestClips.Player(TestClips.Constant(0.5f, 2f));
        player.Play();
        host.Steps(5);

        switch (how)
        {
            case "stop": player.Stop(); break;
            case "switch object off": player.GameObject.SetActive(false); break;
            case "disable player": player.Enabled = false; break;
            case "destroy": EngineObject.Destroy(player.GameObject); break;
            // A clip that sounds just the same still ends playback when assigned; the player does
            // not carry on with it.
            case "new clip": player.Clip = TestClips.Constant(0.5f, 2f); break;
        }
        int before = output.Frames;
        host.Steps(5);

        Assert.False(player.IsPlaying);
        // Each captured frame holds two samples, so skipping 2 x before leaves just what was mixed
        // after the stop.
        Assert.Equal(0, output.Samples.Skip(2 * before).Count(s => s != 0));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    public void VolumesAreClampedToZeroToOne(float asked, float kept)
    {
        var player = new GameObject("p").AddComponent<AudioSource>();
        var group = AudioMixer.Main.FindGroup("Voice")!;

        player.Volume = asked;
        group.Volume = asked;

        Assert.Equal(kept, player.Volume);
        Assert.Equal(kept, group.Volume);
    }

    /// <summary>
    /// The first row has no clip, the second has one on an object that is switched off. Either way
    /// Play returns normally and logs a single warning carrying the object's name.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayingWithoutAClipOrSwitchedOffWarnsAndPlaysNothing(bool withClip)
    {
        var player = new GameObject("mute").AddComponent<AudioSource>();
        if (withClip)
        {
            player.Clip = TestClips.Constant(0.5f, 1f);
            player.GameObject.SetActive(false);
        }

        player.Play();
        host.Steps(3);

        Assert.False(player.IsPlaying);
        Assert.Equal(0, output.SoundingFrames());
        Assert.Single(host.Logged.Of(LogType.Warning), w => w.Contains("mute"));
    }
}
