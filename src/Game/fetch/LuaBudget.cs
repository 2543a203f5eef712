using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Debugging;

/// <summary>
/// Ends a script that runs too long or builds too much: the interpreter asks its debugger before every
/// instruction, in every coroutine and inside every protected call, so counting there bounds loops, endless tail
/// calls and metamethods that call themselves alike. Every value the interpreter makes is allocated on the thread
/// that runs it, so the thread's allocations there bound the strings a script builds by concatenation, doubling
/// one each step, and the tables it fills. It never pauses or inspects the script.
/// </summary>
internal sealed class LuaBudget : IDebugger
{
    readonly long instructions;
    readonly long bytes;
    readonly long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    long left;

    public LuaBudget(long instructions, long bytes)
    {
        this.instructions = left = instructions;
        this.bytes = bytes;
    }

    /// <summary>Throws once a budget is spent; an exception of its own, so no protected call in the script can catch it.</summary>
    public bool IsPauseRequested()
    {
        if (--left < 0)
            throw new LuaBudgetExceededException($"The Lua script ran more than {instructions} instructions without finishing; it was stopped.");
        if (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore > bytes)
            throw new LuaBudgetExceededException($"The Lua script made more than {bytes / (1024 * 1024)} MB of strings and tables; it was stopped.");
        return false;
    }

    public DebuggerAction GetAction(int ip, SourceRef sourceref) => new() { Action = DebuggerAction.ActionType.Run };

    public DebuggerCaps GetDebuggerCaps() => default;

    public void SetDebugService(DebugService debugService) { }

    public void SetSourceCode(SourceCode sourceCode) { }

    public void SetByteCode(string[] byteCode) { }

    public bool SignalRuntimeException(ScriptRuntimeException ex) => false;

    public void SignalExecutionEnded() { }

    public void Update(WatchType watchType, IEnumerable<WatchItem> items) { }

    public List<DynamicExpression> GetWatchItems() => [];

    public void RefreshBreakpoints(IEnumerable<SourceRef> refs) { }
}

/// <summary>A script ran more instructions, or made more data, than a data script ever needs.</summary>
public sealed class LuaBudgetExceededException(string message) : Exception(message);
