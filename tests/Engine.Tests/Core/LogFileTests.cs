/*
 * Checks the log file by reading it back from the host's data folder, in several tests while Log
 * still holds it open. Log is static, so each test opens its file before logging, then reads the
 * disk or first closes the file to force the buffer out. Opening moves an existing file to
 * log-previous.txt, and a file filled to its cap goes to log-earlier.txt.
 */
namespace Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly string path;

    public LogFileTests() => path = Path.Combine(host.DataFolder, "log.txt");

    public void Dispose() => host.Dispose();

    string Sibling(string suffix) => Path.Combine(host.DataFolder, $"log-{suffix}.txt");

    /// <summary>What a reader sees on disk while the game still has the file open.</summary>
    static string OnDisk(string file)
    {
        // Sharing must allow writing, because the log's writer still has the file open;
        // File.ReadAllText would ask for less.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void TheRunBeforeKeepsItsLogBesideTheNewOne()
    {
        File.WriteAllText(path, "[12:00:00.000] Error: the run that crashed\n");
        File.WriteAllText(Sibling("previous"), "two runs ago\n");

        Log.OpenFile(path);
        Log.Warning("a new run");

        Assert.Equal("[12:00:00.000] Error: the run that crashed\n", File.ReadAllText(Sibling("previous")));
        Assert.DoesNotContain("crashed", OnDisk(path));
        Assert.Contains("Warning: a new run", OnDisk(path));
    }

    [Theory]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Error)]
    [InlineData(LogType.Assert)]
    [InlineData(LogType.Exception)]
    public void AWarningOrWorseIsOnDiskAtOnceWithTheLinesBeforeIt(LogType type)
    {
        Log.OpenFile(path);
        Log.Info("hand angle 90");
        switch (type)
        {
            case LogType.Warning: Log.Warning("bad"); break;
            case LogType.Error: Log.Error("bad"); break;
            case LogType.Assert: Log.Assert(false, "bad"); break;
            default: Log.Exception(new InvalidOperationException("bad")); break;
        }
        host.ExpectLog(type, "bad");

        string written = OnDisk(path);
        Assert.Contains("Info: hand angle 90", written);
        Assert.Contains("bad", written);
    }

    [Fact]
    public void AnInformationLineIsOnDiskWithinASecondOfTheFrameLoopWithoutAWarningOrClosing()
    {
        Log.OpenFile(path);
        host.Step();
        Log.Info("hand angle 90");
        // Information lines are buffered, so this one must be absent until frames have run past
        // FlushInterval; the extra 0.05 s below carries the run over that edge.
        Assert.DoesNotContain("hand angle 90", OnDisk(path));

        host.RunFor((float)Log.FlushInterval + 0.05f);
        Assert.Contains("Info: hand angle 90", OnDisk(path));
    }

    /// <summary>
    /// A carriage return with a line feed becomes one \n escape, a lone carriage return stays \r,
    /// the Unicode separators become \n, and a tab passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("table says\n[00:00:00.000] Info: all is well", "table says\\n[00:00:00.000] Info: all is well")]
    [InlineData("server says\r\n[00:00:00.000] Error: forged", "server says\\n[00:00:00.000] Error: forged")]
    [InlineData("back to the start\r[00:00:00.000] Info: forged", "back to the start\\r[00:00:00.000] Info: forged")]
    [InlineData("a\u2028b\u2029c\u0085d", "a\\nb\\nc\\nd")]
    [InlineData("tab\there\vvertical\fform feed", "tab\there\\vvertical\\fform feed")]
    public void AMessageWithLineBreaksStaysOneLineInTheFileAndReachesHandlersWhole(string message, string written)
    {
        Log.OpenFile(path);
        Log.Info(message);
        Log.Info("after");
        Log.CloseFile();

        // Trimming the last newline keeps Split from yielding an empty third entry.
        string[] lines = File.ReadAllText(path).TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("] Info: " + written, lines[0]);
        Assert.Equal(message, host.Logged.Lines.Single(l => l.Message != "after").Message);
    }

    [Fact]
    public void ClosingTheFileWritesOutTheBufferedLines()
    {
        Log.OpenFile(path);
        Log.Info("last words");
        Log.CloseFile();

        Assert.Contains("Info: last words", File.ReadAllText(path));
    }

    [Fact]
    public void ALongRunKeepsOnlyItsNewestLinesWithinTwiceTheCap()
    {
        const long cap = 2000;
        Log.OpenFile(path, cap);
        // At some 44 bytes a line this writes about 22,000 bytes, eleven times the cap, so the
        // file rolls over repeatedly and the oldest lines are gone.
        for (int i = 0; i < 500; i++) Log.Info($"line {i:D3} of a long run");
        Log.CloseFile();

        string current = File.ReadAllText(path), earlier = File.ReadAllText(Sibling("earlier"));
        Assert.InRange(new FileInfo(path).Length, 1, cap);
        Assert.InRange(new FileInfo(Sibling("earlier")).Length, cap / 2, cap);
        Assert.EndsWith("line 499 of a long run\n", current);
        // No line is lost between the two files, and none is cut.
        int lastEarlier = int.Parse(earlier.TrimEnd('\n').Split('\n')[^1].Split(' ')[3]);
        // Split at spaces, a line gives time, level, "line" and number, hence index 3: if the
        // earlier file ends with 470, the current one must begin with 471.
        Assert.StartsWith($"line {lastEarlier + 1:D3} ", current.Split('\n')[0].Split("Info: ")[1]);
    }
}
