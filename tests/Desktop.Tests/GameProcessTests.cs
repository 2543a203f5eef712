/*
 * Runs the built game as a separate process and judges it from outside, by the lines it prints,
 * its exit code, its HTTP port and the files it leaves. Each test starts its own GameProcess,
 * usually waits for a line that shows the game has got far enough, then acts or checks.
 * WaitForExit also drains the output, so a check after it sees the whole log, while a check on a
 * running game sees only what has arrived. Patience only bounds the waits; failed waits report the
 * lines collected so far.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

public sealed class QuittingTests
{
    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public async Task ASignalEndsTheGameCleanlyWithinASecond(PosixSignal signal)
    {
        // The stored language makes the game fetch downloads at the start, which brings up the
        // content server the test waits for.
        using var game = new GameProcess(GameProcess.FreePort(), "de");
        Assert.True(game.WaitForLine("Serving", GameProcess.Patience), string.Join("\n", game.Lines));
        using var http = new HttpClient { Timeout = GameProcess.Patience };
        string address = $"http://127.0.0.1:{game.ServerPort}/";
        // A refused connection would throw here, so the failure expected after the quit can be put
        // down to the quit.
        await http.GetAsync(address);

        game.Signal(signal);

        // A game still running gives null, which also differs from 0, so a hang fails here too.
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        // Counted in the game's own log, from the line it writes as the signal arrives to its last line: the waits
        // outside are only bounds.
        var received = Stamp(Assert.Single(game.Lines, l => l.EndsWith($"{signal} received: closing.")));
        var closed = Stamp(Assert.Single(game.Lines, l => l.EndsWith("Closed.")));
        // Stamps of 10:15:02.100 and 10:15:02.480 give 0.38 s, which passes; both bounds are
        // inclusive.
        Assert.InRange(closed - received, TimeSpan.Zero, TimeSpan.FromSeconds(1));
        // Any HTTP answer, even an error status, would return normally and fail this; only a
        // failed connection throws.
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(address));
    }

    /// <summary>The time a game's log line was written ("[HH:mm:ss.fff] ...").</summary>
    static TimeSpan Stamp(string line) => TimeSpan.ParseExact(line[1..13], @"hh\:mm\:ss\.fff", null);
}

public sealed class StartingTests
{
    [Fact]
    public void WithoutASoundCardTheGameSaysSoOnceAndTheSoundLibrariesSayNothing()
    {
        using var game = new GameProcess("--frames", "3");
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        if (!game.Lines.Any(l => l.Contains("No sound device"))) return; // this machine has a sound card
        // The game's own lines all carry its time stamp; anything else came from a library.
        Assert.All(game.Lines, line => Assert.StartsWith("[", line));
        // The "No sound device" line is itself the one match.
        Assert.Single(game.Lines, l => l.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AStartThatDownloadsNothingStartsNoContentServer()
    {
        using var game = new GameProcess();
        Assert.True(game.WaitForLine("LanguageScreen shown", GameProcess.Patience), string.Join("\n", game.Lines));
        game.Signal(PosixSignal.SIGTERM);
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        // Checked after the exit, so a missing line was never printed rather than merely late.
        Assert.DoesNotContain(game.Lines, l => l.Contains("content server", StringComparison.OrdinalIgnoreCase) || l.Contains("Serving"));
    }

    [Fact]
    public void AContentServerThatCannotStartIsLoggedAndTheGamePlaysOn()
    {
        // Port 0 lets the system pick a free port, and the listener holds it until the game has
        // been disposed.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        using var game = new GameProcess(((IPEndPoint)taken.LocalEndpoint).Port, "de");

        Assert.True(game.WaitForLine("Error: The content server did not start", GameProcess.Patience), string.Join("\n", game.Lines));
        // This does not wait: the first frame must already be logged once the error line has been
        // seen.
        Assert.Contains(game.Lines, l => l.Contains("First frame shown"));
    }

    [Fact]
    public void ASecondCopyUsesTheFirstCopysContentServer()
    {
        int port = GameProcess.FreePort();
        using var first = new GameProcess(port, "de");
        // The second copy starts only once the first is serving, or it could take the port itself.
        Assert.True(first.WaitForLine("Serving", GameProcess.Patience), string.Join("\n", first.Lines));
        using var second = new GameProcess(port, "de");

        Assert.True(second.WaitForLine("run by another copy of the game; this copy uses it", GameProcess.Patience), string.Join("\n", second.Lines));
        Assert.True(second.WaitForLine("MenuScreen shown", GameProcess.Patience), string.Join("\n", second.Lines));
        Assert.DoesNotContain(second.Lines, l => l.Contains("Error:"));
    }

    /// <summary>The level stage downloads nothing, so Tavik speaks with the packaged English voice whatever language is stored.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("en")]
    [InlineData("de")]
    public void ALevelOpenedAloneHasTavikSpeaking(string? stored)
    {
        using var game = new GameProcess(GameProcess.FreePort(), stored, "--level", "HalfAndWholeHours");
        Assert.True(game.WaitForLine("Tavik says", GameProcess.Patience), string.Join("\n", game.Lines));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheDeveloperSwitchStartsTheConsole(bool developer)
    {
        using var game = new GameProcess(developer ? ["--console", "--frames", "3"] : ["--frames", "3"]);
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        // One comparison covers both cases: the line must appear with the switch and be absent
        // without it.
        Assert.Equal(developer, game.Lines.Any(l => l.EndsWith("Info: Enabled console")));
    }

    public static TheoryData<string, string> UnusableScreenshots => new()
    {
        // where the picture would go ("blocker" is a file in a folder of the test's own), what the message says
        { "blocker/shot.png", "folder cannot be made" },
        { "/proc/shot.png", "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(UnusableScreenshots))]
    public void AScreenshotThatCannotBeSavedSaysWhyAndFailsTheRun(string where, string message)
    {
        string folder = Directory.CreateTempSubdirectory("tavik-shot-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "blocker"), "a file where the folder would be");
            // A rooted second part replaces the folder, so "/proc/shot.png" stays as it is, while
            // "blocker/shot.png" lands beneath a plain file.
            string path = Path.Combine(folder, where);

            using var game = new GameProcess("--frames", "2", "--screenshot", path);
            int? exit = game.WaitForExit(GameProcess.Patience);

            // Null also differs from 0, so without this check a hung game would pass the next one.
            Assert.NotNull(exit);
            Assert.NotEqual(0, exit);
            Assert.Contains(game.Lines, l => l.Contains("screenshot") && l.Contains(message));
            Assert.Equal(["blocker"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
            // The folder listing cannot cover the /proc path, which lies outside it.
            Assert.False(File.Exists(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
