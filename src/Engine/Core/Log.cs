using System.Diagnostics;

namespace Engine;

/// <summary>The kinds of log line, numbered as the platform log numbers them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

public delegate void LogHandler(string message, string stackTrace, LogType type);

/// <summary>
/// The platform log. Every line goes to the terminal, to the log file once one is opened, and to every
/// handler, on the calling thread and inside the logging call.
/// </summary>
public static class Log
{
    static readonly object fileLock = new();
    static StreamWriter? file;
    [ThreadStatic] static int depth;

    public static event LogHandler? MessageReceived;

    /// <summary>Whether lines are echoed to the terminal; tests switch it off to keep their output readable.</summary>
    public static bool EchoToTerminal { get; set; } = true;

    public static void Info(string message) => Write(message, CallerTrace(), LogType.Log);

    public static void Warning(string message) => Write(message, CallerTrace(), LogType.Warning);

    public static void Error(string message) => Write(message, CallerTrace(), LogType.Error);

    public static void Exception(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", LogType.Exception);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(message, CallerTrace(), LogType.Assert);
    }

    /// <summary>Starts writing every line to a file as well (the data folder's log of this run).</summary>
    public static void OpenFile(string path)
    {
        lock (fileLock)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(path, append: false) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
        }
    }

    static string CallerTrace() => new StackTrace(2, fNeedFileInfo: false).ToString();

    static void Write(string message, string stackTrace, LogType type)
    {
        string line = $"[{DateTime.Now:HH:mm:ss.fff}] {Label(type)}: {message}";
        if (EchoToTerminal) (type is LogType.Log ? Console.Out : Console.Error).WriteLine(line);
        lock (fileLock) file?.WriteLine(line);
        // A handler that logs must not recurse without end.
        if (depth > 0) return;
        depth++;
        try
        {
            MessageReceived?.Invoke(message, stackTrace, type);
        }
        finally
        {
            depth--;
        }
    }

    static string Label(LogType type) => type switch
    {
        LogType.Log => "Info",
        _ => type.ToString(),
    };

    internal static void ResetHandlers() => MessageReceived = null;
}
