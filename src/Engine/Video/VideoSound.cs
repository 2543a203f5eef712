using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// A video's sound track as a mixer input. It keeps to the video's clock: a stretch that the decoder delivers late
/// is skipped as far as the video has moved on, and what has not arrived yet plays as silence.
/// </summary>
internal sealed class VideoSound(BlockingCollection<SoundChunk> decoded) : IMixerInput
{
    SoundChunk? chunk;
    long played;

    public AudioMixerGroup? OutputGroup => null;

    public bool MixInto(Span<float> mix, float gain)
    {
        int frames = mix.Length / 2;
        long end = played + frames;
        while (played < end && NextChunk() is { } current)
        {
            int from = (int)(played - current.Start);
            int count = (int)Math.Min(current.Samples.Length / 2 - from, end - played);
            var source = current.Samples.AsSpan(2 * from, 2 * count);
            var target = mix.Slice(2 * (frames - (int)(end - played)), 2 * count);
            for (int i = 0; i < source.Length; i++) target[i] += source[i] * gain;
            played += count;
        }
        played = end;
        return true;
    }

    /// <summary>The chunk that holds the next frame to play, or null when it has not been decoded yet.</summary>
    SoundChunk? NextChunk()
    {
        while (chunk is null || chunk.Start + chunk.Samples.Length / 2 <= played)
            if (!decoded.TryTake(out chunk)) return null;
        return chunk.Start <= played ? chunk : null;
    }
}
