using Engine;
using Engine.Net;
using Game.Scenes;
using Quenbar.AssetFetcher;

namespace Game.Tests.Fetch;

/// <summary>
/// A headless engine with the game's templates, a fresh data folder, a log capture and the shared content
/// server. Frames run on the manual clock; a little real sleep per frame lets the loopback sockets answer.
/// </summary>
public abstract class FetchTest : IClassFixture<ServedContent>, IDisposable
{
    /// <summary>Far more frames than any loopback download needs; a test that needs them all has hung.</summary>
    const int MaxFrames = 3000;

    protected readonly HeadlessHost host = new();
    protected readonly LogCapture log = new();
    protected readonly ServedContent served;

    protected FetchTest(ServedContent served)
    {
        this.served = served;
        GameTemplates.RegisterAll();
    }

    public virtual void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    protected void StepUntil(Func<bool> condition, Action? eachFrame = null)
    {
        for (int frame = 0; frame < MaxFrames && !condition(); frame++)
        {
            host.Step();
            eachFrame?.Invoke();
            Thread.Sleep(1);
        }
        Assert.True(condition(), $"not reached in {MaxFrames} frames");
    }

    /// <summary>Short limits, counted on the manual clock, for the tests of servers that never answer.</summary>
    protected static void UseShortRequestLimits()
    {
        WebRequestLimits.HeadTimeout = 1f;
        WebRequestLimits.IdleTimeout = 1f;
    }

    /// <summary>A loopback port that nothing listens on, for refused connections.</summary>
    protected static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    protected string CachePath(string subPath, string typeFolder, string name) =>
        Path.Combine(host.DataFolder, "Downloads", subPath, typeFolder, name);

    protected void PutInCache(string subPath, string typeFolder, string name, byte[] bytes)
    {
        string path = CachePath(subPath, typeFolder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    protected AudioFetcher Clip(string name, string subPath = "en")
    {
        var fetcher = new AudioFetcher(served.Url("clips/" + name)) { SubPath = subPath };
        return fetcher;
    }

    /// <summary>Creates the fetchers and waits until their size probes have answered, so each is ready to fetch.</summary>
    protected List<IFetcher> ReadyClips(IEnumerable<string> names)
    {
        var fetchers = names.Select(name => (IFetcher)Clip(name)).ToList();
        StepUntil(() => fetchers.All(f => f.FetchState == State.Waiting));
        return fetchers;
    }
}
