using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One information line into the log file, as the game writes them every frame, with and without a listener on
/// the log's stream of lines (the developer console listens in the game). The terminal echo is off: where the
/// terminal goes is not the game's cost.
/// </summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    string folder = null!;
    int received;

    [Params(false, true)]
    public bool Listener { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tavik-bench-" + Guid.NewGuid().ToString("N"));
        Log.EchoToTerminal = false;
        Log.OpenFile(Path.Combine(folder, "log.txt"));
        if (Listener) Log.MessageReceived += Count;
    }

    void Count(string message, string stackTrace, LogType type) => received++;

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.MessageReceived -= Count;
        Log.CloseFile();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void InformationLine() => Log.Info("Hand angle 123.4");
}
