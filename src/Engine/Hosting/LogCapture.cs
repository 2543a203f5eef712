namespace Engine;

public readonly record struct LogLine(LogType Type, string Message, string StackTrace)
{
    /// <summary>An error, a failed assertion or an exception: something a test must either expect or fail on.</summary>
    public bool IsFault => Type is LogType.Error or LogType.Assert or LogType.Exception;

    public override string ToString() => StackTrace.Length == 0 ? $"{Type}: {Message}" : $"{Type}: {Message}\n{StackTrace}";
}

/// <summary>Collects the log lines written while it is attached, from any thread.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogLine> lines = new();

    public LogCapture() => Log.MessageReceived += OnMessage;

    /// <summary>The lines so far, in the order they were written.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>The messages of one type, in order.</summary>
    public IReadOnlyList<string> Of(LogType type) => Lines.Where(l => l.Type == type).Select(l => l.Message).ToArray();

    /// <summary>The messages of errors, failed assertions and exceptions, in order.</summary>
    public IReadOnlyList<string> Faults => Lines.Where(l => l.IsFault).Select(l => l.Message).ToArray();

    void OnMessage(string message, string stackTrace, LogType type)
    {
        lock (lines) lines.Add(new LogLine(type, message, stackTrace));
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
