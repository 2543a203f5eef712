namespace Engine;

/// <summary>Whether a file is a video the player can play, asked of ffprobe before the file is trusted.</summary>
public static class VideoProbe
{
    /// <summary>
    /// The reason the file cannot be played (no video stream, no picture size, ffprobe missing), or null when
    /// it can. Runs ffprobe and waits for it, so it belongs off the main thread.
    /// </summary>
    public static string? WhyUnplayable(string path)
    {
        try
        {
            VideoInfo.Probe(path);
            return null;
        }
        catch (VideoException e)
        {
            return e.Message;
        }
    }
}
