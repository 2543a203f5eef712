using Engine;
using Zindara.Model;

namespace Zindara.Elements;

/// <summary>A push button whose pictures follow the chosen language.</summary>
public sealed class LocalizedButton : Behaviour
{
    /// <summary>A language's two pictures: up (normal, highlighted, selected, disabled) and down (pressed).</summary>
    public readonly record struct ButtonGraphics(Sprite? Up, Sprite? Down);

    public OrderedDictionary<string, ButtonGraphics> graphics = new(Languages.Codes.Select(code => KeyValuePair.Create(code, new ButtonGraphics())), StringComparer.Ordinal);

    protected override void Start()
    {
        UpdateSprites(AccountManager.Language);
        AccountManager.OnLanguageChanged += UpdateSprites;
    }

    // A button that is gone must not go on hearing of language changes for the rest of the run.
    protected override void OnDestroy() => AccountManager.OnLanguageChanged -= UpdateSprites;

    void UpdateSprites(string language)
    {
        if (language.Length == 0) return;
        if (!graphics.TryGetValue(language, out var pictures))
        {
            Log.Error("No sprite for language: " + language);
            return;
        }
        if (GetComponent<Button>() is not { } button) return;
        button.SpriteState = new SpriteState(pictures.Up, pictures.Down, pictures.Up, pictures.Up);
        if (button.TargetGraphic is not Image image) return;
        image.Sprite = pictures.Up;
        button.SetNormalSprite(pictures.Up);
    }
}
