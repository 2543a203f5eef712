using NLayer;

namespace Engine;

/// <summary>Turns the bytes of an MP3 file into an audio clip.</summary>
public static class Mp3Decoder
{
    /// <summary>
    /// Decodes a whole MP3 file. Throws <see cref="InvalidDataException"/> when the bytes hold no MPEG audio
    /// or frames too damaged to decode, so that a caller that downloaded them can report the file as failed.
    /// </summary>
    public static AudioClip Decode(byte[] mp3, string name)
    {
        ArgumentNullException.ThrowIfNull(mp3);
        try
        {
            return DecodeFrames(mp3, name);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or EndOfStreamException)
        {
            // Damaged frames make the decoder overrun its own buffers; for the caller that is a file that does not decode.
            throw new InvalidDataException($"{name} has MP3 frames that do not decode: {e.Message}", e);
        }
    }

    static AudioClip DecodeFrames(byte[] mp3, string name)
    {
        MpegFile file;
        try
        {
            file = new MpegFile(new MemoryStream(mp3, writable: false));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{name} is not an MP3 file: {e.Message}", e);
        }
        using (file)
        {
            // Length counts the bytes of the decoded float samples, not the samples themselves.
            long total = file.Length / sizeof(float);
            if (file.SampleRate <= 0 || file.Channels <= 0 || total <= 0)
                throw new InvalidDataException($"{name} holds no MP3 audio.");
            var samples = new float[total];
            int read = ReadAll(file, samples);
            // The length is worked out from the frame headers; trust what actually decoded.
            if (read < samples.Length) Array.Resize(ref samples, read - read % file.Channels);
            if (samples.Length == 0) throw new InvalidDataException($"{name} holds no MP3 audio.");
            return new AudioClip(name, samples, file.Channels, file.SampleRate);
        }
    }

    static int ReadAll(MpegFile file, float[] samples)
    {
        int read = 0;
        while (read < samples.Length)
        {
            int n = file.ReadSamples(samples, read, samples.Length - read);
            if (n <= 0) break;
            read += n;
        }
        return read;
    }
}
