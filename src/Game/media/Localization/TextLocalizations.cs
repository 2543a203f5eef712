using System.Text.Json;
using System.Text.Json.Serialization;
using Common;
using Engine;

namespace Zindara.Model;

/// <summary>
/// The packaged text tables, one per language. The settings asset names the folder that holds one JSON object of
/// key to text per language code, where the texts are written and translated.
/// </summary>
public sealed class TextLocalizations : ScriptableSingleton<TextLocalizations>, IJsonOnDeserialized
{
    public const string MissingKeyPrefix = "$_";
    public const string UnknownLanguagePrefix = "$_unknown language_:";

    /// <summary>The content folder of the tables: FOLDER/CODE.json.</summary>
    public string tableFolder = "texts";

    [JsonIgnore]
    public readonly Dictionary<string, Localizations> localizations = Languages.Codes.ToDictionary(code => code, _ => new Localizations());

    /// <summary>One language's texts by key.</summary>
    public sealed class Localizations
    {
        public readonly Dictionary<string, string?> localizations;

        public Localizations() => localizations = new Dictionary<string, string?>(StringComparer.Ordinal);

        public Localizations(IReadOnlyDictionary<string, string?> texts) => localizations = new Dictionary<string, string?>(texts, StringComparer.Ordinal);

        /// <summary>The text stored under the key, which may be empty; a missing key is logged and gives its placeholder.</summary>
        public string? Get(string key)
        {
            if (localizations.TryGetValue(key, out string? text)) return text;
            Log.Error("Localization key not found: " + key);
            return MissingKeyPrefix + key;
        }
    }

    public static string Localize(string key) => Localize(AccountManager.Language, key);

    public static string Localize(string language, string key)
    {
        if (language.Length == 0) return "";
        if (Instance?.localizations.GetValueOrDefault(language) is not { } table) return UnknownLanguagePrefix + language;
        string? text = table.Get(key);
        return string.IsNullOrEmpty(text) ? UnknownLanguagePrefix + language : text;
    }

    /// <summary>Replaces the language's table with a copy of the given texts, or adds it.</summary>
    public void UpdateLanguage(string language, IReadOnlyDictionary<string, string?> texts) => localizations[language] = new Localizations(texts);

    void IJsonOnDeserialized.OnDeserialized()
    {
        foreach (string code in Languages.Codes)
        {
            string path = ContentPaths.Combine(Path.Combine(tableFolder, code + ".json"));
            if (!File.Exists(path)) continue;
            try
            {
                var texts = JsonSerializer.Deserialize<Dictionary<string, string?>>(File.ReadAllText(path), SettingsAssets.JsonOptions);
                if (texts is not null) UpdateLanguage(code, texts);
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                Log.Error($"Text table {path} could not be read: {e.Message}");
            }
        }
    }
}
