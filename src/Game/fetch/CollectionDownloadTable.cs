using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

/// <summary>
/// One language's download table: a JSON object whose "files" name each file's key, the middle of its address
/// and its priority, between the table's common "url" prefix and "extension". A table with any broken entry
/// yields no entry at all, so that a language is never switched on half its clips.
/// </summary>
public sealed class CollectionDownloadTable
{
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>How much of a broken table its log line shows: enough to find the fault, never megabytes.</summary>
    internal const int MaxLoggedTableLength = 4096;

    readonly OrderedDictionary<string, DownloadReference> files;

    public CollectionDownloadTable(JsonObject data)
    {
        files = new OrderedDictionary<string, DownloadReference>();
        if (!TryRead(data, files))
        {
            files = new OrderedDictionary<string, DownloadReference>();
            Log.Error("Error while parsing Download Table => " + Excerpt(data));
        }
    }

    /// <summary>
    /// The table as indented JSON, cut to <see cref="MaxLoggedTableLength"/>. A table built in code may be nested
    /// deeper than the writer goes; it is named rather than written.
    /// </summary>
    static string Excerpt(JsonObject data)
    {
        string text;
        try
        {
            text = data.ToJsonString(Indented);
        }
        catch (InvalidOperationException e)
        {
            // What the JSON writer throws past its depth limit.
            return $"(a table that cannot be written out: {e.Message})";
        }
        return text.Length <= MaxLoggedTableLength
            ? text
            : text[..MaxLoggedTableLength] + $"... ({text.Length - MaxLoggedTableLength} more characters)";
    }

    /// <summary>The files in table order, by key.</summary>
    public IReadOnlyDictionary<string, DownloadReference> Files => files;

    static bool TryRead(JsonObject data, OrderedDictionary<string, DownloadReference> into)
    {
        try
        {
            if (!TryText(data["url"], out string prefix) || !TryText(data["extension"], out string suffix)) return false;
            if (data["files"] is not JsonObject entries) return false;
            foreach (var (key, node) in entries)
            {
                if (key.Length == 0) continue;
                if (node is not JsonObject entry || entry["url"] is null || !TryText(entry["url"], out string url)) return false;
                if (url.Length == 0) continue;
                if (!TryNumber(entry["priority"], out double priority)) return false;
                into.Add(key, new DownloadReference(prefix + url + suffix, (float)priority));
            }
        }
        catch (ArgumentException)
        {
            // A member name given twice, at any level: a parsed object only notices when it is first read.
            return false;
        }
        return true;
    }

    /// <summary>A text member; a number is taken as its text, and a missing one as empty.</summary>
    static bool TryText(JsonNode? node, out string text)
    {
        text = "";
        if (node is null) return true;
        if (node is not JsonValue value) return false;
        switch (value.GetValueKind())
        {
            case JsonValueKind.String:
                text = value.GetValue<string>();
                return true;
            case JsonValueKind.Number:
                text = value.ToJsonString();
                return true;
            default:
                return false;
        }
    }

    /// <summary>A number member, read from its JSON text so that parsed tables and tables built in code read alike.</summary>
    static bool TryNumber(JsonNode? node, out double number)
    {
        number = 0;
        return node is JsonValue value && value.GetValueKind() == JsonValueKind.Number
            && double.TryParse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number);
    }
}
