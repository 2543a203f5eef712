using System.Text;
using System.Text.Json.Serialization;
using Engine;

namespace Quenbar.AssetFetcher;

/// <summary>
/// A keyed store of assets of one type, in the order they were added: the audio manager's sounds, music and
/// voice clips, and the files of a downloaded table. Keys compare exactly. It does not own its assets.
/// </summary>
public partial class FetchableCollection<T> where T : class
{
    /// <summary>How many downloads of a table run at a time.</summary>
    public const int PARALLEL_DOWNLOAD_LIMIT = 10;

    /// <summary>Authored data fills this very dictionary, so its pairs keep their authored order and exact keys.</summary>
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public readonly OrderedDictionary<string, T?> dictionary = new(StringComparer.Ordinal);

    /// <summary>The value under the key; an absent key is a programming error, so callers ask <see cref="ContainsKey"/> first.</summary>
    public T? this[string key] => dictionary[key];

    public bool ContainsKey(string key) => dictionary.ContainsKey(key);

    /// <summary>Adds at the end of the order; a key that is already present throws and keeps the stored entry.</summary>
    public void Add(string key, T? value) => dictionary.Add(key, value);

    public void Remove(string key) => dictionary.Remove(key);

    /// <summary>The entries as a quoted, brace-wrapped listing for the log, one line per entry.</summary>
    public string PrintCollection(string name)
    {
        var text = new StringBuilder();
        text.Append('"').Append(name).Append("\":\n{\n");
        int index = 0;
        foreach (var (key, value) in dictionary)
        {
            text.Append("  \"").Append(key).Append("\": ").Append(GetItemName(value));
            if (++index < dictionary.Count) text.Append(',');
            text.Append('\n');
        }
        return text.Append("}\n").ToString();
    }

    public override string ToString() => PrintCollection("<Collection>");

    static readonly bool holdsAssets = typeof(T) == typeof(AudioClip) || typeof(T) == typeof(Sprite) || typeof(T) == typeof(Texture);

    /// <summary>Assets show their own name in quotes (empty quotes when absent); anything else shows its text form.</summary>
    static string GetItemName(T? value) => value switch
    {
        AudioClip clip => Quote(clip.Name),
        Sprite sprite => Quote(sprite.Name),
        Texture texture => Quote(texture.Name),
        null => holdsAssets ? Quote("") : "",
        _ => value.ToString() ?? "",
    };

    static string Quote(string name) => "\"" + name + "\"";
}
