/*
 * Puts the current language's picture on the Image of the same object at start, then again on each
 * language change until the component is destroyed.
 */
using Engine;
using Zindara.Model;

namespace Zindara.Elements;

/// <summary>An image whose picture follows the chosen language.</summary>
public sealed class LocalizedImage : Behaviour
{
    public OrderedDictionary<string, Sprite?> sprites = new(Languages.Codes.Select(code => KeyValuePair.Create(code, (Sprite?)null)), StringComparer.Ordinal);

    protected override void Start()
    {
        UpdateSprite(AccountManager.Language);
        AccountManager.OnLanguageChanged += UpdateSprite;
    }

    protected override void OnDestroy() => AccountManager.OnLanguageChanged -= UpdateSprite;

    void UpdateSprite(string language)
    {
        // No language is chosen yet, so the image keeps its picture.
        if (language.Length == 0) return;
        // A code whose entry is still null counts as missing too: it is logged and the old picture
        // stays.
        if (sprites.GetValueOrDefault(language) is not { } picture)
        {
            Log.Error("[Localization] " + GameObject.Name + " -> No sprite for language: " + language);
            return;
        }
        if (GetComponent<Image>() is { } image) image.Sprite = picture;
    }
}
