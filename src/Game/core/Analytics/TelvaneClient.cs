using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Analytics;

/// <summary>
/// The desktop's analytics service client: every event becomes one JSON object on its own line of
/// "analytics.jsonl" in the data folder. Events carry only their name, type, value and levels, never the child's name.
/// Once the file has reached <paramref name="capBytes"/> its events move to "analytics-earlier.jsonl" and it starts
/// again, so years of play keep the newest events in a few megabytes.
/// </summary>
public sealed class TelvaneClient(long capBytes = FileRotation.DefaultCapBytes)
{
    public const string FileName = "analytics.jsonl";

    static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    static readonly JsonSerializerOptions LineOptions = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    string? path;

    /// <summary>The service may track the advertising id; this client never reads one, and the game switches it off.</summary>
    public bool AdvertisingIdTracking { get; private set; } = true;

    public void SetEnabledAdvertisingIdTracking(bool enable) => AdvertisingIdTracking = enable;

    /// <summary>Makes sure the event file can be written; a failure raises, as the service's start would.</summary>
    public void Initialize()
    {
        string file = Path.Combine(Platform.PersistentDataPath, FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
        path = file;
    }

    public void NewDesignEvent(string name, float? value, IReadOnlyDictionary<string, object>? fields) =>
        Append(new Line(name, "design", value, fields));

    public void NewErrorEvent(int severity, string message) => Append(new Line(message, "error", severity, null));

    void Append(Line line)
    {
        if (path is null) throw new InvalidOperationException("The analytics client was used before it was initialised.");
        FileRotation.RotateIfFull(path, capBytes);
        File.AppendAllText(path, JsonSerializer.Serialize(line, LineOptions) + "\n", Utf8WithoutMark);
    }

    sealed record Line(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("type")] string Type,
        [property: JsonPropertyName("value")] float? Value,
        [property: JsonPropertyName("levels")] IReadOnlyDictionary<string, object>? Levels);
}
