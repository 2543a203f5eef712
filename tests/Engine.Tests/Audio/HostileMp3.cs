namespace Engine.Tests.Audio;

/// <summary>Bytes served as MP3 that are none, or that claim far more sound than they hold.</summary>
public static class HostileMp3
{
    public static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// One four-byte frame header of free bit rate over and over, each copy read as a frame: MPEG 2.5 layer III
    /// at 8 kHz mono (some fifty samples claimed for every byte), or MPEG 1 layer III at 44.1 kHz stereo (seventy).
    /// </summary>
    public static byte[] RepeatedFreeFormatHeader(int count, bool stereo = false)
    {
        byte[] header = stereo ? [0xFF, 0xFB, 0x00, 0x04] : [0xFF, 0xE3, 0x08, 0xC4];
        var bytes = new byte[count];
        for (int i = 0; i < count; i++) bytes[i] = header[i % header.Length];
        return bytes;
    }
}
