using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Common;

namespace Bench;

/// <summary>Every running animation evaluates its curve once per frame, so evaluating must allocate nothing.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class EasingBenchmarks
{
    const int Evaluations = 1_000_000;

    [ParamsAllValues]
    public Easing.EasingType Type;

    /// <summary>A million evaluations of one curve, reached through the table as animation routines reach it.</summary>
    [Benchmark(OperationsPerInvoke = Evaluations)]
    public float Evaluate()
    {
        var curve = Easing.GetEasingFunction(Type);
        float sum = 0f;
        for (int i = 0; i < Evaluations; i++) sum += curve(i * (2f / Evaluations) - 0.5f, 10f, 110f);
        return sum;
    }
}
