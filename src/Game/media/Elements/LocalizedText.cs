using Engine;
using Zindara.Managers;

namespace Zindara.Elements;

/// <summary>A text label that shows its key's text in the chosen language, or a text of its own for that language.</summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The key of the label's text in the language's text table.</summary>
    public string key = "";
    /// <summary>Apply the current language when the label starts; otherwise its authored text stays until the first change.</summary>
    public bool localizeOnStart;
    /// <summary>Prefer the label's own texts to the table's.</summary>
    public bool localSource;
    public Dictionary<string, string> localizations = new(StringComparer.Ordinal);

    LocalizationManager? localization;

    protected override void Start()
    {
        localization = LocalizationManager.Instance;
        if (localization is not null) localization.OnLanguageChanged += UpdateLocalization;
        if (localizeOnStart) UpdateLocalization(LocalizationManager.Language);
    }

    protected override void OnDestroy()
    {
        if (localization is not null) localization.OnLanguageChanged -= UpdateLocalization;
    }

    void UpdateLocalization(string language)
    {
        if (GetComponent<Text>() is not { } text) return;
        if (localSource && localizations.TryGetValue(language, out string? own)) text.Value = own;
        else if (key.Length > 0 && localization is not null) text.Value = localization.Localize(key);
    }
}
