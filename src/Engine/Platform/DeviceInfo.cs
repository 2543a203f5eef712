/*
 * Describes the host machine by mixing a snapshot with live values. Each read of Current probes
 * the system again and copies the results, including the GraphicsDevice name of that moment, into
 * a new record. The screen and platform properties are instead looked up at every access, so they
 * can change on an existing instance and play no part in record equality.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What the game may know about the device it runs on.</summary>
public sealed record DeviceInfo(
    string OperatingSystem,
    string DeviceModel,
    string DeviceType,
    string ProcessorType,
    int ProcessorCount,
    int SystemMemorySizeMb,
    string GraphicsDeviceName)
{
    public int ScreenWidth => Screen.Width;
    public int ScreenHeight => Screen.Height;
    public float Dpi => Screen.Dpi;
    public RuntimePlatform Platform => Engine.Platform.RuntimePlatform;
    public string ProductName => Engine.Platform.ProductName;
    public string Version => Engine.Platform.Version;
    public string CompanyName => Engine.Platform.CompanyName;

    /// <summary>The graphics device's name; the window backend fills it in once the context exists.</summary>
    public static string GraphicsDevice { get; set; } = "none";

    /// <summary>
    /// Memory is what the garbage collector reports as available, in whole mebibytes: 8589934592
    /// bytes give 8192.
    /// </summary>
    public static DeviceInfo Current => new(
        RuntimeInformation.OSDescription,
        ReadModel(),
        "Desktop",
        ReadProcessor(),
        Environment.ProcessorCount,
        (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        GraphicsDevice);

    static string ReadModel() =>
        ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") ?? RuntimeInformation.OSArchitecture.ToString();

    static string ReadProcessor()
    {
        const string cpuInfo = "/proc/cpuinfo";
        // The first matching line wins, cut after its colon: "model name : Foo 3" gives "Foo 3".
        // Without the file or such a line, the architecture's name stands in.
        if (File.Exists(cpuInfo))
            foreach (var line in File.ReadLines(cpuInfo))
                if (line.StartsWith("model name", StringComparison.Ordinal))
                    return line[(line.IndexOf(':') + 1)..].Trim();
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    /// <summary>
    /// A missing, empty or unreadable file gives null, which lets the caller's ?? choose its
    /// fallback.
    /// </summary>
    static string? ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
