namespace Engine;

/// <summary>
/// Where the mixer's sound goes: a sound card, or nowhere. Takes interleaved stereo frames at
/// <see cref="AudioMixer.OutputRate"/> on the main thread and must never block it.
/// </summary>
public interface IAudioOutput
{
    void Write(ReadOnlySpan<float> stereoFrames);
}

/// <summary>The device of a machine without sound: the mixer keeps time, the sound goes nowhere.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    SilentAudioOutput() { }

    public void Write(ReadOnlySpan<float> stereoFrames) { }
}
