/*
 * Subscribes to the static Log.MessageReceived event when constructed and must be disposed, or the
 * event keeps the instance alive and goes on adding lines to it.
 */
using Engine;

namespace Game.Tests.Fetch;

/// <summary>Collects the log lines written while it is attached.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.MessageReceived += OnMessage;

    public List<(LogType Type, string Message)> Lines { get; } = new();

    public IEnumerable<string> Of(LogType type) => Lines.Where(l => l.Type == type).Select(l => l.Message);

    void OnMessage(string message, string stackTrace, LogType type) => Lines.Add((type, message));

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
