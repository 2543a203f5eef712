namespace Engine;

/// <summary>
/// Sums every playing sound into one stereo stream. It runs on game time, last in each frame, making exactly as
/// many frames as the frame's game time holds, so a clip of 1.5 s plays for 1.5 s of game time on any machine and
/// with any device, the silent one included.
/// </summary>
public sealed class AudioMixer : IAudioSystem
{
    public const int OutputRate = 48000;
    public const string VoiceGroup = "Voice";
    public const string SfxGroup = "SFX";
    public const string MusicGroup = "Music";

    /// <summary>Frames mixed in one pass; a frame's sound is mixed in passes of at most this many frames.</summary>
    const int BlockFrames = 1024;

    static AudioMixer? main;

    readonly AudioMixerGroup[] groups = [new(VoiceGroup), new(SfxGroup), new(MusicGroup)];
    readonly List<IMixerInput> inputs = new();
    readonly List<IMixerInput> snapshot = new();
    readonly float[] block = new float[BlockFrames * 2];
    double mixedTime;
    long mixedFrames;

    static AudioMixer() => Runtime.ResetHooks += () => main = null;

    /// <summary>The engine's mixer, made and installed in the frame loop when first asked for.</summary>
    public static AudioMixer Main
    {
        get
        {
            if (main is null)
            {
                main = new AudioMixer();
                Runtime.Audio = main;
            }
            return main;
        }
    }

    /// <summary>Where the mix goes; silent until a window backend opens a sound device.</summary>
    public IAudioOutput Output { get; set; } = SilentAudioOutput.Instance;

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The group of that exact name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => Array.Find(groups, g => g.Name == name);

    internal void Add(IMixerInput input)
    {
        if (!inputs.Contains(input)) inputs.Add(input);
    }

    internal void Remove(IMixerInput input) => inputs.Remove(input);

    public void Advance(float deltaTime)
    {
        mixedTime += Math.Max(0f, deltaTime);
        long due = (long)Math.Floor(mixedTime * OutputRate + 1e-3);
        while (mixedFrames < due)
        {
            int frames = (int)Math.Min(BlockFrames, due - mixedFrames);
            MixBlock(block.AsSpan(0, frames * 2));
            mixedFrames += frames;
        }
    }

    void MixBlock(Span<float> mix)
    {
        mix.Clear();
        // Inputs that finish are dropped during the pass, so the pass walks a copy.
        snapshot.Clear();
        snapshot.AddRange(inputs);
        foreach (var input in snapshot)
        {
            float gain = input.OutputGroup?.Volume ?? 1f;
            if (!input.MixInto(mix, gain)) inputs.Remove(input);
        }
        Output.Write(mix);
    }
}
