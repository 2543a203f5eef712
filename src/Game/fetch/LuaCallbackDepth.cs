using MoonSharp.Interpreter;

/// <summary>
/// The library calls that call back into the script (gsub with a replacement function, sort with a comparison) run
/// the script again on the thread's own stack, not the interpreter's: nested in one another without end they would
/// run off it, which ends the whole process where no handler can catch it. Nor is the stack freed as an error
/// leaves them: each level's handler passes the error on from inside itself, on top of the frames it leaves, and
/// some twenty-five levels of that fill a thread's stack. So such calls nest at most <see cref="MaxDepth"/> deep,
/// which no data script comes near; one more is a script error.
/// </summary>
internal static class LuaCallbackDepth
{
    public const int MaxDepth = 10;

    /// <summary>Wraps gsub and sort as they stand, any other bound on them included; each call is counted once either way.</summary>
    public static void Apply(Script script)
    {
        int depth = 0;
        foreach (var (library, key) in new[] { ("string", "gsub"), ("table", "sort") })
        {
            var table = script.Globals.Get(library).Table;
            var call = table.Get(key).Callback;
            string name = library + "." + key;
            table[key] = DynValue.NewCallback((context, args) =>
            {
                if (depth == MaxDepth)
                    throw new ScriptRuntimeException($"{name} is called inside {MaxDepth} library calls that call back into the script; no deeper.");
                depth++;
                try
                {
                    return call.Invoke(context, args.GetArray());
                }
                finally
                {
                    depth--;
                }
            });
        }
    }
}
