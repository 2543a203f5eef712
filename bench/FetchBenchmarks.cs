/*
 * Times the download of 150 small clips over HTTP, with and without a filled cache folder. Setup
 * makes one clip, serves 150 copies of it, builds the download table and runs the download twice
 * against one folder, which leaves that folder full for the cached benchmark. Each iteration then
 * gets its own host, and both benchmarks call the same Download, so the cache given to the host is
 * what sets them apart.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Net;
using Game.Scenes;
using Quenbar.AssetFetcher;

namespace Bench;

/// <summary>
/// A language's worth of voice clips (150 MP3 files of about 5 KB) downloaded through a download table from the
/// loopback content server: cold into an empty cache, and again when every file is cached. Frames run
/// back to back on real time, as an uncapped game loop would run them.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class FetchBenchmarks
{
    const int ClipCount = 150;

    string served = "";
    string warmCache = "";
    ContentServer server = null!;
    IReadOnlyDictionary<string, DownloadReference> files = null!;
    HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        served = Directory.CreateTempSubdirectory("tavik-bench-served-").FullName;
        warmCache = Directory.CreateTempSubdirectory("tavik-bench-cache-").FullName;
        byte[] clip = MakeClip();
        for (int i = 0; i < ClipCount; i++) File.WriteAllBytes(Path.Combine(served, $"clip{i:000}.mp3"), clip);
        server = ContentServer.Start(served);

        var entries = new JsonObject();
        // Entries carry no extension because the table adds its own: clip007 has to lead to the
        // clip007.mp3 written above.
        for (int i = 0; i < ClipCount; i++) entries[$"clip{i:000}"] = new JsonObject { ["url"] = $"clip{i:000}", ["priority"] = 1 };
        files = new CollectionDownloadTable(new JsonObject { ["url"] = server.BaseUrl, ["extension"] = ".mp3", ["files"] = entries }).Files;

        Console.WriteLine($"// clip: {clip.Length} bytes");
        // The first run starts with a newly created, empty folder and fills it; the second, on a
        // new host, finds those files. Cached depends on this first run having happened.
        using (new HeadlessHost(warmCache)) Report("cold", Download);
        using (new HeadlessHost(warmCache)) Report("cached", Download);
    }

    void Report(string name, Action run)
    {
        // The server's counts carry over between runs, so each report subtracts the counts taken
        // at its start.
        int heads = server.RequestCount("HEAD"), gets = server.RequestCount("GET");
        var watch = Stopwatch.StartNew();
        run();
        Console.WriteLine($"// {name}: {watch.ElapsedMilliseconds} ms, {server.RequestCount("HEAD") - heads} HEAD and {server.RequestCount("GET") - gets} GET requests");
    }

    /// <summary>Five kilobytes of MP3: 0.9 s of tone at 40 kbit/s, made by ffmpeg.</summary>
    static byte[] MakeClip()
    {
        string path = Path.Combine(Path.GetTempPath(), $"tavik-bench-clip-{Environment.ProcessId}.mp3");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (string arg in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=22050:duration=0.9",
                     "-ac", "1", "-c:a", "libmp3lame", "-b:a", "40k", path })
            start.ArgumentList.Add(arg);
        using (var ffmpeg = Process.Start(start)!)
        {
            // Standard error is read to its end before waiting, since a full pipe would block
            // ffmpeg and the wait would never return.
            string errors = ffmpeg.StandardError.ReadToEnd();
            ffmpeg.WaitForExit();
            if (ffmpeg.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make the clip: " + errors);
        }
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>
    /// With one invocation per iteration, this gives each measured download a new host; a second
    /// download on the same host could find the clips already cached.
    /// </summary>
    [IterationSetup(Target = nameof(Cold))]
    public void EmptyCache() => host = new HeadlessHost();

    [IterationSetup(Target = nameof(Cached))]
    public void FullCache() => host = new HeadlessHost(warmCache);

    [IterationCleanup]
    public void EndHost() => host?.Dispose();

    [Benchmark]
    public void Cold() => Download();

    [Benchmark]
    public void Cached() => Download();

    void Download()
    {
        GameTemplates.RegisterAll();
        bool done = false;
        FetchableCollection<AudioClip>.DownloadCollection(files, "xx", null, () => done = true, out var group);
        var frame = Stopwatch.StartNew();
        // Each frame is told the real time the previous one took, and the loop ends once the
        // completion callback sets done.
        while (!done)
        {
            Runtime.Frame(frame.Elapsed.TotalSeconds);
            frame.Restart();
        }
        // Completion does not imply success, so a missing clip stops the benchmark instead of
        // passing as a faster time.
        if (group!.Successes.Count != ClipCount) throw new InvalidOperationException($"Only {group.Successes.Count} of {ClipCount} clips arrived.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server.Dispose();
        Directory.Delete(served, recursive: true);
        Directory.Delete(warmCache, recursive: true);
    }
}
