using System.Collections;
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
            return Refused(identifier, e);
        }
    }

    /// <summary>
    /// A routine that decodes the bytes on a pool thread, so that a long or hostile file cannot stall a frame,
    /// and hands <paramref name="onLoaded"/> the clip, or null when the bytes hold no playable MP3.
    /// </summary>
    public static IEnumerator LoadAudioInBackground(byte[] data, string identifier, Action<AudioClip?> onLoaded)
    {
        var decoding = BackgroundWork<AudioClip>.Run(() => Mp3Decoder.Decode(data, identifier));
        yield return decoding;
        onLoaded(decoding.Error is { } e ? Refused(identifier, e) : decoding.Result);
    }

    static AudioClip? Refused(string identifier, Exception e)
    {
        Log.Warning($"{identifier} could not be decoded as MP3: {e.Message}");
        return null;
    }
}
