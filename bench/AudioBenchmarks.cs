using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The mixer's cost for one second of output, with held clips and with streamed music that has just started beside
/// them, and MP3 decoding of short clips. Streamed music is decoded on the streaming thread as it starts; mixed far
/// faster than it plays, the mixer waits for its first second, so that figure holds the decoding as well.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    const int Players = 16;
    HeadlessHost host = null!;
    AudioSource[] players = null!;
    AudioSource[] music = null!;
    byte[] oneSecondMp3 = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Half the players need resampling, as voice clips at 22.05 kHz do beside music at 48 kHz.
        var clips = new[] { Tone(48000, 1), Tone(22050, 1), Tone(44100, 2), Tone(48000, 2) };
        players = new AudioSource[Players];
        for (int i = 0; i < Players; i++)
        {
            players[i] = new GameObject($"player {i}").AddComponent<AudioSource>();
            players[i].Clip = clips[i % clips.Length];
            players[i].Loop = true;
            players[i].OutputGroup = AudioMixer.Main.Groups[i % 3];
            players[i].Play();
        }
        oneSecondMp3 = File.ReadAllBytes(FixturePath("tone-1s.mp3"));
        // Two players of one clip: they share its decoding.
        var tune = Mp3Decoder.Decode(File.ReadAllBytes(FixturePath("tune-10s-32k-stereo.mp3")), "tune");
        music = new AudioSource[2];
        for (int i = 0; i < music.Length; i++)
        {
            music[i] = new GameObject($"music {i}").AddComponent<AudioSource>();
            music[i].Clip = tune;
            music[i].Loop = true;
            music[i].GameObject.SetActive(false);
        }
    }

    [IterationSetup(Target = nameof(MixWithTwoStreamedPiecesOfMusic))]
    public void StartMusic()
    {
        foreach (var player in music)
        {
            player.GameObject.SetActive(true);
            player.Play();
        }
    }

    [IterationCleanup(Target = nameof(MixWithTwoStreamedPiecesOfMusic))]
    public void StopMusic()
    {
        foreach (var player in music) player.GameObject.SetActive(false);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "mix 16 players for 1 s of output")]
    public void MixSixteenPlayersForOneSecond() => AudioMixer.Main.Advance(1f);

    [Benchmark(Description = "mix 16 players and a streamed MP3 just started twice for 1 s of output")]
    public void MixWithTwoStreamedPiecesOfMusic() => AudioMixer.Main.Advance(1f);

    [Benchmark(Description = "decode 100 one-second MP3 clips")]
    public int DecodeHundredOneSecondClips()
    {
        int frames = 0;
        for (int i = 0; i < 100; i++) frames += Mp3Decoder.Decode(oneSecondMp3, "tone").Samples;
        return frames;
    }

    static AudioClip Tone(int rate, int channels)
    {
        var samples = new float[rate * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(2 * MathF.PI * 440f * (i / channels) / rate);
        return new AudioClip($"tone {rate}", samples, channels, rate);
    }

    static string FixturePath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Fixtures", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{name} not found; run tools/make-test-media.sh.");
    }
}
