using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One physics step of the menu's liquid: 300 droplet bodies in a glass. "Sloshing" tilts the gravity a
/// little every step, as a held phone does, so no droplet can fall asleep; "Settled" is the glass at rest.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const int Droplets = 300;
    const float Step = 0.02f;

    HeadlessHost host = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Glass();
        for (int i = 0; i < Droplets; i++)
        {
            var droplet = new GameObject("droplet");
            droplet.Transform.Position = new Vector3(-200 + i % 25 * 16, 60 + i / 25 * 16, 0);
            droplet.AddComponent<Body2D>();
            droplet.AddComponent<CircleCollider>().Radius = 7.5f;
        }
        // Let the droplets fall in and pile up before measuring.
        host.Steps(150, Step);
    }

    static void Glass()
    {
        Wall(new Vector2(0, 0), new Vector2(460, 20));
        Wall(new Vector2(-230, 200), new Vector2(20, 420));
        Wall(new Vector2(230, 200), new Vector2(20, 420));
    }

    static void Wall(Vector2 centre, Vector2 size)
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(centre, 0);
        wall.AddComponent<BoxCollider>().Size = size;
    }

    [Benchmark]
    public void Sloshing()
    {
        float tilt = MathF.Sin(frame++ * 0.05f) * 20f;
        Physics2D.Gravity = Angles.Rotate(Physics2D.DefaultGravity, tilt);
        host.Step(Step);
    }

    [Benchmark]
    public void Settled() => host.Step(Step);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
