using System.Diagnostics;

namespace Engine;

/// <summary>Which kind of runtime this is; the game treats anything but the editor and the phones as a desktop.</summary>
public enum RuntimePlatform
{
    Editor,
    Android,
    IPhone,
    Desktop,
}

/// <summary>Services of the machine the game runs on: the data folder, the clock, the clipboard, opening addresses.</summary>
public static class Platform
{
    public const string ProductName = "Tavik's Clock";
    public const string CompanyName = "Tavik Studio";
    public const string Version = "0.1.0";

    static string? persistentDataPath;

    public static RuntimePlatform RuntimePlatform => RuntimePlatform.Desktop;

    /// <summary>The per-user folder where the game keeps its data; set by --data-dir or by tests.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ??= DefaultDataPath();
        set => persistentDataPath = Path.GetFullPath(value);
    }

    static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "tavik-clock");
    }

    /// <summary>The device's local date and time; tests replace the source.</summary>
    public static Func<DateTime> LocalClock { get; set; } = () => DateTime.Now;

    public static DateTime LocalNow => LocalClock();

    /// <summary>The system clipboard; the window backend connects the real one.</summary>
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>How addresses are opened; the default hands them to the desktop's opener as one argument.</summary>
    public static IUrlOpener UrlOpener { get; set; } = new DesktopUrlOpener();

    /// <summary>
    /// Opens a web or mail address and says whether it could be handed to the opener. Any other text is refused
    /// with a logged error: a "file:", "smb:" or "javascript:" address, or a text the opener would read as an
    /// option, would make it do something else.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsWebOrMailAddress(url))
        {
            Log.Error($"Refused to open \"{url}\": only http, https and mailto addresses are opened.");
            return false;
        }
        return UrlOpener.Open(url);
    }

    static bool IsWebOrMailAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address)
        && address.OriginalString == url
        && (address.Scheme is "mailto" || (address.Scheme is "http" or "https" && address.Host.Length > 0));

    public static IReviewService Reviews { get; set; } = new UnsupportedReviews();

    public static IShareSheet ShareSheet { get; set; } = new FolderShareSheet();

    /// <summary>Pictures of the frame drawn last; the window backend connects its own, a run without one draws in software.</summary>
    public static IFrameCapture FrameCapture { get; set; } = new SoftwareFrameCapture();

    public static DeviceInfo Device => DeviceInfo.Current;

    internal static void Reset()
    {
        persistentDataPath = null;
        LocalClock = () => DateTime.Now;
        Clipboard = new MemoryClipboard();
        UrlOpener = new DesktopUrlOpener();
        Reviews = new UnsupportedReviews();
        ShareSheet = new FolderShareSheet();
        FrameCapture = new SoftwareFrameCapture();
    }
}

public interface IClipboard
{
    string Text { get; set; }
}

public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}

public interface IUrlOpener
{
    /// <summary>Says whether the address could be handed on.</summary>
    bool Open(string url);
}

/// <summary>Opens an address with xdg-open, passed as a single argument so that no shell ever reads it.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Error($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}
