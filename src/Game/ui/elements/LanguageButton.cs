/*
 * Wires the push button on its object once, in Awake: a tap plays a sound and then hands the
 * language code to the subscribers of OnClick. The pictures are read only in Awake, so graphics
 * must be set before it runs, while language is read again at each tap.
 */
using Engine;
using Zindara.Audio;

namespace Zindara.Elements;

/// <summary>A picture button that carries one language code and reports it when tapped.</summary>
public sealed class LanguageButton : Behaviour
{
    public readonly record struct ButtonGraphics(Sprite? up, Sprite? down)
    {
        public Sprite? Up => up;
        public Sprite? Down => down;
    }

    public string language = "";
    public ButtonGraphics graphics;

    public event Action<string>? OnClick;

    protected override void Awake()
    {
        var button = GetComponent<Button>() ?? throw new InvalidOperationException($"The language button {Name} has no push button.");
        if (button.TargetGraphic is Image image) image.Sprite = graphics.Up;
        button.Transition = Transition.SpriteSwap;
        button.SpriteState = new SpriteState(graphics.Up, graphics.Down, graphics.Up, graphics.Up);
        button.OnClick.AddListener(() =>
        {
            AudioManager.PlaySFX("button");
            OnClick?.Invoke(language);
        });
    }
}
