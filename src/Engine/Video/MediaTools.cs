using System.Diagnostics;

namespace Engine;

/// <summary>
/// The programs of Debian's ffmpeg package that decode video. They are started with their arguments as a list,
/// never through a shell, so no file name can turn into a command.
/// </summary>
public static class MediaTools
{
    public const string DefaultFfmpeg = "ffmpeg";
    public const string DefaultFfprobe = "ffprobe";

    static MediaTools() => Runtime.ResetHooks += () => (Ffmpeg, Ffprobe) = (DefaultFfmpeg, DefaultFfprobe);

    /// <summary>The decoder program: a name looked up on the PATH, or a full path.</summary>
    public static string Ffmpeg { get; set; } = DefaultFfmpeg;

    /// <summary>The program that reads a file's streams, frame count and length.</summary>
    public static string Ffprobe { get; set; } = DefaultFfprobe;

    /// <summary>
    /// The input argument for a local file. The "file:" prefix keeps ffmpeg from reading a name that starts with
    /// a dash as an option, or one with a colon as another protocol.
    /// </summary>
    internal static string FileInput(string path) => "file:" + Path.GetFullPath(path);

    /// <summary>Starts a tool with its output piped back; its error lines are kept for the message when it fails.</summary>
    internal static ToolProcess Start(string program, IReadOnlyList<string> arguments) => new(program, arguments);
}

/// <summary>A running ffmpeg or ffprobe: standard output to read, the last error line it wrote, and a kill switch.</summary>
internal sealed class ToolProcess : IDisposable
{
    readonly Process process;
    volatile string lastError = "";

    public ToolProcess(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data.Trim(); };
        // Throws Win32Exception when the program is not installed.
        process.Start();
        process.BeginErrorReadLine();
    }

    public Stream Output => process.StandardOutput.BaseStream;

    public string LastError => lastError;

    /// <summary>Waits for the exit (on the calling background thread) and answers the exit code.</summary>
    public int WaitForExit()
    {
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It exited between the check and the kill.
        }
        process.Dispose();
    }
}
