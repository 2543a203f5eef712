namespace Engine;

/// <summary>Turns the bytes of an MP3 file into an audio clip.</summary>
public static class Mp3Decoder
{
    /// <summary>The longest clip taken: the game's clips are seconds long, its music under a minute.</summary>
    public const double MaxSeconds = 300;

    /// <summary>
    /// Clips longer than this (music, spoken lines) are kept as their MP3 bytes, decoded when they start to play and
    /// held only while they play: held decoded for the whole run, they would take ten times the memory for sound
    /// that plays now and then. Shorter ones, the clicks and single words that play often and many at once, are
    /// held and start without a decoder.
    /// </summary>
    public const double StreamedFromSeconds = 1;

    /// <summary>
    /// Most bytes an honest file spends on a second of sound: MPEG audio's highest (free-format) bit rate of
    /// 640 kbit/s. Random bytes that happen to hold a few frame headers decode to far less sound than that.
    /// </summary>
    const double MaxBytesPerSecond = 640_000 / 8;

    /// <summary>Room for what besides frames may stand in a file: a trailing tag, a cut final frame.</summary>
    const int SpareBytes = 1024;

    /// <summary>Fewest bytes an honest file spends on a second of sound: half of MPEG audio's lowest rate, 8 kbit/s.</summary>
    const double MinBytesPerSecond = 8_000 / 8 / 2.0;

    /// <summary>
    /// Decodes a whole MP3 file into a clip, held in memory or, past <see cref="StreamedFromSeconds"/>, streamed.
    /// Either way every frame is decoded here, so that a file that cannot play fails now: throws
    /// <see cref="InvalidDataException"/> when the bytes hold no MPEG audio, frames too damaged to decode, more or
    /// less sound than their size can hold, or more than <see cref="MaxSeconds"/>, so that a caller that downloaded
    /// them can report the file as failed.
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
            throw Mp3Reader.Undecodable(name, e);
        }
    }

    static AudioClip DecodeFrames(byte[] mp3, string name)
    {
        using var reader = Mp3Reader.Open(mp3, name);
        long total = reader.ClaimedSamples;
        int channels = reader.Channels, rate = reader.SampleRate;
        if (rate <= 0 || channels <= 0 || total <= 0) throw new InvalidDataException($"{name} holds no MP3 audio.");
        long audioBytes = mp3.Length - Id3TagLength(mp3);
        // The frame headers' claim is checked before anything is reserved for it.
        double claimed = Seconds(total, channels, rate);
        CheckLength(name, claimed, audioBytes, claimed: true);
        var samples = claimed > StreamedFromSeconds ? null : new short[total];
        long read = ReadAll(reader, samples, total);
        // The length is worked out from the frame headers; trust what actually decoded.
        read -= read % channels;
        if (read == 0) throw new InvalidDataException($"{name} holds no MP3 audio.");
        CheckLength(name, Seconds(read, channels, rate), audioBytes, claimed: false);
        if (samples is null) return new AudioClip(name, (int)(read / channels), channels, rate, () => Mp3Reader.Open(mp3, name));
        if (read < samples.Length) Array.Resize(ref samples, (int)read);
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>Decodes up to <paramref name="total"/> samples into <paramref name="samples"/>, or only counts them when it is null.</summary>
    static long ReadAll(Mp3Reader reader, short[]? samples, long total)
    {
        var scratch = samples is null ? new short[4096] : null;
        long read = 0;
        while (read < total)
        {
            Span<short> target = samples is null ? scratch : samples.AsSpan((int)read);
            int n = reader.Read(target[..(int)Math.Min(target.Length, total - read)]);
            if (n <= 0) break;
            read += n;
        }
        return read;
    }

    static double Seconds(long samples, int channels, int rate) => (double)samples / channels / rate;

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
}
