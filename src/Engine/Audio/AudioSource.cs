namespace Engine;

/// <summary>
/// Plays a clip through the mixer: volume, looping, an output group, play now or after a delay, stop, and the
/// spectrum of what it plays. Clips of any rate are resampled to the mixer's rate as they play; a streamed clip is
/// decoded ahead of the player on the streaming thread. Switching the player off stops it.
/// </summary>
public sealed class AudioSource : Behaviour, IMixerInput
{
    public const int SpectrumBins = Spectrum.Bins;

    readonly Spectrum spectrum = new();
    AudioClip? clip;
    // What a streamed clip's player reads its sound from while it plays.
    ClipStream? stream;
    float volume = 1f;
    AudioMixer? mixer;
    // Where playback is: a whole clip frame and the way to the next one in steps of 1 / OutputRate. Whole
    // numbers, so that resampling never drifts, and no division per sample.
    int index;
    int phase;
    long delayFrames;

    /// <summary>The clip to play; giving a new one stops what plays.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0 (silent) to 1 (as recorded).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>The mixer group this player's sound goes through; none sends it straight to the output.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True from the call to play (a delay included) until the clip's last sample has been mixed.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Where playback is in the clip, in seconds.</summary>
    public float Time => clip is null ? 0f : (float)((index + (double)phase / AudioMixer.OutputRate) / clip.Frequency);

    public void Play() => PlayAfter(0);

    /// <summary>Plays after the given seconds of game time.</summary>
    public void PlayDelayed(float delay) => PlayAfter((long)Math.Round(Math.Max(0f, delay) * AudioMixer.OutputRate));

    public void Stop()
    {
        IsPlaying = false;
        index = phase = 0;
        delayFrames = 0;
        spectrum.Clear();
        CloseStream();
        mixer?.Remove(this);
        mixer = null;
    }

    /// <summary>
    /// The magnitude spectrum of the last 512 samples of channel 0 this player sent to the mixer (its volume
    /// applied, rectangular window), in <see cref="SpectrumBins"/> bins from 0 Hz up to half the mixer's rate.
    /// </summary>
    public void GetSpectrum(Span<float> bins) => spectrum.Read(bins);

    protected override void OnDisable() => Stop();

    void PlayAfter(long frames)
    {
        if (clip is null)
        {
            Log.Warning($"Audio player {Name} has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio player {Name} is switched off, so {clip.Name} cannot play.");
            return;
        }
        Stop();
        delayFrames = frames;
        IsPlaying = true;
        if (clip.IsStreamed && clip.Samples > 0)
            stream = new ClipStream(clip, ClipFramesFor(AudioMixer.BlockFrames, AudioMixer.OutputRate - 1, clip.Frequency), Loop);
        mixer = AudioMixer.Main;
        mixer.Add(this);
    }

    bool IMixerInput.MixInto(Span<float> mix, float gain)
    {
        if (!IsPlaying || clip is null) return false;
        int frames = mix.Length / 2;
        int first = (int)Math.Min(delayFrames, frames);
        delayFrames -= first;
        for (int i = 0; i < first; i++) spectrum.Push(0f);

        int channels = clip.Channels, rate = clip.Frequency, length = clip.Samples;
        if (length == 0)
        {
            // A clip without samples has nothing to read: it ends as soon as its delay is over.
            if (delayFrames > 0) return true;
            Finish();
            return false;
        }
        ReadOnlySpan<short> data = clip.Data;
        if (stream is not null)
        {
            stream.Loops = Loop;
            // A clip that does not loop holds its last frame at the end and needs nothing after it.
            int needed = ClipFramesFor(frames - first, phase, rate);
            if (!Loop) needed = Math.Min(needed, length - index);
            if (!stream.TryPeek(needed, out var ahead, out string? error))
            {
                Log.Error($"Audio player {Name} stops {clip.Name}: {error}.");
                Finish();
                return false;
            }
            // Copied, not read through the out local: that one lives in memory, this one in registers.
            data = ahead;
        }
        // The samples are read as 16-bit steps; the gains carry the scale back to -1..1.
        float level = volume / AudioClip.FullScale, outGain = volume * gain / AudioClip.FullScale;
        const float PerPhase = 1f / AudioMixer.OutputRate;
        // w is the frame read and end the w at which the clip ends. In a held clip w is the frame of the clip and
        // end its length. The frames just ahead of a streamed clip start at w = 0 and hold the clip's start after
        // its end, so there w runs on past a loop and end moves on by the clip's length.
        int heldWrap = stream is null ? length : 0;
        // Locals, so that the loop keeps them in registers.
        bool loop = Loop;
        int fraction = phase, w = stream is null ? index : 0, end = w + length - index;
        for (int i = first; i < frames; i++)
        {
            int next = w + 1 < end ? w + 1 : loop ? w + 1 - heldWrap : w;
            float t = fraction * PerPhase;
            int a = w * channels, b = next * channels;
            float left = data[a] + (data[b] - data[a]) * t;
            float right = channels > 1 ? data[a + 1] + (data[b + 1] - data[a + 1]) * t : left;
            spectrum.Push(left * level);
            mix[2 * i] += left * outGain;
            mix[2 * i + 1] += right * outGain;

            fraction += rate;
            while (fraction >= AudioMixer.OutputRate)
            {
                fraction -= AudioMixer.OutputRate;
                w++;
            }
            if (w < end) continue;
            if (!loop)
            {
                Finish();
                return false;
            }
            if (stream is null) w %= length;
            else end += length * ((w - end) / length + 1);
        }
        stream?.Skip(w);
        (index, phase) = (length - (end - w), fraction);
        return true;
    }

    /// <summary>The clip frames that <paramref name="outputFrames"/> mixer frames read from a place of <paramref name="phase"/>: each frame and the next.</summary>
    static int ClipFramesFor(int outputFrames, int phase, int rate) =>
        (int)((phase + (long)outputFrames * rate) / AudioMixer.OutputRate) + 2;

    void Finish()
    {
        IsPlaying = false;
        index = phase = 0;
        spectrum.Clear();
        CloseStream();
        mixer = null;
    }

    void CloseStream()
    {
        stream?.Close();
        stream = null;
    }
}
