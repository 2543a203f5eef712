using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// ./play.sh itself, in a copy of the repository's scripts with a small source tree, and a stand-in for dotnet on
/// the path that only writes down what it was asked to do.
/// </summary>
public sealed class PlayScriptTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("tavik-play-").FullName;
    string Calls => Path.Combine(root, "calls.txt");

    public PlayScriptTests()
    {
        string repository = Repository.Root;
        Directory.CreateDirectory(Path.Combine(root, "tools"));
        Directory.CreateDirectory(Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "publish"));
        Directory.CreateDirectory(Path.Combine(root, "fake"));
        File.Copy(Path.Combine(repository, "play.sh"), Path.Combine(root, "play.sh"));
        File.Copy(Path.Combine(repository, "tools", "setup.sh"), Path.Combine(root, "tools", "setup.sh"));
        File.WriteAllText(Path.Combine(root, "Directory.Build.props"), "<Project />");
        File.WriteAllText(Path.Combine(root, "src", "Desktop", "Program.cs"), "// the game");
        string dotnet = Path.Combine(root, "fake", "dotnet");
        File.WriteAllText(dotnet, $"#!/bin/sh\necho \"$1\" >> '{Calls}'\n[ \"$1\" != publish ] || [ ! -e '{root}/fail' ]\n");
        File.SetUnixFileMode(dotnet, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>Runs the script once; answers its exit code and what dotnet was asked to do.</summary>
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
        script.StandardOutput.ReadToEnd();
        script.StandardError.ReadToEnd();
        Assert.True(script.WaitForExit(TimeSpan.FromSeconds(30)));
        return (script.ExitCode, File.Exists(Calls) ? File.ReadAllLines(Calls) : []);
    }

    const string Publish = "publish";
    const string Game = "src/Desktop/bin/Release/net10.0/publish/TavikClock.dll";

    /// <summary>Runs the script, which must succeed having asked dotnet for exactly these.</summary>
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
        AssertPlays(Publish, Game);
        AssertPlays(Game);
        Later(Path.Combine(root, "src", "Desktop", "Program.cs"));
        AssertPlays(Publish, Game);
    }

    [Fact]
    public void AFailedBuildStartsNothingAndIsTriedAgainNextTime()
    {
        File.WriteAllText(Path.Combine(root, "fail"), "");
        var (exit, calls) = Play();
        Assert.NotEqual(0, exit);
        Assert.Equal([Publish], calls);
        File.Delete(Path.Combine(root, "fail"));
        AssertPlays(Publish, Game);
    }
}
