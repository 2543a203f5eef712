using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine;
using Game.Scenes;
using Zindara.Managers;
using Zindara.Model;
using Zindara.Navigation;

namespace Bench;

/// <summary>
/// One headless frame of the main menu with a full star bar: a hundred and fifty droplets resting in the glass under the
/// gyroscope's gravity, the liquid's mesh grouped, hulled and smoothed again, the buttons and their stars drawn.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class MenuBenchmarks
{
    sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
    }

    /// <summary>The 99th percentile of the measured frames.</summary>
    sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => "P" + percentile;
        public string ColumnName => "P" + percentile;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percentile}th percentile of the measured operations";
        public bool IsDefault(BenchmarkDotNet.Reports.Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(BenchmarkDotNet.Reports.Summary summary) => true;

        public string GetValue(BenchmarkDotNet.Reports.Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase) =>
            GetValue(summary, benchmarkCase, BenchmarkDotNet.Reports.SummaryStyle.Default);

        public string GetValue(BenchmarkDotNet.Reports.Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase, BenchmarkDotNet.Reports.SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            return statistics is null ? "-" : $"{statistics.Percentiles.Percentile(percentile) / 1000.0:0.0} us";
        }
    }

    HeadlessHost host = null!;
    MenuScreen menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameScenes.Register();
        foreach (string key in AccountManager.HighscoreKeys) UserData.SetInt(key, 3);
        AccountManager.Initialize();
        AccountManager.SetLanguage("en");
        var gyroscope = GyroscopeManager.Instance!;
        gyroscope.OnGyroscopeUpdated += GyroscopeManager.GyroscopeGravity;
        gyroscope.Initialize();
        SceneManager.LoadScene(GameScenes.Game);
        host.RunUntil(() => ScreenController.Exists && ScreenController.Instance!.Current is MenuScreen);
        menu = (MenuScreen)ScreenController.Instance!.Current!;
        host.RunUntil(() => menu.liquidBar.currentDroplets.Count == menu.liquidBar.maxDroplets, maxSeconds: 30f);
        // Settled: the liquid rests and the menu's slides and fades are over.
        host.RunFor(5f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
