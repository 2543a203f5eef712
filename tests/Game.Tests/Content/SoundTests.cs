/*
 * Checks that the game's effects and music decode, last a plausible time and are loud enough to
 * hear. AskedKeys supplies the keys of the effects and looped pieces, and ContentFiles decodes
 * each file once and keeps the clip for later calls. Length and loudness limits differ by kind of
 * sound.
 */
using Engine;

namespace Game.Tests.Content;

public class SoundTests
{
    public static TheoryData<string> Effects() => new(AskedKeys.SoundEffects);

    public static TheoryData<string> LoopedMusic() => new(AskedKeys.LoopedMusic);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_decodes_as_a_short_audible_sound(string key)
    {
        var clip = ContentFiles.Clip(ContentFiles.PathOf($"audio/sfx/{key}.mp3"));
        Assert.InRange(clip.Length, 0.02f, 5f);
        Assert.True(ContentFiles.Peak(clip) > 0.05f, $"{key} is silent");
    }

    [Theory]
    [MemberData(nameof(LoopedMusic))]
    public void Looping_music_is_under_a_minute_and_joins_its_end_to_its_start_without_a_step(string key)
    {
        var clip = ContentFiles.Clip(ContentFiles.PathOf($"audio/music/{key}.mp3"));
        Assert.InRange(clip.Length, 10f, 60f);
        Assert.True(ContentFiles.Peak(clip) > 0.3f, $"{key} is too quiet");
        var data = ContentFiles.Samples(clip);
        for (int channel = 0; channel < clip.Channels; channel++)
        {
            // Samples are interleaved, so the last frame starts at Length - Channels: with 8
            // stereo samples, channel 1 compares data[7] with data[1].
            float last = data[data.Length - clip.Channels + channel], first = data[channel];
            Assert.True(Math.Abs(last - first) < 0.01f, $"{key} jumps from {last} to {first} where it loops");
        }
    }

    [Fact]
    public void The_splash_jingle_is_a_few_seconds_long()
    {
        var clip = ContentFiles.Clip(ContentFiles.PathOf("audio/music/splash.mp3"));
        Assert.InRange(clip.Length, 1f, 6f);
        Assert.True(ContentFiles.Peak(clip) > 0.3f, "the splash jingle is too quiet");
    }
}
