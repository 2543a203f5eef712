using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Ctrl+C and SIGTERM ask the game to close, so it ends the way closing its window ends it.</summary>
public sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;

    public QuitSignals(Action close)
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit)];

        void Quit(PosixSignalContext context)
        {
            // Left to the runtime, the process would end at once, skipping the game's own clean-up.
            context.Cancel = true;
            Engine.Log.Info($"{context.Signal} received: closing.");
            close();
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
