using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// The built game run as a player runs it, with its own data folder, its content server on a free port and its
/// window on a display of the games' own, so that a run neither touches the player's data nor clashes with a game
/// already running or another test's window. Every line it prints is kept.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    readonly Process process;
    readonly string scratch = Path.Combine(Path.GetTempPath(), "tavik-desktop-" + Guid.NewGuid().ToString("N"));
    readonly BlockingCollection<string> arriving = new();

    public GameProcess(params string[] args) : this(FreePort(), null, args)
    {
    }

    /// <summary>The game with its content server set to a port of the caller's choosing.</summary>
    /// <param name="language">
    /// A language already chosen, so that the game opens on the menu and fetches that language's downloads; null
    /// for a first start.
    /// </param>
    public GameProcess(int serverPort, string? language, params string[] args)
    {
        DataFolder = Path.Combine(scratch, "data");
        ServerPort = serverPort;
        if (language is not null)
        {
            Directory.CreateDirectory(Path.Combine(DataFolder, "UserData"));
            File.WriteAllText(Path.Combine(DataFolder, "UserData", "language"), "String:" + language);
        }
        // Through env, with the quit signals at their defaults: a shell starts a background job with SIGINT ignored,
        // and the game would inherit that and never hear the signal when the tests themselves run in the background.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["TAVIK_CONTENT"] = ContentWithServerPort(ServerPort), ["DISPLAY"] = GameDisplay.Name },
        };
        foreach (string arg in (string[])["--default-signal=INT,TERM", "dotnet", GamePath(), "--data-dir", DataFolder, .. args]) start.ArgumentList.Add(arg);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Longer than any start, download or quit of the game takes on a loaded machine, which can keep it from running
    /// at all for a while: a bound on waiting for its lines or its end, never a measure; a game not there by then has hung.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public string DataFolder { get; }

    public int ServerPort { get; }

    public List<string> Lines { get; } = new();

    void Keep(string? line)
    {
        if (line is null) return;
        lock (Lines) Lines.Add(line);
        arriving.Add(line);
    }

    /// <summary>Waits until the game prints a line containing the text; false when it has not within the limit.</summary>
    public bool WaitForLine(string text, TimeSpan limit)
    {
        lock (Lines)
            if (Lines.Any(l => l.Contains(text))) return true;
        var end = DateTime.UtcNow + limit;
        while (arriving.TryTake(out var line, Max(end - DateTime.UtcNow)))
            if (line.Contains(text)) return true;
        return false;
    }

    static TimeSpan Max(TimeSpan left) => left < TimeSpan.Zero ? TimeSpan.Zero : left;

    public void Signal(PosixSignal signal) => Assert.Equal(0, Kill(process.Id, signal == PosixSignal.SIGINT ? 2 : 15));

    /// <summary>The exit code, or null when the game is still running after the limit.</summary>
    public int? WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) return null;
        process.WaitForExit(); // the last lines of output
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
    }

    /// <summary>The game's content as it is, but for the content server's port, in its settings and its download tables.</summary>
    string ContentWithServerPort(int port)
    {
        string content = Path.Combine(Repository.Root, "content"), copy = Path.Combine(scratch, "content");
        Directory.CreateDirectory(Path.Combine(copy, "settings"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(content).Where(e => Path.GetFileName(e) is not ("settings" or "downloads")))
            File.CreateSymbolicLink(Path.Combine(copy, Path.GetFileName(entry)), entry);
        foreach (string table in Directory.EnumerateFiles(Path.Combine(content, "downloads"), "*.json", SearchOption.AllDirectories))
        {
            string copied = Path.Combine(copy, Path.GetRelativePath(content, table));
            Directory.CreateDirectory(Path.GetDirectoryName(copied)!);
            File.WriteAllText(copied, File.ReadAllText(table).Replace($"127.0.0.1:{DefaultServerPort}/", $"127.0.0.1:{port}/"));
        }
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(content, "settings")).Where(e => Path.GetFileName(e) != "ContentServer.json"))
            File.CreateSymbolicLink(Path.Combine(copy, "settings", Path.GetFileName(entry)), entry);
        File.WriteAllText(Path.Combine(copy, "settings", "ContentServer.json"), $$"""{ "enabled": true, "port": {{port}} }""");
        return copy;
    }

    /// <summary>The port the game's own download tables name.</summary>
    const int DefaultServerPort = 8642;

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>The game built alongside these tests, in the same configuration.</summary>
    static string GamePath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        string configuration = output.Parent!.Name, framework = output.Name;
        return Path.Combine(Repository.Root, "src", "Desktop", "bin", configuration, framework, "TavikClock.dll");
    }

    [LibraryImport("libc.so.6", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
