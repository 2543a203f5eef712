/*
 * Checks how a headless host judges its log when it is disposed: an undeclared error or exception
 * fails the test, and so does a declared one that does not come. Each case names an action, Run
 * performs it on a host of its own, and the exception thrown by Dispose is compared with the
 * expected report.
 */
namespace Engine.Tests.Core;

public sealed class LogExpectationTests
{
    sealed class FaultyUpdate : Behaviour
    {
        /// <summary>
        /// The exception does not come out of host.Step. It ends up in the log, so the check at
        /// disposal is what brings it to light.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("swallowed fault");
    }

    /// <summary>Runs one test's worth of work on a fresh host and gives what disposing it threw, if anything.</summary>
    static UnexpectedLogException? Run(Action<HeadlessHost> test)
    {
        var host = new HeadlessHost();
        test(host);
        return Record.Exception(host.Dispose) as UnexpectedLogException;
    }

    /// <summary>
    /// The names must match the switch in the test below. "logs nothing" has no branch there, so
    /// nothing is done for it.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        // what the test does, and the report the host fails it with (null: it passes)
        { "logs nothing", null },
        { "warns", null },
        { "logs an error it expects", null },
        { "logs an error", "Logged but not expected: Error: Audio not found: x" },
        { "a behaviour throws", "Logged but not expected: Exception: InvalidOperationException: swallowed fault" },
        { "expects an error of another type", "Logged but not expected: Error: Audio not found: x" },
        { "expects an error that never comes", "Expected but not logged: Error: Audio not found: x" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ATestFailsOnAnyErrorItDidNotDeclareAndOnADeclaredOneThatNeverCame(string what, string? report)
    {
        var failure = Run(host =>
        {
            switch (what)
            {
                case "warns": Log.Warning("slow"); break;
                case "logs an error it expects":
                    // One expectation covers both errors, since it matches a part of the message
                    // and is not used up by the first match.
                    host.ExpectLog(LogType.Error, "not found");
                    Log.Error("Audio not found: x");
                    Log.Error("Audio not found: y");
                    break;
                case "logs an error": Log.Error("Audio not found: x"); break;
                case "a behaviour throws":
                    new GameObject("faulty").AddComponent<FaultyUpdate>();
                    host.Step();
                    break;
                case "expects an error of another type":
                    // The text matches but the type does not, so the error counts as undeclared.
                    // The report opens with that error, and comparing just its start leaves room
                    // for more lines after it.
                    host.ExpectLog(LogType.Exception, "Audio not found: x");
                    Log.Error("Audio not found: x");
                    break;
                case "expects an error that never comes": host.ExpectLog(LogType.Error, "Audio not found: x"); break;
            }
        });

        if (report is null) Assert.Null(failure);
        else Assert.StartsWith(report, Assert.IsType<UnexpectedLogException>(failure).Message);
    }
}
