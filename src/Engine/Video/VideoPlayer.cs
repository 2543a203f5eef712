namespace Engine;

/// <summary>
/// Plays a local video file, given as a "file://" address or a path: its pictures into <see cref="Texture"/>,
/// which a raw image shows, and its sound through the mixer. Decoding runs in ffmpeg off the main thread; the
/// video's clock runs on game time once the first picture is ready. A file that cannot be played, or a machine
/// without ffmpeg, plays nothing and logs one error.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    const string FileScheme = "file://";

    string url = "";
    VideoDecoding? decoding;
    VideoSound? sound;
    VideoInfo? info;
    DecodedFrame? waiting;

    /// <summary>The picture of the current frame; its size becomes the video's once playback starts.</summary>
    public Texture Texture { get; } = new("video", 1, 1);

    /// <summary>The file to play; giving another one stops what plays.</summary>
    public string Url
    {
        get => url;
        set
        {
            if (url == value) return;
            Stop();
            url = value ?? "";
            info = null;
        }
    }

    /// <summary>True from the first picture of the video until its end or a stop; false while it is being opened.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played.</summary>
    public double Time { get; private set; }

    /// <summary>The frame the video's clock has reached.</summary>
    public long Frame { get; private set; }

    /// <summary>Frames in the video; 0 until it has been opened.</summary>
    public long FrameCount => info?.FrameCount ?? 0;

    /// <summary>Length in seconds; 0 until it has been opened.</summary>
    public double Length => info?.Length ?? 0;

    /// <summary>Opens the file and plays it as soon as its first picture is decoded; does nothing while it plays.</summary>
    public void Play()
    {
        if (IsPlaying || decoding is not null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Video player {Name} is switched off, so {url} cannot play.");
            return;
        }
        string path = url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ? url[FileScheme.Length..] : url;
        if (path.Length == 0) Log.Error($"Video player {Name} cannot play \"{url}\": the address names no file.");
        else if (path.Contains("://")) Log.Error($"Video player {Name} cannot play \"{url}\": it plays only local files, given as a path or a file:// address.");
        else decoding = new VideoDecoding(path);
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
        Frame = 0;
        if (sound is not null) AudioMixer.Main.Remove(sound);
        sound = null;
        decoding?.Dispose();
        decoding = null;
        waiting = null;
    }

    protected override void Update()
    {
        if (decoding is null) return;
        if (decoding.Error is { } error)
        {
            Log.Error($"Video {url} cannot be played: {error}.");
            Stop();
            return;
        }
        if (IsPlaying) Time += Engine.Time.DeltaTime;
        else if (!Begin()) return;

        Frame = Math.Min((long)Math.Floor(Time * info!.FrameRate), info.FrameCount - 1);
        ShowFramesUpTo(Frame);
        if (Time >= info.Length) Stop();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts the clock once the file is known and its first picture is there.</summary>
    bool Begin()
    {
        if (decoding!.Info is not { } opened || (waiting is null && !decoding.TryTakeFrame(out waiting))) return false;
        info = opened;
        IsPlaying = true;
        Time = 0;
        if (opened.HasSound)
        {
            sound = new VideoSound(decoding.Sound);
            AudioMixer.Main.Add(sound);
        }
        return true;
    }

    void ShowFramesUpTo(long frame)
    {
        DecodedFrame? latest = null;
        while ((waiting is not null || decoding!.TryTakeFrame(out waiting)) && waiting!.Index <= frame)
        {
            if (latest is not null) decoding!.Recycle(latest);
            latest = waiting;
            waiting = null;
        }
        if (latest is null) return;
        Texture.SetPixels(info!.Width, info.Height, latest.Pixels);
        decoding!.Recycle(latest);
    }
}
