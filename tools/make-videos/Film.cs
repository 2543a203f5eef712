/*
 * Pictures and sound travel separately until Finish. TakeFrame feeds a running ffmpeg that encodes
 * a temporary MP4, while the nested Microphone appends mixer samples to a raw file in the same
 * folder; a second ffmpeg run then merges the two. The caller sets Rolling, takes each drawn
 * frame, calls Finish, and disposes last, since that deletes the folder.
 */
using System.Diagnostics;
using Engine;
using Raylib_cs;

namespace MakeVideos;

/// <summary>
/// The camera and the microphone: every frame on screen is piped raw to ffmpeg, the mixer's sound is kept, and at
/// the end both are joined into one H.264/AAC file small enough to download quickly.
/// </summary>
sealed class Film : IDisposable
{
    readonly string output;
    readonly string folder = Directory.CreateTempSubdirectory("tavik-film-").FullName;
    readonly int framesPerSecond;
    readonly Microphone microphone;
    Process? pictures;
    int width, height;

    public Film(string output, int framesPerSecond)
    {
        this.output = output;
        this.framesPerSecond = framesPerSecond;
        microphone = new Microphone(this);
    }

    /// <summary>
    /// Gates the sound only: TakeFrame does not check it, so the caller must start both together to
    /// keep them in step.
    /// </summary>
    public bool Rolling { get; set; }

    public int Frames { get; private set; }

    public IAudioOutput Sound => microphone;

    string PicturePath => Path.Combine(folder, "pictures.mp4");

    string SoundPath => Path.Combine(folder, "sound.f32");

    public unsafe void TakeFrame()
    {
        // Raylib batches draw calls; without this flush the screenshot would miss those still
        // queued.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The first frame fixes the size for the whole film, because raw video has no headers
            // and ffmpeg splits it by byte count: 640x360 RGBA is 921,600 bytes a frame.
            pictures ??= StartPictures(width = image.Width, height = image.Height);
            if (image.Width != width || image.Height != height) throw new InvalidOperationException("The window changed size while filming.");
            pictures.StandardInput.BaseStream.Write(new ReadOnlySpan<byte>(image.Data, width * height * 4));
            Frames++;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    Process StartPictures(int w, int h) => Start(
        "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{w}x{h}", "-r", framesPerSecond.ToString(), "-i", "-",
        "-c:v", "libx264", "-preset", "slow", "-crf", "33", "-pix_fmt", "yuv420p", "-g", (framesPerSecond * 2).ToString(),
        PicturePath);

    public void Finish()
    {
        if (pictures is null) throw new InvalidOperationException("Nothing was filmed.");
        // End of input tells ffmpeg to complete the MP4; waiting before closing would hang.
        pictures.StandardInput.Close();
        pictures.WaitForExit();
        if (pictures.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not encode the pictures.");
        // Flushes buffered samples, so the join reads them all.
        microphone.Close();
        // The sound file has no header, so its format, rate and channels must precede its input.
        using var join = Start(
            "-i", PicturePath, "-f", "f32le", "-ar", AudioMixer.OutputRate.ToString(), "-ac", "2", "-i", SoundPath,
            "-map", "0:v", "-map", "1:a", "-c:v", "copy", "-c:a", "aac", "-b:a", "32k", "-ac", "1",
            "-shortest", "-movflags", "+faststart", output);
        join.WaitForExit();
        if (join.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not join picture and sound.");
    }

    static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardInput = true };
        foreach (string a in new[] { "-v", "error", "-y" }.Concat(arguments)) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("ffmpeg could not be started.");
    }

    public void Dispose()
    {
        pictures?.Dispose();
        microphone.Close();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Keeps what the mixer plays while the film rolls, as raw stereo floats.</summary>
    sealed class Microphone(Film film) : IAudioOutput
    {
        FileStream? file;

        public void Write(ReadOnlySpan<float> stereoFrames)
        {
            if (!film.Rolling) return;
            file ??= File.Create(film.SoundPath);
            file.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(stereoFrames));
        }

        /// <summary>
        /// Finish and Dispose both call this; disposing the stream again does nothing.
        /// </summary>
        public void Close() => file?.Dispose();
    }
}
