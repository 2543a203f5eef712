using System.Globalization;
using System.Text.Json;
using Engine;
using MoonSharp.Interpreter;
using LuaUserData = MoonSharp.Interpreter.UserData;

/// <summary>
/// Turns data written as Lua tables into JSON: lists the global tables a script defines and writes one of them
/// as JSON text. Scripts run in a sandbox with no file, process or CLR access, since they are data, not code.
/// </summary>
public static class LuaToJsonConverter
{
    /// <summary>
    /// The soft sandbox minus the module that lets a script compile and run further code, and minus the JSON module,
    /// whose writer follows a table that holds itself until the process runs off its stack and makes any length of
    /// text inside one call, where no budget can stop it; the converter writes the JSON itself.
    /// </summary>
    internal const CoreModules SandboxModules = CoreModules.Preset_SoftSandbox & ~CoreModules.Dynamic & ~CoreModules.Json;

    /// <summary>The globals the interpreter itself provides; never reported as tables of a script.</summary>
    public static readonly IReadOnlyList<string> excludedGlobalVariables =
    [
        "_G", "_MOONSHARP", "string", "package", "table", "math", "coroutine", "bit32", "dynamic", "os", "json",
    ];

    /// <summary>Most tables nested in one another that are written out, as deep as the JSON writer goes.</summary>
    public const int MaxDepth = 64;

    /// <summary>Instructions a script may run: data takes a few thousand; a loop that never ends takes them all in a fraction of a second.</summary>
    public const long InstructionBudget = 10_000_000;

    /// <summary>Bytes of strings and tables a script may make, garbage included: data takes a few megabytes, a loop over ten million numbers some two hundred.</summary>
    public const long MemoryBudget = 256L * 1024 * 1024;

    static bool typesRegistered;

    public static List<string> GetGlobalTableNames(string luaScript) => GetGlobalTableNames(luaScript, InstructionBudget);

    /// <summary>The names, with a budget of its own: tests of scripts that never end spend a small one.</summary>
    internal static List<string> GetGlobalTableNames(string luaScript, long instructionBudget)
    {
        var names = new List<string>();
        try
        {
            var script = RunScript(luaScript, instructionBudget);
            foreach (var pair in script.Globals.Pairs)
            {
                if (pair.Value.Type == DataType.Table && pair.Key.Type == DataType.String
                    && !excludedGlobalVariables.Contains(pair.Key.String))
                    names.Add(pair.Key.String);
            }
        }
        // The interpreter reports a script that recurses without end by running off its own stack.
        catch (Exception e) when (e is InterpreterException or IndexOutOfRangeException or LuaBudgetExceededException)
        {
            Log.Exception(e);
            return new List<string>();
        }
        return names;
    }

    /// <summary>The global table <paramref name="objectName"/> as JSON; script errors and a missing table reach the caller.</summary>
    public static string LuaObjectToJson(string luaObject, string objectName)
    {
        var script = RunScript(luaObject, InstructionBudget);
        var global = script.Globals.Get(objectName);
        if (global.Type != DataType.Table)
            throw new ArgumentException($"The script defines no global table named '{objectName}'.", nameof(objectName));
        return JsonSerializer.Serialize(ConvertLuaTableToMap(global.Table));
    }

    /// <summary>Throws an <see cref="InvalidOperationException"/> for a table that contains itself or is nested deeper than <see cref="MaxDepth"/>.</summary>
    public static Dictionary<string, object?> ConvertLuaTableToMap(Table table) =>
        ConvertTable(table, new HashSet<Table>(ReferenceEqualityComparer.Instance));

    public static object? GetLuaValue(DynValue? value) =>
        Convert(value, new HashSet<Table>(ReferenceEqualityComparer.Instance));

    static Script RunScript(string luaScript, long instructionBudget)
    {
        if (!typesRegistered)
        {
            LuaUserData.RegisterAssembly(typeof(LuaToJsonConverter).Assembly);
            typesRegistered = true;
        }
        LuaSyntaxDepth.Check(luaScript);
        var script = new Script(SandboxModules);
        // A script's print goes to the log, where its line breaks cannot pass for entries of their own and each line
        // it makes counts towards the budget, not raw to the terminal.
        script.Options.DebugPrint = Log.Info;
        // The interpreter's collectgarbage forces a full collection of the whole process, milliseconds each that no
        // instruction count sees; it answers nothing whatever it is asked, so a script loses nothing by this one.
        script.Globals["collectgarbage"] = DynValue.NewCallback(static (_, _) => DynValue.Nil);
        script.AttachDebugger(new LuaBudget(instructionBudget, MemoryBudget));
        LuaLibraryLimits.Apply(script);
        LuaCallbackDepth.Apply(script);
        script.DoString(luaScript);
        return script;
    }

    /// <param name="open">The tables being converted on the way down to this one; meeting one again is a cycle.</param>
    static Dictionary<string, object?> ConvertTable(Table table, HashSet<Table> open)
    {
        if (!open.Add(table)) throw new InvalidOperationException("The Lua table contains itself and cannot be written as JSON.");
        // Each level is a frame of this converter's own stack; a table a hundred thousand deep would overflow it.
        if (open.Count > MaxDepth)
            throw new InvalidOperationException($"The Lua table is nested deeper than {MaxDepth} tables and cannot be written as JSON.");
        var map = new Dictionary<string, object?>();
        foreach (var pair in table.Pairs)
            map.Add(KeyText(pair.Key), Convert(pair.Value, open));
        open.Remove(table);
        return map;
    }

    static object? Convert(DynValue? value, HashSet<Table> open)
    {
        if (value is null)
        {
            Log.Error("Lua Value is null");
            return null;
        }
        return value.Type switch
        {
            DataType.Boolean => value.Boolean,
            DataType.Number => value.Number,
            DataType.String => value.String,
            DataType.Table => ConvertTable(value.Table, open),
            _ => null,
        };
    }

    static string KeyText(DynValue key) => key.Type switch
    {
        DataType.String => key.String,
        DataType.Number => key.Number.ToString(CultureInfo.InvariantCulture),
        DataType.Boolean => key.Boolean.ToString(),
        _ => throw new InvalidOperationException($"A Lua table key of type {key.Type} has no text form for JSON."),
    };
}
