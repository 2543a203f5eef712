using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Scenes;
using Zindara.Clock;

namespace Bench;

/// <summary>
/// One headless frame of the catch-the-balls game at its busiest: the station clock with its rim lit and the minute
/// hand turning, both balls flying about the screen, the locks checking them.
/// </summary>
[MemoryDiagnoser]
public class ClockBenchmarks
{
    HeadlessHost host = null!;
    StationClock clock = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameTemplates.RegisterAll();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = new UiBuilder();
        using (ui.Into(ui.Canvas("Screen", new Vector2(1600f, 900f), 1f)))
        {
            var free = StationClockBuilder.FreeElementsParent(ui);
            clock = StationClockBuilder.Build(ui, free);
            free.SetAsLastSibling();
        }
        host.Step();
        clock.OuterRimEnabled(true);
        clock.EnableColliders(false);
        clock.Locks.Activate(true, decoyLock: true);
        clock.Locks.UnlockBalls();
        clock.Locks.SetLockTime(3, 40);
        clock.Locks.ShowLocks();
        host.Steps(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Keep both balls in the air and the rim digit moving, as a child flinging and turning would.
        if (++frame % 30 == 0)
        {
            clock.Locks.hourBall.Body.Velocity = new Vector2(400f, 900f);
            clock.Locks.minuteBall.Body.Velocity = new Vector2(-350f, 850f);
        }
        clock.minuteHand.SetTargetAngle(clock.minuteHand.Angle + 3f);
        host.Step();
    }
}
