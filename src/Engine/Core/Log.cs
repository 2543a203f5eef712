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
/// handler, on the calling thread and inside the logging call. Information lines are cheap enough to write every
/// frame: they carry no stack trace and wait in the file's buffer, which warnings and worse flush at once, as do
/// every second of the frame loop, closing the file, the process's exit and an unhandled exception. Each entry is
/// one line in the file and the terminal: a message's own line breaks are written as "\n", so that text from a
/// download or a server cannot pass for an entry of its own; handlers get the message as it was.
/// </summary>
public static class Log
{
    /// <summary>Seconds of the frame loop after which buffered information lines are on disk.</summary>
    public const double FlushInterval = 1.0;

    static readonly object fileLock = new();
    static LogFile? file;
    static double lastFlush;
    [ThreadStatic] static int depth;

    static Log()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => CloseFile();
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is System.Exception exception) Exception(exception);
            Flush();
        };
    }

    /// <summary>Every line with its type; the stack trace is the caller's for warnings and worse, empty for information.</summary>
    public static event LogHandler? MessageReceived;

    /// <summary>The handlers of <see cref="MessageReceived"/> now, in the order they were added.</summary>
    public static IReadOnlyList<LogHandler> Handlers =>
        MessageReceived?.GetInvocationList().Cast<LogHandler>().ToArray() ?? [];

    /// <summary>Whether lines are echoed to the terminal; tests switch it off to keep their output readable.</summary>
    public static bool EchoToTerminal { get; set; } = true;

    public static void Info(string message) => Write(message, "", LogType.Log);

    public static void Warning(string message) => Write(message, CallerTrace(), LogType.Warning);

    public static void Error(string message) => Write(message, CallerTrace(), LogType.Error);

    public static void Exception(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", LogType.Exception);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(message, CallerTrace(), LogType.Assert);
    }

    /// <summary>
    /// Starts writing every line to a file as well (the data folder's log of this run); the file there before is
    /// kept as "NAME-previous.txt", and this run's file stays under <paramref name="capBytes"/> or about twice it
    /// with its earlier part.
    /// </summary>
    public static void OpenFile(string path, long capBytes = FileRotation.DefaultCapBytes)
    {
        LogFile opened;
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
            file = opened = LogFile.Open(path, capBytes);
        }
        if (opened.KeepError is { } error) Warning($"The previous run's log could not be kept: {error}");
    }

    /// <summary>Writes out the buffered lines.</summary>
    public static void Flush()
    {
        lock (fileLock) file?.Flush();
    }

    /// <summary>Called by the frame loop with its real time: writes out the buffered lines once a second has passed.</summary>
    internal static void FlushWhenDue(double now)
    {
        // A clock started again (a new run in the same process) starts the count again.
        if (now < lastFlush) lastFlush = now;
        if (now - lastFlush < FlushInterval) return;
        lastFlush = now;
        Flush();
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
        string line = $"[{DateTime.Now:HH:mm:ss.fff}] {Label(type)}: {OneLine(message)}";
        if (EchoToTerminal) (type is LogType.Log ? Console.Out : Console.Error).WriteLine(line);
        lock (fileLock) file?.WriteLine(line, flush: type != LogType.Log);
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

    /// <summary>Every character that Unicode counts as ending a line, the vertical tab and form feed included.</summary>
    static readonly char[] LineBreaks = ['\r', '\n', '\v', '\f', '\u0085', '\u2028', '\u2029'];

    static string OneLine(string message)
    {
        if (message.IndexOfAny(LineBreaks) < 0) return message;
        return message.Replace("\r\n", "\\n").Replace("\n", "\\n").Replace("\r", "\\r").Replace("\v", "\\v").Replace("\f", "\\f")
            .Replace("\u0085", "\\n").Replace("\u2028", "\\n").Replace("\u2029", "\\n");
    }

    static string Label(LogType type) => type switch
    {
        LogType.Log => "Info",
        _ => type.ToString(),
    };

    internal static void ResetHandlers() => MessageReceived = null;
}
