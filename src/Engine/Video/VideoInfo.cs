/*
 * Asks ffprobe about a video file and turns its JSON answer into the figures that playback relies
 * on. Probe blocks until the tool has exited, then hands the text to Parse, which picks the
 * streams and fills a missing frame count or length from the other one. The number helpers answer
 * 0 for a value that is absent or unreadable, so Parse treats 0 as unknown.
 */
using System.ComponentModel;
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>What ffprobe tells of a video file: picture size, frame rate, frame count, length and whether it has sound.</summary>
internal sealed record VideoInfo(int Width, int Height, double FrameRate, long FrameCount, double Length, bool HasSound)
{
    /// <summary>Runs ffprobe on the file; throws <see cref="VideoException"/> with a readable cause when it cannot play.</summary>
    public static VideoInfo Probe(string path)
    {
        string json;
        int exit;
        string error;
        try
        {
            using var probe = MediaTools.Start(MediaTools.Ffprobe,
            [
                "-v", "error", "-count_packets",
                "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate,nb_read_packets,duration:format=duration",
                "-of", "json", MediaTools.FileInput(path),
            ]);
            // Read to the end before waiting: ffprobe would block on a full pipe and never exit.
            // The last error line is complete only after the wait, so it is taken last.
            json = new StreamReader(probe.Output).ReadToEnd();
            exit = probe.WaitForExit();
            error = probe.LastError;
        }
        catch (Win32Exception e)
        {
            throw new VideoException($"{MediaTools.Ffprobe} could not be started ({e.Message}); install ffmpeg to play videos");
        }
        if (exit != 0) throw new VideoException(error.Length > 0 ? error : $"{MediaTools.Ffprobe} failed with exit code {exit}");
        try
        {
            return Parse(json);
        }
        catch (JsonException e)
        {
            throw new VideoException($"{MediaTools.Ffprobe} gave no readable answer ({e.Message})");
        }
    }

    internal static VideoInfo Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        JsonElement? video = null;
        bool hasSound = false;
        if (root.TryGetProperty("streams", out var streams))
            foreach (var stream in streams.EnumerateArray())
            {
                string kind = stream.TryGetProperty("codec_type", out var t) ? t.GetString() ?? "" : "";
                // The first video stream wins, matching the "0:v:0" that the frame decoder maps.
                if (kind == "video" && video is null) video = stream;
                if (kind == "audio") hasSound = true;
            }
        if (video is not { } v) throw new VideoException("the file has no video stream");

        int width = v.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
        int height = v.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
        // An average of "0/0" comes back as 0 and falls through to r_frame_rate.
        double rate = Rate(v, "avg_frame_rate") is > 0 and var avg ? avg : Rate(v, "r_frame_rate");
        // The container's length comes before the stream's. Without a format object, the default
        // element is no JSON object, so Number gives 0.
        double length = Number(root.TryGetProperty("format", out var format) ? format : default, "duration") is > 0 and var fl
            ? fl : Number(v, "duration");
        long frames = (long)Number(v, "nb_read_packets");
        if (width <= 0 || height <= 0 || rate <= 0) throw new VideoException("the video stream has no picture size or frame rate");
        // With no packet count, 10 seconds at 25 frames a second give 250 frames. The rate was
        // checked above, so the division below cannot be by zero.
        if (frames <= 0) frames = (long)Math.Round(length * rate);
        if (length <= 0) length = frames / rate;
        // Reached with 0 when both count and length are unknown, or when the length rounds to no
        // frame.
        if (frames <= 0) throw new VideoException("the video stream has no frames");
        return new VideoInfo(width, height, rate, frames, length, hasSound);
    }

    /// <summary>
    /// Takes only numbers written as JSON strings; a bare JSON number also gives 0.
    /// </summary>
    static double Number(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
        && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && double.IsFinite(n) ? n : 0;

    /// <summary>A frame rate written as a fraction, "25/1" or "30000/1001"; 0 when absent or "0/0".</summary>
    static double Rate(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value) || value.GetString() is not { } text) return 0;
        var parts = text.Split('/');
        // "30000/1001" gives about 29.97; a denominator of 0 is refused before dividing.
        return parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double num)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double den) && den > 0
            ? num / den : 0;
    }
}

/// <summary>Why a video cannot be played.</summary>
internal sealed class VideoException(string message) : Exception(message);
