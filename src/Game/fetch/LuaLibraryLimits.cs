using MoonSharp.Interpreter;

/// <summary>
/// The library calls that build a whole string, or a whole list of values, inside one instruction, before the
/// script's budget is looked at again: each is refused when its arguments let it make a string longer than
/// <see cref="MaxLength"/> or more values than <see cref="MaxResults"/>, before it allocates anything. A refusal is a
/// script error, as any other misuse of a library call.
/// </summary>
internal static class LuaLibraryLimits
{
    /// <summary>Longest string one call may make; a data script needs nothing near it, and past it lies running out of memory.</summary>
    public const int MaxLength = 16 * 1024 * 1024;

    /// <summary>Most values one call may hand back: as many as a stack of the language's reference interpreter holds.</summary>
    public const int MaxResults = 1_000_000;

    /// <summary>Room for one value written by string.format: a width and precision of two digits, a number written out in full.</summary>
    const int FormattedValueRoom = 512;

    public static void Apply(Script script)
    {
        var strings = script.Globals.Get("string").Table;
        var tables = script.Globals.Get("table").Table;
        Bound(strings, "rep", args => Refuse("string.rep", RepeatedLength(args)));
        Bound(strings, "format", args => Refuse("string.format", FormattedLength(args)));
        BoundSubstitution(strings);
        Bound(tables, "concat", args => Refuse("table.concat", JoinedLength(args)));
        Bound(strings, "byte", args => RefuseResults("string.byte", ByteCount(args)));
        Bound(tables, "unpack", args => RefuseResults("table.unpack", UnpackedCount(args)));
        Bound(script.Globals, "unpack", args => RefuseResults("unpack", UnpackedCount(args)));
    }

    static void Bound(Table library, string key, Action<CallbackArguments> refuse)
    {
        var call = library.Get(key).Callback;
        library[key] = DynValue.NewCallback((context, args) =>
        {
            refuse(args);
            return call.Invoke(context, args.GetArray());
        });
    }

    static void Refuse(string name, double length)
    {
        if (length > MaxLength)
            throw new ScriptRuntimeException($"{name} would make a string of up to {length} characters, more than {MaxLength}.");
    }

    static void RefuseResults(string name, double count)
    {
        if (count > MaxResults)
            throw new ScriptRuntimeException($"{name} would hand back {count} values, more than {MaxResults}.");
    }

    static double Number(CallbackArguments args, int index, double absent) =>
        index < args.Count && args[index].CastToNumber() is { } number ? number : absent;

    /// <summary>The values from i to j (a table's length unless given).</summary>
    static double UnpackedCount(CallbackArguments args)
    {
        if (args.Count == 0 || args[0].Type != DataType.Table) return 0;
        double first = Number(args, 1, 1);
        return Number(args, 2, args[0].Table.Length) - first + 1;
    }

    /// <summary>The characters from i to j, counted from the end when negative and kept inside the string, as the call takes them.</summary>
    static double ByteCount(CallbackArguments args)
    {
        double length = Text(args, 0).Length;
        double first = Number(args, 1, 1);
        double last = Number(args, 2, first);
        if (first < 0) first += length + 1;
        if (last < 0) last += length + 1;
        return Math.Min(last, length) - Math.Max(first, 1) + 1;
    }

    /// <summary>
    /// As <see cref="Bound"/>, and a function's replacements are counted as they come back: a library function such
    /// as string.rep makes a long string per match without running an instruction that the budget could watch.
    /// </summary>
    static void BoundSubstitution(Table strings)
    {
        var call = strings.Get("gsub").Callback;
        strings["gsub"] = DynValue.NewCallback((context, args) =>
        {
            Refuse("string.gsub", SubstitutedLength(args));
            var values = args.GetArray();
            if (values.Length > 2 && values[2].Type is DataType.Function or DataType.ClrFunction)
                values[2] = Tallied(values[2], Text(args, 0).Length);
            return call.Invoke(context, values);
        });
    }

    /// <summary>The replacement function, refusing to go on once its results and the subject together pass the limit.</summary>
    static DynValue Tallied(DynValue replacement, double subject)
    {
        double length = subject;
        return DynValue.NewCallback((context, args) =>
        {
            var result = context.Call(replacement, args.GetArray()).ToScalar();
            if (result.Type is DataType.String or DataType.Number) length += result.CastToString()!.Length;
            Refuse("string.gsub", length);
            return result;
        });
    }

    static string Text(CallbackArguments args, int index) => index < args.Count ? args[index].CastToString() ?? "" : "";

    static double RepeatedLength(CallbackArguments args) =>
        (Text(args, 0).Length + Text(args, 2).Length) * Number(args, 1, 0);

    /// <summary>Each value comes out as long as its text plus its room; four times as long where %q quotes it with escapes.</summary>
    static double FormattedLength(CallbackArguments args)
    {
        string format = Text(args, 0);
        double growth = format.Contains("%q", StringComparison.Ordinal) ? 4 : 1, length = format.Length;
        for (int i = 1; i < args.Count; i++) length += growth * Text(args, i).Length + FormattedValueRoom;
        return length;
    }

    /// <summary>Most characters a two-character capture reference (%1) writes when its capture is a position.</summary>
    const int PositionDigits = 10;

    /// <summary>
    /// Every match (at most one per character, and one at the end) gets the replacement. Its own characters and
    /// position captures come out at most <see cref="PositionDigits"/> / 2 times as long; a text capture lies
    /// inside its match, and the matches together inside the subject, so each reference (%0 to %9) adds at most
    /// the subject once. A table gives its longest value per match; a function's results are made by
    /// instructions, which the budget watches.
    /// </summary>
    static double SubstitutedLength(CallbackArguments args)
    {
        double subject = Text(args, 0).Length;
        var replacement = args.Count > 2 ? args[2] : DynValue.Nil;
        switch (replacement.Type)
        {
            case DataType.String or DataType.Number:
                string text = Text(args, 2);
                return subject + (subject + 1) * text.Length * (PositionDigits / 2) + text.Count(c => c == '%') * subject;
            case DataType.Table:
                double longest = replacement.Table.Values.Select(v => (double)(v.CastToString()?.Length ?? 0)).DefaultIfEmpty(0).Max();
                return subject + (subject + 1) * longest;
            default:
                return subject;
        }
    }

    /// <summary>The listed values and separators, counted until the first value that is no text (the call refuses it) or the limit.</summary>
    static double JoinedLength(CallbackArguments args)
    {
        if (args.Count == 0 || args[0].Type != DataType.Table) return 0;
        var table = args[0].Table;
        string separator = Text(args, 1);
        double first = Number(args, 2, 1);
        double last = Number(args, 3, table.Length);
        double length = 0;
        for (double i = first; i <= last && length <= MaxLength; i++)
        {
            var value = table.Get(i);
            if (value.Type is not (DataType.String or DataType.Number)) break;
            length += value.CastToString()!.Length + (i > first ? separator.Length : 0);
        }
        return length;
    }
}
