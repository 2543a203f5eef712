namespace Engine;

/// <summary>
/// Plays a clip through the mixer: volume, looping, an output group, play now or after a delay, stop, and the
/// spectrum of what it plays. Clips of any rate are resampled to the mixer's rate as they play; a streamed clip is
/// decoded on the streaming thread as it starts. Switching the player off stops it.
/// </summary>
public sealed class AudioSource : Behaviour, IMixerInput
{
    public const int SpectrumBins = Spectrum.Bins;

    readonly Spectrum spectrum = new();
    AudioClip? clip;
    // The samples of a streamed clip while this player plays it.
    ClipDecoding? decoding;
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
        LetGoOfSamples();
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
        // Held before the old hold is let go, so that playing a clip again keeps what is decoded of it.
        var held = clip.IsStreamed && clip.Samples > 0 ? clip.Hold() : null;
        Stop();
        decoding = held;
        delayFrames = frames;
        IsPlaying = true;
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
        if (decoding is not null)
        {
            // The frames up to the next one after this block's last; a loop back to the start needs them all.
            long reach = index + (phase + (long)(frames - first) * rate) / AudioMixer.OutputRate + 2;
            if (!decoding.TryRead((int)Math.Min(length, reach), out var decoded, out string? error))
            {
                Log.Error($"Audio player {Name} stops {clip.Name}: {error}.");
                Finish();
                return false;
            }
            // Copied, not read through the out local: that one lives in memory, this one in registers.
            data = decoded;
        }
        // The samples are read as 16-bit steps; the gains carry the scale back to -1..1.
        float level = volume / AudioClip.FullScale, outGain = volume * gain / AudioClip.FullScale;
        const float PerPhase = 1f / AudioMixer.OutputRate;
        // Locals, so that the loop keeps them in registers.
        bool loop = Loop;
        int at = index, fraction = phase;
        for (int i = first; i < frames; i++)
        {
            int next = at + 1 < length ? at + 1 : loop ? 0 : at;
            float t = fraction * PerPhase;
            int a = at * channels, b = next * channels;
            float left = data[a] + (data[b] - data[a]) * t;
            float right = channels > 1 ? data[a + 1] + (data[b + 1] - data[a + 1]) * t : left;
            spectrum.Push(left * level);
            mix[2 * i] += left * outGain;
            mix[2 * i + 1] += right * outGain;

            fraction += rate;
            while (fraction >= AudioMixer.OutputRate)
            {
                fraction -= AudioMixer.OutputRate;
                at++;
            }
            if (at < length) continue;
            if (!loop)
            {
                Finish();
                return false;
            }
            at %= length;
        }
        (index, phase) = (at, fraction);
        return true;
    }

    void Finish()
    {
        IsPlaying = false;
        index = phase = 0;
        spectrum.Clear();
        LetGoOfSamples();
        mixer = null;
    }

    void LetGoOfSamples()
    {
        if (decoding is null) return;
        clip!.LetGo(decoding);
        decoding = null;
    }
}
