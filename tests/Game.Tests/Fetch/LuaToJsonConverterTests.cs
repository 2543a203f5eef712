/*
 * Checks how LuaToJsonConverter runs a Lua script in a sandbox, lists its global tables and turns
 * one of them into JSON. The two entry points fail differently: GetGlobalTableNames logs the
 * exception and returns an empty list, while LuaObjectToJson throws to its caller. Each call takes
 * the script's text and runs it anew, so a test may use both on one script. The limits under test
 * cover nesting in the source, instructions run, memory and string sizes, values handed back, and
 * the depth of the converted table.
 */
using System.Text.Json;
using Engine;
using MoonSharp.Interpreter;

namespace Game.Tests.Fetch;

public sealed class LuaToJsonConverterTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so every test has its own host and
    /// log, closed again by Dispose.
    /// </summary>
    readonly HeadlessHost host = new();
    LogCapture log => host.Logged;

    public void Dispose() => host.Dispose();

    [Fact]
    public void ScriptTablesAreListedButNotNumbersNorTheInterpretersOwnTables()
    {
        var names = LuaToJsonConverter.GetGlobalTableNames("levels = { 1, 2 }\ncolors = { red = 1 }\nversion = 3");
        // Sorted before comparing, as the order in which the names are listed is not part of what
        // is tested.
        Assert.Equal(["colors", "levels"], names.Order());
    }

    /// <summary>
    /// Ties the exclusion list to the sandbox's modules: allowing a module that brings a global
    /// table, without adding its name to the list, fails here instead of showing that table among a
    /// script's own.
    /// </summary>
    [Fact]
    public void EveryTableTheSandboxProvidesIsExcluded()
    {
        var script = new Script(LuaToJsonConverter.SandboxModules);
        var provided = script.Globals.Pairs.Where(p => p.Value.Type == DataType.Table).Select(p => p.Key.String);
        Assert.Empty(provided.Except(LuaToJsonConverter.excludedGlobalVariables));
        Assert.Empty(LuaToJsonConverter.GetGlobalTableNames(""));
    }

    /// <summary>
    /// Names the sandbox leaves out are nil, so using them is an ordinary runtime error. In the
    /// last case the "+ 1" after the call prevents a tail call, so every level keeps its frame
    /// until the interpreter's stack is full.
    /// </summary>
    [Theory]
    [InlineData("levels = {", "SyntaxErrorException")]
    [InlineData("error('broken table')", "ScriptRuntimeException")]
    [InlineData("io.open('/etc/passwd')", "ScriptRuntimeException")]
    [InlineData("os.execute('true')", "ScriptRuntimeException")]
    [InlineData("dofile('/etc/passwd')", "ScriptRuntimeException")]
    [InlineData("dynamic.eval('1')", "ScriptRuntimeException")]
    // The JSON module's writer would run off the process's stack on a table that holds itself (a.a = a).
    [InlineData("s = json.serialize({ 1 })", "ScriptRuntimeException")]
    [InlineData("function deeper(n) return deeper(n + 1) + 1 end\ndeeper(1)", "IndexOutOfRangeException")]
    public void AFailingOrUnsandboxedScriptIsLoggedAndListsNothing(string script, string exception)
    {
        host.ExpectLog(LogType.Exception, exception);
        // The table made ahead of the failing line must not be listed either: a script that fails
        // counts as having none.
        Assert.Empty(LuaToJsonConverter.GetGlobalTableNames("t = {}\n" + script));
        var line = Assert.Single(log.Of(LogType.Exception));
        Assert.StartsWith(exception, line);
    }

    /// <summary>
    /// Each row gets past the simpler limits in its own way. Endless loops hide in tail calls,
    /// coroutines, pcall or __index, and must stop even where the script catches errors. string.rep
    /// may make 2^24 characters, but table.concat is stopped at 2^24 + 2 = 16,777,218, so the bound
    /// on one string lies between. Replacing 'x' by 'yy' would double 2^24 to 2^25. Strings within
    /// that bound still add up: 'ab' doubled 40 times would reach 2^41 characters, and the 256 MB
    /// total stops it.
    /// </summary>
    public static TheoryData<string, string> ScriptsThatNeverEnd => new()
    {
        { "while true do end", "LuaBudgetExceededException" },
        { "local function again() return again() end\nagain()", "LuaBudgetExceededException" },
        { "local spin = coroutine.wrap(function() while true do coroutine.yield() end end)\nwhile true do spin() end", "LuaBudgetExceededException" },
        { "coroutine.resume(coroutine.create(function() while true do end end))", "LuaBudgetExceededException" },
        { "while true do pcall(error, 'again') end", "LuaBudgetExceededException" },
        { "pcall(function() while true do end end)", "LuaBudgetExceededException" },
        { "t = setmetatable({}, { __index = function(self, key) return self[key] end })\nx = t.missing", "LuaBudgetExceededException" },
        { "s = string.rep('x', 2^31)", "string.rep would make a string of" },
        { "s = ('ab'):rep(2^30, ',')", "string.rep would make a string of" },
        { "s = 'ab'\nfor i = 1, 40 do s = s .. s end", "made more than 256 MB" },
        { "s = string.rep('x', 2^24)\nt = {}\nfor i = 1, 200 do t[i] = s end\nc = table.concat(t)", "table.concat would make a string of" },
        { "c = table.concat({ 'a', 'b' }, string.rep(',', 2^24))", "table.concat would make a string of" },
        { "s = string.rep('x', 2^24)\nc = ('%s%s'):format(s, s)", "string.format would make a string of" },
        { "s = string.rep('x', 2^24)\nc = s:gsub('x', 'yy')", "string.gsub would make a string of" },
        { "s = string.rep('x', 2^23)\nc = s:gsub('x', '%0%0%0')", "string.gsub would make a string of" },
        { "s = string.rep('x', 2^20)\nc = s:gsub('x', { x = s })", "string.gsub would make a string of" },
        { "s = string.rep('x', 2^20)\nc = s:gsub('x', function() return s end)", "string.gsub would make a string of" },
        { "s = string.rep('a9999999', 300)\nc = s:gsub('(a)(%d+)', string.rep)", "string.gsub would make a string of" },
        { "s = string.rep('x', 2^24)\nfor i = 1, 1e6 do print(s) end", "made more than 256 MB" },
        { "function f(c) return (('x'):gsub('.', f)) end\nf('x')", "library calls that call back into the script; no deeper" },
        { "function f(a, b) table.sort({ 3, 2, 1 }, f) return a < b end\nf(1, 2)", "library calls that call back into the script; no deeper" },
        { "n = select('#', table.unpack({}, 1, 2^31))", "table.unpack would hand back" },
        { "n = select('#', unpack({ 1 }, 1, 1e8))", "unpack would hand back" },
        { "s = string.rep('x', 2^24)\nb = { s:byte(1, -1) }", "string.byte would hand back" },
    };

    [Theory]
    [MemberData(nameof(ScriptsThatNeverEnd))]
    public void AScriptThatWouldNeverEndOrFillTheMemoryIsStoppedLoggedAndListsNothing(string script, string because)
    {
        host.ExpectLog(LogType.Exception, because);
        // A small budget keeps the test quick; the default is the same count, only larger.
        Assert.Empty(LuaToJsonConverter.GetGlobalTableNames("levels = {}\n" + script, instructionBudget: 100_000));
    }

    [Fact]
    public void WhatAScriptPrintsIsLoggedAsInformation()
    {
        // The second line imitates a log entry. It has to stay inside the one message, so that a
        // script cannot add entries of its own making.
        const string printed = "levels read\n[00:00:00.000] Error: forged";
        // Lua's double square brackets take the text as it is, line break included, so no escaping
        // is needed.
        Assert.Equal(["levels"], LuaToJsonConverter.GetGlobalTableNames($"levels = {{}}\nprint([[{printed}]])"));
        Assert.Equal(printed, Assert.Single(log.Lines, l => l.Type == LogType.Log).Message);
    }

    /// <summary>Each forced collection takes milliseconds outside the instruction budget: ten million would take hours.</summary>
    [Fact]
    public void AScriptCannotForceTheProcesssGarbageCollection()
    {
        int before = GC.CollectionCount(2);
        Assert.Equal(["levels"], LuaToJsonConverter.GetGlobalTableNames("levels = {}\nfor i = 1, 50 do collectgarbage() collectgarbage('restart') end"));
        // The script asks for 50 x 2 = 100 collections. Up to 10 are allowed, because the runtime
        // may collect by itself meanwhile; were the calls obeyed, the count would be far above
        // that.
        Assert.InRange(GC.CollectionCount(2) - before, 0, 10);
    }

    [Fact]
    public void ADataScriptRunsWellWithinTheDefaultBudget()
    {
        string script = "levels = {}\nfor i = 1, 20000 do levels[i] = { name = 'level ' .. i, stars = i % 4 } end";
        Assert.Equal(["levels"], LuaToJsonConverter.GetGlobalTableNames(script));
        // Only the start is compared. Lua's array index 1 becomes the text key "1", as a JSON
        // object's keys are strings.
        Assert.StartsWith("""{"1":{""", LuaToJsonConverter.LuaObjectToJson(script, "levels"));
    }

    /// <summary>
    /// The loop wraps the first table depth times, giving depth + 1 nested tables. The source
    /// itself stays flat, so the check on source nesting lets it pass and the conversion's own
    /// limit has to stop it, both near the bound and far beyond it.
    /// </summary>
    [Theory]
    [InlineData(100_000)]
    [InlineData(LuaToJsonConverter.MaxDepth + 1)]
    public void ATableNestedTooDeepFailsToTheCallerInsteadOfOverflowingTheStack(int depth)
    {
        string script = $"deep = {{}}\nfor i = 1, {depth} do deep = {{ deep }} end";
        var error = Assert.Throws<InvalidOperationException>(() => LuaToJsonConverter.LuaObjectToJson(script, "deep"));
        Assert.Contains($"deeper than {LuaToJsonConverter.MaxDepth}", error.Message);
    }

    static string Times(int count, string text) => string.Concat(Enumerable.Repeat(text, count));

    /// <summary>The interpreter's compiler reads each of these by calling itself once a level: some twenty thousand of them end the process.</summary>
    static readonly Dictionary<string, string> ScriptsNestedWithoutEnd = new()
    {
        ["braces"] = "t = " + Times(200_000, "{") + Times(200_000, "}"),
        ["braces never closed"] = "t = " + Times(200_000, "{"),
        ["brackets"] = "x = " + Times(200_000, "(") + "1" + Times(200_000, ")"),
        ["a sum"] = "x = 1" + Times(200_000, " + 1"),
        ["comparisons"] = "x = 1" + Times(200_000, " == 1"),
        ["hexadecimal numbers"] = "x = 0xe" + Times(200_000, "+0xe"),
        ["nots"] = "x = " + Times(200_000, "not ") + "1",
        ["fields"] = "t = {}\nx = t" + Times(200_000, ".a"),
        ["do blocks"] = Times(200_000, "do ") + Times(200_000, "end "),
        ["ifs"] = Times(200_000, "if true then ") + Times(200_000, "end "),
        ["functions in a sum"] = "x = 1" + Times(200_000, " + function() end"),
        ["calls with a text"] = "x = f" + Times(200_000, " 'a'"),
        ["a sum after a text running on past its line"] = "x = '\\z\n'" + Times(200_000, " + 1"),
        ["a sum after a comment ended by a carriage return"] = "-- note\rx = 1" + Times(200_000, " + 1"),
        ["concatenated numbers"] = "x = 1" + Times(200_000, "..1"),
    };

    /// <summary>
    /// Hands out the keys alone, and the test looks up the script: this keeps scripts of hundreds
    /// of thousands of characters out of the test names.
    /// </summary>
    public static TheoryData<string> NestedWithoutEnd => new(ScriptsNestedWithoutEnd.Keys);

    [Theory]
    [MemberData(nameof(NestedWithoutEnd))]
    public void AScriptNestedDeeperThanTheCompilerCanReadIsRefusedBeforeItRuns(string nesting)
    {
        string script = ScriptsNestedWithoutEnd[nesting];
        host.ExpectLog(LogType.Exception, "ScriptRuntimeException: The Lua script nests its tables, brackets, blocks or chains of operators deeper than");
        Assert.Empty(LuaToJsonConverter.GetGlobalTableNames(script));
        // Several of these scripts never define t, which would otherwise be an ArgumentException;
        // the nesting is refused before any global is looked up.
        Assert.Throws<ScriptRuntimeException>(() => LuaToJsonConverter.LuaObjectToJson(script, "t"));
    }

    /// <summary>Long data stays well inside the bound: statements, entries and strings each end what they hold.</summary>
    [Fact]
    public void LongDataWithOrdinaryNestingIsRead()
    {
        // Each part resembles nesting without being any: the text holds comment and long-bracket
        // openers, the signs in 1e+5 and 0x1p-2 belong to their numbers, and the closing comment
        // has 5,000 open brackets. The real nesting stays allowed, with MaxDepth braces and a sum
        // of 301 ones.
        string script = "t = {}\nfunction add(n) t[#t + 1] = n end\n"
            + Times(1_000, "add(\"-- not a comment ( [[\") add(1e+5) add(0x1p-2)\n")
            + "nested = " + Times(LuaToJsonConverter.MaxDepth, "{ 'a' .. 'b', ") + Times(LuaToJsonConverter.MaxDepth, "}")
            + "\nsum = { " + Times(300, "1 + ") + "1 }\n--[==[ " + Times(5000, "( ") + "]==]";
        Assert.Equal(["nested", "sum", "t"], LuaToJsonConverter.GetGlobalTableNames(script).Order());
        // 1,000 repeats of three add calls make 3,000 entries. One opener misread as a comment or
        // long string would swallow the calls after it.
        Assert.Equal(3_000, JsonDocument.Parse(LuaToJsonConverter.LuaObjectToJson(script, "t")).RootElement.EnumerateObject().Count());
    }

    /// <summary>
    /// Covers key and value forms, then the library functions the sandbox guards. A table used
    /// twice is written twice, as only a cycle is an error. '&lt;%1&gt;' adds 2 characters to each
    /// of 2,000 words: 6,000 + 4,000 = 10,000. '()' inserts the position at each of 6,001 places,
    /// which takes 9 + 180 + 2,700 + 20,008 = 22,897 digits, and with the 6,000 characters gives
    /// 28,897. A gsub callback that returns nil leaves its match alone, hence "Ab".
    /// </summary>
    [Theory]
    [InlineData("t = { 'a', 'b', 'c' }", """{"1":"a","2":"b","3":"c"}""")]
    [InlineData("t = { f = function() end }", """{"f":null}""")]
    [InlineData("t = { [true] = 1, [false] = 2 }", """{"True":1,"False":2}""")]
    [InlineData("t = { [1.5] = 'x', [-2] = 'y' }", """{"1.5":"x","-2":"y"}""")]
    [InlineData("t = { n = 0.25, big = 1e20, yes = true, s = 'q\"' }", """{"n":0.25,"big":1E+20,"yes":true,"s":"q\u0022"}""")]
    [InlineData("t = { inner = { deep = { 'z' } } }", """{"inner":{"deep":{"1":"z"}}}""")]
    [InlineData("shared = { 1 }\nt = { a = shared, b = shared }", """{"a":{"1":1},"b":{"1":1}}""")]
    [InlineData("t = {}", "{}")]
    [InlineData("t = { table.concat({ 'a', 'b' }, '-'), ('%s=%d'):format('x', 3), ('hello'):gsub('l', 'L'), ('ab'):rep(3) }",
        """{"1":"a-b","2":"x=3","3":"heLLo","4":"ababab"}""")]
    [InlineData("s = string.rep('x', 2^23)\nt = { #('%s'):format(s) }", """{"1":8388608}""")]
    [InlineData("s = string.rep('ab ', 2000)\nt = { #(s:gsub('(%w+)', '<%1>')), #(s:gsub('()', '%1')) }", """{"1":10000,"2":28897}""")]
    [InlineData("t = { ('a3b2'):gsub('(%a)(%d)', string.rep), (('ab'):gsub('%a', function(c) if c == 'a' then return 'A' end end)) }",
        """{"1":"aaabb","2":"Ab"}""")]
    [InlineData("t = { (('ab'):gsub('%a', function(c) return (c:gsub('.', string.upper)) end)) }\ntable.sort(t, function(a, b) table.sort({ 2, 1 }) return a < b end)",
        """{"1":"AB"}""")]
    [InlineData("t = { select('#', ('abc'):byte(-2, -1)), select('#', table.unpack({ 1, 2, 3 }, 2)), select('#', unpack({}, 1, 1000000)), ('abc'):byte() }",
        """{"1":2,"2":2,"3":1000000,"4":97}""")]
    public void TablesConvertToJson(string script, string json)
    {
        Assert.Equal(json, LuaToJsonConverter.LuaObjectToJson(script, "t"));
    }

    /// <summary>
    /// Both cultures write a decimal comma. Used in the output it would turn 1.25 into 1,25, which
    /// is not a JSON number, and would change the key 0.5 as well.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void NumbersIgnoreTheCurrentCulture(string culture)
    {
        // The current culture belongs to the thread, which later tests may run on, so it is put
        // back even when the assertion fails.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
        try
        {
            Assert.Equal("""{"0.5":1.25}""", LuaToJsonConverter.LuaObjectToJson("t = { [0.5] = 1.25 }", "t"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A table that contains itself, directly or through another, has no finite JSON form. The
    /// number 1 and the text '1' both become the key "1", so the second is refused rather than
    /// overwriting the first. A global that is missing and one that is no table fail alike.
    /// </summary>
    [Theory]
    [InlineData("t = {}\nt.self = t", typeof(InvalidOperationException))]
    [InlineData("t = { a = {} }\nt.a.back = t", typeof(InvalidOperationException))]
    [InlineData("t = { [1] = 'x', ['1'] = 'y' }", typeof(ArgumentException))]
    [InlineData("t = { [{}] = 1 }", typeof(InvalidOperationException))]
    [InlineData("t = 3", typeof(ArgumentException))]
    [InlineData("u = {}", typeof(ArgumentException))]
    [InlineData("t = {", typeof(SyntaxErrorException))]
    public void UnconvertibleScriptsFailToTheCaller(string script, Type exception)
    {
        Assert.Throws(exception, () => LuaToJsonConverter.LuaObjectToJson(script, "t"));
    }

    /// <summary>
    /// A null value is reported through the log instead of an exception, so the caller has to be
    /// ready for a null result.
    /// </summary>
    [Fact]
    public void AMissingValueIsLoggedAndConvertsToNothing()
    {
        host.ExpectLog(LogType.Error, "Lua Value is null");
        Assert.Null(LuaToJsonConverter.GetLuaValue(null));
        Assert.Equal(["Lua Value is null"], log.Of(LogType.Error));
    }
}
