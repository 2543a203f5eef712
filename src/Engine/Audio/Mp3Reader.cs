using NLayer;

namespace Engine;

/// <summary>Decodes MP3 bytes from their start into 16-bit samples, a few frames at a time.</summary>
internal sealed class Mp3Reader : IClipReader
{
    /// <summary>Samples decoded at a time: a few MPEG frames of stereo.</summary>
    const int ChunkSamples = 1152 * 2 * 4;

    readonly MpegFile file;
    readonly string name;
    readonly float[] floats = new float[ChunkSamples];

    Mp3Reader(MpegFile file, string name) => (this.file, this.name) = (file, name);

    /// <exception cref="InvalidDataException">the bytes are not an MP3 file</exception>
    public static Mp3Reader Open(byte[] mp3, string name)
    {
        try
        {
            return new Mp3Reader(new MpegFile(new MemoryStream(mp3, writable: false)), name);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{name} is not an MP3 file: {e.Message}", e);
        }
        catch (Exception e)
        {
            throw Undecodable(name, e);
        }
    }

    public int Channels => file.Channels;

    public int SampleRate => file.SampleRate;

    /// <summary>The samples the frame headers add up to; the decoder counts them in bytes of float samples.</summary>
    public long ClaimedSamples => file.Length / sizeof(float);

    public int Read(Span<short> destination)
    {
        int n;
        try
        {
            n = file.ReadSamples(floats, 0, Math.Min(floats.Length, destination.Length));
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw Undecodable(name, e);
        }
        n = Math.Max(0, n);
        AudioClip.ToSamples(floats.AsSpan(0, n), destination);
        return n;
    }

    public void Dispose() => file.Dispose();

    /// <summary>
    /// Hostile or damaged frames make the decoder overrun its buffers or its counts in ways it does not name; for
    /// the caller each is a file that does not decode.
    /// </summary>
    internal static InvalidDataException Undecodable(string name, Exception e) =>
        new($"{name} has MP3 frames that do not decode: {e.GetType().Name}: {e.Message}", e);
}
