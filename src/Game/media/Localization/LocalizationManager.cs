using Common;
using Zindara.Model;

namespace Zindara.Managers;

/// <summary>
/// Texts by key in the current language, and the relay of the account's language changes to the text labels and
/// Tavik's head. It also holds each language's packaged download tables and starts their downloads.
/// </summary>
public sealed partial class LocalizationManager : Singleton<LocalizationManager>
{
    /// <summary>Each language's voice-clip download table, as JSON text.</summary>
    public Dictionary<string, string> languageData = new(StringComparer.Ordinal);

    /// <summary>Each language's tutorial-video download table, as JSON text.</summary>
    public Dictionary<string, string> languageVideoData = new(StringComparer.Ordinal);

    /// <summary>Raised with the new code after every language change that happens once the manager has started.</summary>
    public event Action<string>? OnLanguageChanged;

    /// <summary>The account's language; "" until one is chosen.</summary>
    public static string Language => AccountManager.Language;

    protected override void Start() => AccountManager.OnLanguageChanged += LanguageChanged;

    void LanguageChanged(string language) => OnLanguageChanged?.Invoke(language);

    public string Localize(string key) => TextLocalizations.Localize(key);

    public string Localize(string language, string key) => TextLocalizations.Localize(language, key);
}
