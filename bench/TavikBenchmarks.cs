using BenchmarkDotNet.Attributes;
using Engine;
using Game.Scenes;
using Zindara.Model;

namespace Bench;

/// <summary>
/// Tavik on his canvas speaking a packaged English line without end: a whole headless frame of the engine (his
/// update, the head's lip-sync step reading the voice's spectrum through the filter and choosing a mouth, his idle
/// animation, the mixing of his voice), and that frame's lip-sync step alone.
/// </summary>
[MemoryDiagnoser]
public class TavikBenchmarks
{
    HeadlessHost host = null!;
    Tavik tavik = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameTemplates.RegisterAll();
        AccountManager.Initialize();
        AccountManager.SetLanguage("en");
        tavik = Tavik.Instance!;
        Tavik.Speak(false, 0f, "broken_clock_story");
        host.RunUntil(() => tavik.voice.IsPlaying);
        // One line for ever, and a lip-sync step in every frame rather than every fifth: the dearest steady state.
        tavik.voice.Loop = true;
        tavik.head.talkFrameRate = 1000f;
        host.Steps(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame with Tavik speaking")]
    public void FrameWithTavikSpeaking() => host.Step();
}
