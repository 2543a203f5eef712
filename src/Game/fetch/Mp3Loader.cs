using Engine;

/// <summary>Turns the bytes of an MP3 file into an audio clip.</summary>
public static class Mp3Loader
{
    /// <summary>The decoded clip named <paramref name="identifier"/>, or null when the bytes hold no playable MP3.</summary>
    public static AudioClip? LoadAudio(byte[] data, string identifier)
    {
        try
        {
            return Mp3Decoder.Decode(data, identifier);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"{identifier} could not be decoded as MP3: {e.Message}");
            return null;
        }
    }
}
