using Engine;
using Zindara.Model;

/// <summary>An on/off switch drawn as a picture button, optionally with pictures per language.</summary>
public sealed class SpriteToggle : Behaviour
{
    static readonly string[] Languages = ["en", "da", "no", "se", "it", "cn", "fr", "es", "de", "nl", "ru"];

    public bool startValue;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public bool useLocalizedSprites;
    public Dictionary<string, Sprite?> onSprites = EmptyPictures();
    public Dictionary<string, Sprite?> offSprites = EmptyPictures();

    public event Action<bool>? OnToggle;

    /// <summary>The state only; the picture follows through <see cref="UpdateVisuals"/>.</summary>
    public bool Value { get; set; }

    public Button Button => GetComponent<Button>() ?? throw new InvalidOperationException($"The toggle {Name} has no push button.");

    static Dictionary<string, Sprite?> EmptyPictures() => Languages.ToDictionary(code => code, Sprite? (_) => null, StringComparer.Ordinal);

    protected override void Start()
    {
        Button.OnClick.AddListener(() =>
        {
            Value = !Value;
            UpdateVisuals();
            OnToggle?.Invoke(Value);
        });
        // Toggles live as long as their screens, which live for the whole run: the listener is never taken off.
        if (useLocalizedSprites) AccountManager.OnLanguageChanged += _ => UpdateVisuals();
        Value = startValue;
        UpdateVisuals();
    }

    /// <summary>Sets the state and its picture without raising <see cref="OnToggle"/>.</summary>
    public void SetValue(bool value)
    {
        Value = value;
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        if (Button.TargetGraphic is not Image image) return;
        if (!useLocalizedSprites)
        {
            image.Sprite = Value ? onSprite : offSprite;
            return;
        }
        string language = AccountManager.Language;
        if (language.Length == 0) return;
        var pictures = Value ? onSprites : offSprites;
        if (pictures.TryGetValue(language, out var picture)) image.Sprite = picture;
        else Log.Error($"Toggle {Name} has no {(Value ? "on" : "off")} picture for the language '{language}'.");
    }
}
