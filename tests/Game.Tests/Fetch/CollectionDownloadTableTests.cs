/*
 * Checks how a JSON download table becomes a list of files with an address, a priority and a
 * required flag. Reading happens in the table's constructor and is all or nothing: entries with an
 * empty key or address are skipped, while a malformed one empties the table and logs a single
 * error containing the JSON. Read parses a text into a table and Describe turns the result into
 * one comparable line. The last tests cover a single DownloadReference, which clamps the priority
 * and builds the final address.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Fetch;

public sealed class CollectionDownloadTableTests : IDisposable
{
    const string ParseError = "Error while parsing Download Table => ";

    readonly HeadlessHost host = new();
    LogCapture log => host.Logged;

    public void Dispose() => host.Dispose();

    static CollectionDownloadTable Read(string json) => new(JsonNode.Parse(json)!.AsObject());

    /// <summary>
    /// Writes each file as key=address@priority, with "!" after a required one, as in
    /// "hi=P/hello.mp3@1!".
    /// </summary>
    static string Describe(CollectionDownloadTable table) =>
        string.Join(" ", table.Files.Select(f => $"{f.Key}={f.Value.Url}@{f.Value.Priority}{(f.Value.Required ? "!" : "")}"));

    /// <summary>
    /// Priorities are clamped to 0 to 1, so 2 becomes 1 and -1 becomes 0, and 1e400, too large for
    /// the type, also ends at 1. An empty address skips the entry before its unreadable priority
    /// matters, a numeric address is taken as text, and files stay in table order whatever their
    /// priority.
    /// </summary>
    [Theory]
    [InlineData("""{"url":"P/","extension":".mp3","files":{"hi":{"url":"hello","priority":1}}}""", "hi=P/hello.mp3@1!")]
    [InlineData("""{"files":{"a":{"url":"x","priority":2},"b":{"url":"y","priority":-1}}}""", "a=x@1! b=y@0")]
    [InlineData("""{"files":{"a":{"url":"","priority":"not read"},"b":{"url":"y","priority":0.5}}}""", "b=y@0.5")]
    [InlineData("""{"files":{"":{"url":"x"},"b":{"url":"y","priority":1}}}""", "b=y@1!")]
    [InlineData("""{"url":"h/","files":{"n":{"url":12,"priority":1}}}""", "n=h/12@1!")]
    [InlineData("""{"url":"h/","files":{}}""", "")]
    [InlineData("""{"files":{"c":{"url":"c","priority":0.2},"a":{"url":"a","priority":0.9},"b":{"url":"b","priority":1e400}}}""", "c=c@0.2 a=a@0.9 b=b@1!")]
    public void EntriesAreReadInTableOrder(string json, string expected)
    {
        Assert.Equal(expected, Describe(Read(json)));
        Assert.Empty(log.Of(LogType.Error));
    }

    /// <summary>
    /// One bad entry also discards the good ones, as in the third case, where "a" is valid and "b"
    /// has no priority. Tables with repeated names get through parsing and fail when the
    /// constructor reads them.
    /// </summary>
    [Theory]
    [InlineData("""{"url":"h/"}""")]
    [InlineData("""{"files":[]}""")]
    [InlineData("""{"files":{"a":{"url":"x","priority":1},"b":{"url":"y"}}}""")]
    [InlineData("""{"files":{"a":{"url":"x","priority":"0.5"}}}""")]
    [InlineData("""{"files":{"a":{"url":"x","priority":null}}}""")]
    [InlineData("""{"files":{"a":{"priority":1}}}""")]
    [InlineData("""{"files":{"a":{"url":null,"priority":1}}}""")]
    [InlineData("""{"files":{"a":{"url":["x"],"priority":1}}}""")]
    [InlineData("""{"files":{"a":"x"}}""")]
    [InlineData("""{"url":{"host":"h"},"files":{"a":{"url":"x","priority":1}}}""")]
    [InlineData("""{"extension":true,"files":{"a":{"url":"x","priority":1}}}""")]
    [InlineData("""{"files":{"a":{"url":"x","priority":1},"a":{"url":"y","priority":1}}}""")]
    [InlineData("""{"files":{},"files":{"a":{"url":"x","priority":1}}}""")]
    [InlineData("""{"url":"h/","url":"g/","files":{"a":{"url":"x","priority":1}}}""")]
    public void ABrokenTableYieldsNothingAndLogsItself(string json)
    {
        var data = JsonNode.Parse(json)!.AsObject();
        // The error is logged inside the constructor, so it has to be announced first.
        host.ExpectLog(LogType.Error, ParseError);
        var table = new CollectionDownloadTable(data);
        Assert.Empty(table.Files);
        var line = Assert.Single(log.Of(LogType.Error));
        Assert.Equal(ParseError + data.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }), line);
    }

    [Fact]
    public void TheParseErrorShowsTheTableIndented()
    {
        host.ExpectLog(LogType.Error, ParseError);
        Read("""{"files":{"a":{"url":"x"}}}""");
        // Indented JSON uses the platform's line breaks, so they are unified before comparing.
        Assert.Equal(
            ParseError + "{\n  \"files\": {\n    \"a\": {\n      \"url\": \"x\"\n    }\n  }\n}",
            Assert.Single(log.Of(LogType.Error)).ReplaceLineEndings("\n"));
    }

    public static TheoryData<string> HugeOrDeepTables => new() { "nested 64 deep", "one bad entry among 200,000" };

    [Theory]
    [MemberData(nameof(HugeOrDeepTables))]
    public void ABrokenTableBuiltInCodeIsLoggedInABoundedLine(string kind)
    {
        var files = new JsonObject();
        if (kind == "nested 64 deep")
        {
            JsonNode url = "x";
            // Wraps the address in 64 objects; with the entry, "files" and the root around them
            // the table is 67 deep, beyond the default limit of 64 in System.Text.Json, so it is
            // built in code and not parsed.
            for (int depth = 0; depth < 64; depth++) url = new JsonObject { ["next"] = url };
            files["deep"] = new JsonObject { ["url"] = url, ["priority"] = 1 };
        }
        else
        {
            for (int i = 0; i < 200_000; i++) files[$"k{i}"] = new JsonObject { ["url"] = $"clip{i}", ["priority"] = 1 };
            // The bad entry comes last, after 200,000 good ones, so the table to be logged is
            // huge.
            files["bad"] = new JsonObject { ["url"] = "no priority" };
        }
        host.ExpectLog(LogType.Error, ParseError);

        var table = new CollectionDownloadTable(new JsonObject { ["files"] = files });

        Assert.Empty(table.Files);
        string line = Assert.Single(log.Of(LogType.Error));
        Assert.StartsWith(ParseError, line);
        // Something must follow the prefix, and the 100 extra characters leave room for text
        // beyond the table's own limit.
        Assert.InRange(line.Length, ParseError.Length + 1, ParseError.Length + CollectionDownloadTable.MaxLoggedTableLength + 100);
    }

    [Fact]
    public void ATableBuiltInCodeReadsLikeAParsedOne()
    {
        // Nodes built in code hold .NET values such as int and float rather than parsed JSON, and
        // must be read the same way.
        var data = new JsonObject
        {
            ["url"] = "h/",
            ["files"] = new JsonObject
            {
                ["a"] = new JsonObject { ["url"] = "x", ["priority"] = 1 },
                ["b"] = new JsonObject { ["url"] = 7, ["priority"] = 0.25f },
            },
        };
        Assert.Equal("a=h/x@1! b=h/7@0.25", Describe(new CollectionDownloadTable(data)));
    }

    /// <summary>
    /// A reference is required exactly when its stored priority is 1: 3 is lowered to 1 and counts,
    /// while 0.999 is not rounded up.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(3f, 1f, true)]
    [InlineData(-0.5f, 0f, false)]
    [InlineData(0.999f, 0.999f, false)]
    public void AReferenceClampsItsPriority(float given, float stored, bool required)
    {
        var reference = new DownloadReference("a", given);
        Assert.Equal((stored, required), (reference.Priority, reference.Required));
    }

    [Fact]
    public void SetHostWrapsTheAddress()
    {
        var reference = new DownloadReference("clip", 1);
        reference.SetHost("http://h/", ".mp3");
        Assert.Equal("http://h/clip.mp3", reference.Url);
    }
}
