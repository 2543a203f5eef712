/*
 * Setup fills one host with 2,000 Ticker objects, and each measured call advances that host by one
 * step, in which Update and an endless coroutine both add to the same counter.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One headless frame of a busy scene: 2,000 objects, each updating and running a routine.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    HeadlessHost host = null!;

    sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Start() => StartCoroutine(Tick());

        protected override void Update() => Ticks++;

        IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 2000; i++) new GameObject($"ticker {i}").AddComponent<Ticker>();
        // These frames let Start run and launch the coroutines before anything is measured.
        host.Steps(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
