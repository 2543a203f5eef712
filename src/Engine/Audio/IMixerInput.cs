namespace Engine;

/// <summary>Something the mixer pulls sound from each frame: a clip player or a video's sound track.</summary>
internal interface IMixerInput
{
    AudioMixerGroup? OutputGroup { get; }

    /// <summary>
    /// Adds the next frames of sound (interleaved stereo at the mixer's rate, <paramref name="mix"/>.Length / 2
    /// of them), scaled by <paramref name="gain"/>; answers false once it has nothing more to play.
    /// </summary>
    bool MixInto(Span<float> mix, float gain);
}
