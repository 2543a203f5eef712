using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A virtual display of the games' own. The test run's display is shared with the engine's window tests, which
/// click their window through the X server: a game window opened over it would take their clicks.
/// </summary>
public static class GameDisplay
{
    static readonly Lazy<string> name = new(Start);

    /// <summary>The display's name, such as ":3", for a game's DISPLAY; the display is started on first use.</summary>
    public static string Name => name.Value;

    static string Start()
    {
        // The server picks a free display number itself and writes it to the given descriptor once it listens.
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        // The server's warnings are no test's business, but its pipe is read so that it never fills and stalls it.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (!server.HasExited) server.Kill();
        };
        string? number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb ended before it listened.");
        return ":" + number.Trim();
    }
}
