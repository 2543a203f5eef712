using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Game.Scenes;
using Zindara.Clock;
using Zindara.Navigation;

namespace Bench;

/// <summary>
/// One headless frame of the catch-the-balls game as a level plays it: the game screen with its score board and
/// buttons, the station clock with the locks shown, both balls flung about, the level's script waiting for them,
/// and Tavik speaking with his head following his voice. Each measurement is one frame, so the percentiles are
/// those of frames.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 300, iterationCount: 3000, invocationCount: 1)]
public class ModeBenchmarks
{
    sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P95, new P99Column(), StatisticColumn.Max);
    }

    /// <summary>The 99th percentile of the frames, which the package has no ready column for.</summary>
    sealed class P99Column : IColumn
    {
        public string Id => nameof(P99Column);
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of one frame's time";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            summary[benchmarkCase]?.ResultStatistics is { } statistics
                ? (statistics.Percentiles.Percentile(99) / 1e6).ToString("0.000 'ms'", System.Globalization.CultureInfo.InvariantCulture)
                : "-";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }

    HeadlessHost host = null!;
    TimeBallLocks locks = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameTemplates.RegisterAll();
        LevelStageBuilder.Build("FiveMinteIntervals");
        var game = (TellTimeScreen)ScreenController.Instance!.GetScreen(TellTimeScreen.Key);
        locks = game.clock.Locks;
        // The level's first game is the catch game; it waits for the balls once the locks are shown.
        if (!host.RunUntil(() => locks.IsActive && !locks.LocksHidden, 60f))
            throw new InvalidOperationException("The catch game never showed its locks.");
        // A long speech, so that Tavik talks through every measured frame without a new one being started.
        Tavik.Speak(false, 0f, Enumerable.Repeat("broken_clock_story", 400).ToArray());
        host.Steps(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Keep both balls in the air, well away from the locks, as a child flinging them would.
        if (++frame % 30 == 0)
        {
            locks.hourBall.Body.Position = new Vector2(300f, 120f);
            locks.minuteBall.Body.Position = new Vector2(1300f, 120f);
            locks.hourBall.Body.Velocity = new Vector2(400f, 300f);
            locks.minuteBall.Body.Velocity = new Vector2(-350f, 300f);
        }
        host.Step();
    }
}
