using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// ./play.sh itself, in a copy of the script with a small source tree, and stand-ins for the package check and for
/// dotnet on the path that only write down what they were asked to do, and fail when told to.
/// </summary>
public sealed class PlayScriptTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("tavik-play-").FullName;
    string Calls => Path.Combine(root, "calls.txt");
    int scriptId;

    public PlayScriptTests()
    {
        string repository = Repository.Root;
        Directory.CreateDirectory(Path.Combine(root, "tools"));
        Directory.CreateDirectory(Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "publish"));
        Directory.CreateDirectory(Path.Combine(root, "fake"));
        File.Copy(Path.Combine(repository, "play.sh"), Path.Combine(root, "play.sh"));
        File.WriteAllText(Path.Combine(root, "Directory.Build.props"), "<Project />");
        File.WriteAllText(Path.Combine(root, "src", "Desktop", "Program.cs"), "// the game");
        StandIn(Path.Combine(root, "tools", "setup.sh"), Setup);
        StandIn(Path.Combine(root, "fake", "dotnet"), "$1");
    }

    /// <summary>A script that writes down its call as <paramref name="call"/>, and fails while a file fail-CALL exists.</summary>
    void StandIn(string path, string call)
    {
        File.WriteAllText(path, $"#!/bin/sh\necho \"{call}\" >> '{Calls}'\n[ ! -e \"{root}/fail-{call}\" ]\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>Runs the script once; answers its exit code and what the package check and dotnet were asked to do.</summary>
    (int Exit, string[] Calls) Play()
    {
        File.Delete(Calls);
        var start = new ProcessStartInfo("bash", [Path.Combine(root, "play.sh"), "--frames", "1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["PATH"] = Path.Combine(root, "fake") + ":" + Environment.GetEnvironmentVariable("PATH"), ["DISPLAY"] = ":0" },
        };
        using var script = Process.Start(start)!;
        scriptId = script.Id;
        script.StandardOutput.ReadToEnd();
        script.StandardError.ReadToEnd();
        Assert.True(script.WaitForExit(GameProcess.Patience));
        return (script.ExitCode, File.Exists(Calls) ? File.ReadAllLines(Calls) : []);
    }

    const string Setup = "setup";
    const string Publish = "publish";
    const string Output = "src/Desktop/bin/Release/net10.0/publish";
    const string Game = Output + "/TavikClock.dll";

    /// <summary>Runs the script, which must succeed having asked for exactly these.</summary>
    void AssertPlays(params string[] calls)
    {
        var (exit, made) = Play();
        Assert.Equal(0, exit);
        Assert.Equal(calls, made);
    }

    static void Later(string path) => File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));

    [Fact]
    public void TheGameIsBuiltOnlyWhenASourceChangedSinceItsLastBuild()
    {
        AssertPlays(Setup, Publish, Game);
        AssertPlays(Game);
        Later(Path.Combine(root, "src", "Desktop", "Program.cs"));
        AssertPlays(Publish, Game);
    }

    [Fact]
    public void ThePackagesAreCheckedAgainOnlyOnceThePackageDatabaseChanged()
    {
        AssertPlays(Setup, Publish, Game);
        AssertPlays(Game);
        // As if the last check had passed before the packages were last installed or removed.
        File.SetLastWriteTimeUtc(Path.Combine(root, Output, ".packages"), new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        AssertPlays(Setup, Game);
    }

    /// <summary>The game's log counts from its process's start, which must come after the build, not with the script's.</summary>
    [Fact]
    public void TheGameRunsAsAProcessOfItsOwnStartedAfterTheBuild()
    {
        string gameId = Path.Combine(root, "game-id");
        File.AppendAllText(Path.Combine(root, "fake", "dotnet"), $"echo $$ > '{gameId}'\n");
        AssertPlays(Setup, Publish, Game);
        Assert.NotEqual(scriptId, int.Parse(File.ReadAllText(gameId)));
    }

    public static TheoryData<string, string[], string[]> Failures => new()
    {
        // the step that fails, what the failed run asked for, what the next run asks for once the step works again
        { Setup, [Setup], [Setup, Publish, Game] },
        { Publish, [Setup, Publish], [Publish, Game] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedStepStartsNothingAndIsTriedAgainNextTime(string failing, string[] failedCalls, string[] nextCalls)
    {
        string failure = Path.Combine(root, "fail-" + failing);
        File.WriteAllText(failure, "");
        var (exit, calls) = Play();
        Assert.NotEqual(0, exit);
        Assert.Equal(failedCalls, calls);
        File.Delete(failure);
        AssertPlays(nextCalls);
    }
}
