using NLayer;

namespace Engine;

/// <summary>Turns the bytes of an MP3 file into an audio clip.</summary>
public static class Mp3Decoder
{
    /// <summary>The longest clip taken: every clip is held decoded in memory, and the game's are seconds long.</summary>
    public const double MaxSeconds = 300;

    /// <summary>
    /// Most bytes an honest file spends on a second of sound: MPEG audio's highest (free-format) bit rate of
    /// 640 kbit/s. Random bytes that happen to hold a few frame headers decode to far less sound than that.
    /// </summary>
    const double MaxBytesPerSecond = 640_000 / 8;

    /// <summary>Room for what besides frames may stand in a file: a trailing tag, a cut final frame.</summary>
    const int SpareBytes = 1024;

    /// <summary>Fewest bytes an honest file spends on a second of sound: half of MPEG audio's lowest rate, 8 kbit/s.</summary>
    const double MinBytesPerSecond = 8_000 / 8 / 2.0;

    /// <summary>Samples decoded at a time: a few MPEG frames of stereo.</summary>
    const int ChunkSamples = 1152 * 2 * 4;

    /// <summary>
    /// Decodes a whole MP3 file. Throws <see cref="InvalidDataException"/> when the bytes hold no MPEG audio,
    /// frames too damaged to decode, more or less sound than their size can hold, or more than
    /// <see cref="MaxSeconds"/>, so that a caller that downloaded them can report the file as failed.
    /// </summary>
    public static AudioClip Decode(byte[] mp3, string name)
    {
        ArgumentNullException.ThrowIfNull(mp3);
        try
        {
            return DecodeFrames(mp3, name);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // Hostile or damaged frames make the decoder overrun its buffers or its counts in ways it does not
            // name; for the caller each is a file that does not decode.
            throw new InvalidDataException($"{name} has MP3 frames that do not decode: {e.GetType().Name}: {e.Message}", e);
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
            long audioBytes = mp3.Length - Id3TagLength(mp3);
            // The frame headers' claim is checked before anything is reserved for it.
            CheckLength(name, Seconds(total, file), audioBytes, claimed: true);
            var samples = new short[total];
            int read = ReadAll(file, samples);
            // The length is worked out from the frame headers; trust what actually decoded.
            if (read < samples.Length) Array.Resize(ref samples, read - read % file.Channels);
            if (samples.Length == 0) throw new InvalidDataException($"{name} holds no MP3 audio.");
            CheckLength(name, Seconds(samples.Length, file), audioBytes, claimed: false);
            return new AudioClip(name, samples, file.Channels, file.SampleRate);
        }
    }

    static double Seconds(long samples, MpegFile file) => (double)samples / file.Channels / file.SampleRate;

    static void CheckLength(string name, double seconds, long audioBytes, bool claimed)
    {
        string what = claimed ? "claims" : "decodes to";
        if (seconds > MaxSeconds)
            throw new InvalidDataException($"{name} {what} {seconds:0.#} s of sound, longer than the {MaxSeconds} s a clip may last.");
        if (seconds * MinBytesPerSecond > audioBytes + SpareBytes)
            throw new InvalidDataException($"{name} {what} {seconds:0.###} s of sound, more than {audioBytes} bytes can hold.");
        if (!claimed && audioBytes > seconds * MaxBytesPerSecond + SpareBytes)
            throw new InvalidDataException($"{name} decodes to only {seconds:0.###} s of sound from {audioBytes} bytes: it is not MP3 audio.");
    }

    /// <summary>The length of an ID3v2 tag at the start (pictures and texts, no sound), or 0 when there is none.</summary>
    static long Id3TagLength(byte[] mp3)
    {
        if (mp3.Length < 10 || mp3[0] != 'I' || mp3[1] != 'D' || mp3[2] != '3') return 0;
        // Four bytes of seven bits each, after the tag's own ten-byte header (and a ten-byte footer when flagged).
        long size = (mp3[6] & 0x7F) << 21 | (mp3[7] & 0x7F) << 14 | (mp3[8] & 0x7F) << 7 | (mp3[9] & 0x7F);
        bool footer = (mp3[5] & 0x10) != 0;
        return Math.Min(mp3.Length, 10 + size + (footer ? 10 : 0));
    }

    /// <summary>Decodes through a small float buffer, so that a clip never stands in memory as floats.</summary>
    static int ReadAll(MpegFile file, short[] samples)
    {
        var floats = new float[ChunkSamples];
        int read = 0;
        while (read < samples.Length)
        {
            int n = file.ReadSamples(floats, 0, Math.Min(floats.Length, samples.Length - read));
            if (n <= 0) break;
            AudioClip.ToSamples(floats.AsSpan(0, n), samples.AsSpan(read));
            read += n;
        }
        return read;
    }
}
