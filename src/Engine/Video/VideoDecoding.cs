using System.Collections.Concurrent;
using System.ComponentModel;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>One decoded picture, RGBA rows from the top, and its place in the video.</summary>
internal sealed record DecodedFrame(long Index, byte[] Pixels);

/// <summary>A stretch of the sound track: interleaved stereo at the mixer's rate, from the given frame on.</summary>
internal sealed record SoundChunk(long Start, float[] Samples);

/// <summary>
/// Decodes one video file off the main thread: ffprobe for its size and length, then one ffmpeg for raw RGBA frames
/// and one for the sound as float samples, each read by its own thread into a small bounded queue. The main thread
/// only ever takes what is ready, so a slow or stuck decoder can never hold up a frame.
/// </summary>
internal sealed class VideoDecoding : IDisposable
{
    const int QueuedFrames = 2;
    /// <summary>A frame being read and one held back by the player, beside the queued ones.</summary>
    const int FrameBuffers = QueuedFrames + 2;
    const int ChunkFrames = AudioMixer.OutputRate / 10;
    const int QueuedChunks = 20;

    static readonly List<VideoDecoding> running = new();

    readonly string path;
    readonly CancellationTokenSource cancel = new();
    readonly BlockingCollection<DecodedFrame> frames = new(QueuedFrames);
    readonly BlockingCollection<byte[]> freeBuffers = new(FrameBuffers);
    readonly BlockingCollection<SoundChunk> sound = new(QueuedChunks);
    readonly List<ToolProcess> tools = new();
    volatile VideoInfo? info;
    volatile string? error;
    volatile bool framesEnded;
    volatile bool soundEnded;

    static VideoDecoding() => Runtime.ResetHooks += () =>
    {
        foreach (var decoding in running.ToArray()) decoding.Dispose();
    };

    public VideoDecoding(string path)
    {
        this.path = path;
        running.Add(this);
        StartThread("video frames", DecodeFrames, () => framesEnded = true);
    }

    /// <summary>Known once ffprobe has answered.</summary>
    public VideoInfo? Info => info;

    /// <summary>Set when the file cannot be played: the cause, for the player to log.</summary>
    public string? Error => error;

    public bool TryTakeFrame(out DecodedFrame? frame) => frames.TryTake(out frame);

    /// <summary>
    /// A decoding that has not yet got the player's next pictures and sound ready: it is still opening the file or
    /// has less than a full queue ahead, and is neither finished nor failed; main thread only.
    /// </summary>
    internal static VideoDecoding? FirstDecodingAhead => running.Find(d => !d.IsReady);

    bool IsReady => error is not null || info is { } opened
        && (framesEnded || frames.Count == QueuedFrames)
        && (!opened.HasSound || soundEnded || sound.Count == QueuedChunks);

    public override string ToString() => $"the decoding of {path}";

    /// <summary>Hands a frame's pixels back for the decoder to fill again.</summary>
    public void Recycle(DecodedFrame frame) => freeBuffers.TryAdd(frame.Pixels);

    /// <summary>The sound track as it is decoded, for the mixer to take from.</summary>
    public BlockingCollection<SoundChunk> Sound => sound;

    void DecodeFrames(CancellationToken token)
    {
        var probed = VideoInfo.Probe(path);
        info = probed;
        if (probed.HasSound) StartThread("video sound", DecodeSound, () => soundEnded = true);
        for (int i = 0; i < FrameBuffers; i++) freeBuffers.Add(new byte[probed.Width * probed.Height * 4], token);

        var decoder = StartTool(
        [
            "-v", "error", "-nostdin", "-i", MediaTools.FileInput(path),
            "-map", "0:v:0", "-fps_mode", "passthrough", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
        ]);
        long index = 0;
        while (true)
        {
            var buffer = freeBuffers.Take(token);
            if (!Fill(decoder.Output, buffer)) break;
            frames.Add(new DecodedFrame(index++, buffer), token);
        }
        int exit = decoder.WaitForExit();
        if (index == 0) throw new VideoException(decoder.LastError.Length > 0 ? decoder.LastError : $"ffmpeg decoded no frames (exit code {exit})");
    }

    void DecodeSound(CancellationToken token)
    {
        var decoder = StartTool(
        [
            "-v", "error", "-nostdin", "-i", MediaTools.FileInput(path),
            "-map", "0:a:0", "-f", "f32le", "-ac", "2", "-ar", AudioMixer.OutputRate.ToString(), "pipe:1",
        ]);
        var bytes = new byte[ChunkFrames * 2 * sizeof(float)];
        for (long start = 0; ; start += ChunkFrames)
        {
            int read = decoder.Output.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            int whole = read / (2 * sizeof(float)) * 2;
            if (whole == 0) break;
            sound.Add(new SoundChunk(start, MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, whole * sizeof(float))).ToArray()), token);
            if (read < bytes.Length) break;
        }
        decoder.WaitForExit();
    }

    ToolProcess StartTool(IReadOnlyList<string> arguments)
    {
        try
        {
            var tool = MediaTools.Start(MediaTools.Ffmpeg, arguments);
            lock (tools)
            {
                if (cancel.IsCancellationRequested)
                {
                    tool.Dispose();
                    throw new OperationCanceledException();
                }
                tools.Add(tool);
            }
            return tool;
        }
        catch (Win32Exception e)
        {
            throw new VideoException($"{MediaTools.Ffmpeg} could not be started ({e.Message}); install ffmpeg to play videos");
        }
    }

    /// <summary>Reads one whole frame; false at the end of the stream.</summary>
    static bool Fill(Stream stream, byte[] buffer) =>
        stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;

    /// <summary>Runs the body on a thread of its own, then <paramref name="ended"/>, however the body ended.</summary>
    void StartThread(string name, Action<CancellationToken> body, Action ended)
    {
        var token = cancel.Token;
        new Thread(() =>
        {
            try
            {
                body(token);
            }
            catch (OperationCanceledException)
            {
                // Stopped by the player.
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException && token.IsCancellationRequested)
            {
                // The pipe closed because the player stopped the decoder.
            }
            catch (Exception e)
            {
                // A fault on this thread would end the whole game; the player logs it on the main thread instead.
                error ??= e is VideoException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            }
            finally
            {
                ended();
            }
        }) { IsBackground = true, Name = name }.Start();
    }

    /// <summary>Stops the decoders; their threads end on their own, without the main thread waiting for them.</summary>
    public void Dispose()
    {
        running.Remove(this);
        if (cancel.IsCancellationRequested) return;
        lock (tools)
        {
            cancel.Cancel();
            foreach (var tool in tools) tool.Dispose();
        }
    }
}
