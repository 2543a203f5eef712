using Engine;
using Engine.Net;
using Game.Scenes;
using Quenbar.AssetFetcher;

namespace Game.Tests.Fetch;

/// <summary>
/// A headless engine with the game's templates, a fresh data folder, a log capture and the shared content
/// server. Frames run on the manual clock, each once the downloads and decoding on other threads are ready.
/// </summary>
public abstract class FetchTest : IClassFixture<ServedContent>, IDisposable
{
    /// <summary>Far more of the manual clock than any loopback download needs; a test that needs it all has hung.</summary>
    const float MaxSeconds = 50f;

    protected readonly HeadlessHost host = new();
    protected readonly LogCapture log;
    protected readonly ServedContent served;

    protected FetchTest(ServedContent served)
    {
        this.served = served;
        log = host.Logged;
        GameTemplates.RegisterAll();
    }

    public virtual void Dispose() => host.Dispose();

    /// <summary>Runs frames until the condition holds, watching before each; fails the test when it never does.</summary>
    protected void StepUntil(Func<bool> condition, Action? eachFrame = null) =>
        Assert.True(host.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return condition();
        }, MaxSeconds), $"not reached in {MaxSeconds} s of the manual clock");

    /// <summary>Short limits, counted on the manual clock, for the tests of servers that never answer.</summary>
    protected static void UseShortRequestLimits()
    {
        WebRequestLimits.HeadTimeout = 1f;
        WebRequestLimits.IdleTimeout = 1f;
    }

    /// <summary>A loopback port that nothing listens on, for refused connections.</summary>
    internal static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Declares the errors a file the server does not have ("clips/absent.mp3") logs when fetched on purpose: its
    /// download fails, and so does its size probe when probes are on.
    /// </summary>
    protected void ExpectMissingFile(string path, bool probed = true)
    {
        host.ExpectLog(LogType.Error, $"Error downloading bytes from {served.Url(path)}: HTTP/1.1 404");
        if (probed) host.ExpectLog(LogType.Error, "Error getting content length: HTTP/1.1 404");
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
