using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Debugging;

/// <summary>
/// Ends a script that runs too long: the interpreter asks its debugger before every instruction, in every
/// coroutine and inside every protected call, so counting there bounds loops, endless tail calls and metamethods
/// that call themselves alike. It never pauses or inspects the script, so it costs one count per instruction.
/// </summary>
internal sealed class LuaBudget : IDebugger
{
    readonly long instructions;
    long left;

    public LuaBudget(long instructions) => this.instructions = left = instructions;

    /// <summary>Throws once the budget is spent; an exception of its own, so no protected call in the script can catch it.</summary>
    public bool IsPauseRequested()
    {
        if (--left < 0) throw new LuaBudgetExceededException(instructions);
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

/// <summary>A script ran more instructions than a data script ever needs.</summary>
public sealed class LuaBudgetExceededException(long instructions)
    : Exception($"The Lua script ran more than {instructions} instructions without finishing; it was stopped.");
