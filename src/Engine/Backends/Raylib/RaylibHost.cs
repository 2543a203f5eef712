using Raylib_cs;

namespace Engine.Backends.Raylib;

public sealed record WindowOptions(int Width = 1600, int Height = 900, string Title = Platform.ProductName, bool Hidden = false);

/// <summary>
/// The real window: opens it, runs the engine's frame loop at 60 frames a second on the window's clock (fewer on a
/// still screen and in the background: see <see cref="FrameRate"/>), and closes cleanly when the window is closed.
/// A frame that looks like the one on screen is not drawn: the game runs on and input is polled, but the window
/// presents again only when something changed or the window system asks for it. Escape is the phone's back key,
/// so it never quits.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    static volatile bool closeRequested;

    readonly RaylibAudioOutput? audio;
    readonly bool windowEvents;
    readonly RaylibInput input = new();

    public RaylibHost(WindowOptions options)
    {
        NativeHeap.ReturnLargeBlocks();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Made ready while the window opens, so that neither the first screen's pictures nor its text stall its first
        // frame; baking the font needs no window.
        SvgArt.WarmUp();
        Fonts.Baker = new RaylibFontBaker(ContentPaths.Combine(Fonts.FontFile));
        Fonts.BakeAhead();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("The game window could not be opened.");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // The frames are paced here, presented or not; raylib's own wait spins the processor.
        Raylib_cs.Raylib.SetTargetFPS(0);
        DeviceInfo.GraphicsDevice = Rlgl.GetVersion().ToString();
        Platform.Clipboard = new RaylibClipboard();
        Platform.FrameCapture = new WindowFrameCapture(UiRenderer);
        windowEvents = WindowEvents.Listen();
        if (!windowEvents) Log.Warning("The window's own events cannot be reached: a click shorter than a frame may be missed, and every frame is drawn.");
        Runtime.InputSource = Input;
        Runtime.Renderer = UiRenderer;
        audio = RaylibAudioOutput.TryOpen();
        AudioMixer.Main.Output = (IAudioOutput?)audio ?? SilentAudioOutput.Instance;
        UpdateScreenSize();
    }

    /// <summary>The window's mouse and keyboard.</summary>
    public IInputSource Input => input;

    /// <summary>Draws the canvases each frame; also renders a canvas off screen.</summary>
    public RaylibUiRenderer UiRenderer { get; } = new();

    /// <summary>
    /// Runs until the window closes, or for the given number of frames; saves the last frame when asked.
    /// Answers false when the picture asked for could not be saved.
    /// </summary>
    public bool Run(int? maxFrames = null, string? screenshotPath = null)
    {
        bool saved = screenshotPath is null;
        var pacer = new FramePacer(WindowEvents.WaitForEvent);
        // A run of a counted number of frames (a screenshot, a film) keeps to 60 a second, so its last frame comes
        // at the same moment however still the screen was; a still screen slows down only where input wakes it.
        var rate = new FrameRate(stillAllowed: maxFrames is null && pacer.WakesOnEvents);
        bool woken = false;
        for (int frame = 0; !closeRequested && !Raylib_cs.Raylib.WindowShouldClose() && (maxFrames is null || frame < maxFrames); frame++)
        {
            bool screenshot = screenshotPath is not null && frame == maxFrames - 1;
            UpdateScreenSize();
            Runtime.Frame(pacer.TakeFrameTime());
            // What the window system asked for, or a new size, is drawn whole; the rest only where it changed.
            bool whole = frame == 0 | WindowEvents.TakeRefresh() | Raylib_cs.Raylib.IsWindowResized();
            bool present = whole || screenshot || UiRenderer.HasChanges || !windowEvents;
            if (present)
            {
                Raylib_cs.Raylib.BeginDrawing();
                UiRenderer.ShowInWindow(whole);
                if (screenshot) saved = SaveScreenshot(screenshotPath!);
                UiRenderer.EndWindowFrame();
                if (frame == 0) Log.Info($"First frame shown {StartedSecondsAgo():0.000} s after the process started");
            }
            else Raylib_cs.Raylib.PollInputEvents();
            bool inBackground = Raylib_cs.Raylib.IsWindowMinimized() || !Raylib_cs.Raylib.IsWindowFocused();
            woken = pacer.WaitForNextFrame(rate.NextInterval(pacer.Now, new FrameSeen(present, woken || input.SawInput, inBackground)));
        }
        return saved;
    }

    static double StartedSecondsAgo()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    /// <summary>Ends the run after the frame under way, as closing the window does, or before it starts; safe from any thread.</summary>
    public static void RequestClose() => closeRequested = true;

    /// <summary>Writes what the window shows of this frame to a PNG file; says why when it cannot.</summary>
    public bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot cannot be saved to {full}: its folder cannot be made ({e.Message}).");
            return false;
        }
        var image = UiRenderer.ReadWindowPicture();
        try
        {
            if (Raylib_cs.Raylib.ExportImage(image, full)) return true;
            Log.Error($"The screenshot cannot be saved to {full}: the file cannot be written there.");
            return false;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    static void UpdateScreenSize()
    {
        var scale = Raylib_cs.Raylib.GetWindowScaleDPI();
        Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), 96f * scale.X);
    }

    public void Dispose()
    {
        UiRenderer.Dispose();
        AudioMixer.Main.Output = SilentAudioOutput.Instance;
        audio?.Dispose();
        WindowEvents.Forget();
        Raylib_cs.Raylib.CloseWindow();
    }
}
