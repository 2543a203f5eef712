namespace Engine;

/// <summary>Reads a streamed clip's interleaved 16-bit samples in order from its start.</summary>
public interface IClipReader : IDisposable
{
    /// <summary>Fills as much of <paramref name="destination"/> as it can; answers how many samples, 0 at the end.</summary>
    /// <exception cref="InvalidDataException">the clip's data does not decode</exception>
    int Read(Span<short> destination);
}
