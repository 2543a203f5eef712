using System.Numerics;

namespace Engine;

/// <summary>
/// Builds interface trees in code, one line per element, children in a <c>using</c> block under their parent, so a
/// builder reads top to bottom like the screen it makes:
/// <code>
/// var ui = new UiBuilder(parent);
/// var panel = ui.Panel("Toast", Place.At(Anchor.Bottom, 0, 120, 900, 96), new Color(0.1f, 0.12f, 0.18f, 0.85f));
/// using (ui.Into(panel))
/// {
///     ui.Picture("Icon", Place.At(Anchor.Left, 20, 0, 64, 64), "art/ui/info.svg");
///     var text = ui.Label("Text", Place.Fill.Inset(100, 0), "Hello", 36, TextAnchor.MiddleCenter);
///     ui.Button("Close", Place.At(Anchor.Right, -20, 0, 64, 64), "art/ui/close.svg", () => text.Value = "Bye");
/// }
/// </code>
/// Every element method returns the component it made, for wiring it to the behaviours that use it; anything the
/// shorthands do not cover is set on that component, or with <see cref="UiBuilderExtensions.With"/> in the same line.
/// Pictures are rasterised at <see cref="ArtScale"/>, which a canvas made here sets to its own scale factor.
/// </summary>
public sealed class UiBuilder(Transform? parent = null)
{
    readonly Stack<Transform?> parents = new([parent]);

    /// <summary>Texture pixels per reference pixel for the pictures loaded by path.</summary>
    public float ArtScale { get; set; } = 1f;

    /// <summary>Where the next element goes.</summary>
    public Transform? Parent => parents.Peek();

    /// <summary>Puts the elements made until the scope is disposed under <paramref name="element"/>'s object.</summary>
    public Scope Into(Component element)
    {
        parents.Push(element.Transform);
        return new Scope(this);
    }

    /// <summary>A plain rectangle, to group or lay out its children.</summary>
    public RectTransform Node(string name, Place place)
    {
        var rect = RectTransform.Create(name, Parent);
        place.ApplyTo(rect);
        return rect;
    }

    /// <summary>A root canvas over the window, scaled from a reference size; its scale becomes <see cref="ArtScale"/>.</summary>
    public Canvas Canvas(string name, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        var rect = RectTransform.Create(name, Parent);
        var canvas = rect.GameObject.AddComponent<Canvas>();
        var scaler = rect.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        ArtScale = canvas.ScaleFactor;
        return canvas;
    }

    /// <summary>A rectangle of plain colour.</summary>
    public Image Panel(string name, Place place, Color color)
    {
        var image = Node(name, place).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A picture from content/<paramref name="artPath"/>, keeping its proportions inside the rectangle.</summary>
    public Image Picture(string name, Place place, string artPath) => Picture(name, place, Art(artPath));

    /// <summary>
    /// A picture over the whole parent, as high as it and cut at the sides where the parent is narrower: a
    /// background drawn for one window shape that must not look squeezed on a squarer one.
    /// </summary>
    public Image Backdrop(string name, string artPath) => Picture(name, Place.Fill, artPath).With(p => p.CropSides = true);

    public Image Picture(string name, Place place, Sprite? sprite)
    {
        var image = Node(name, place).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// A text label. It is not a touch target: a caption over a button must leave the tap to the button.
    /// </summary>
    public Text Label(string name, Place place, string value, float fontSize, TextAnchor alignment = TextAnchor.UpperLeft, Color? color = null)
    {
        var text = Node(name, place).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Color.White;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A push button drawn as a picture; with <paramref name="pressedArt"/> it shows that picture while held.
    /// </summary>
    public Button Button(string name, Place place, string artPath, Action? onClick = null, string? pressedArt = null)
    {
        var button = Button(name, place, Art(artPath), onClick);
        if (pressedArt is not null)
        {
            button.Transition = Transition.SpriteSwap;
            button.SpriteState = new SpriteState(null, Art(pressedArt), null, null);
        }
        return button;
    }

    public Button Button(string name, Place place, Sprite? sprite, Action? onClick = null)
    {
        var button = Picture(name, place, sprite).GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A picture from content/ at <see cref="ArtScale"/>.</summary>
    public Sprite? Art(string artPath) => SvgArt.LoadSprite(artPath, ArtScale);

    /// <summary>Ends a <see cref="Into"/> block: the elements after it go back under the previous parent.</summary>
    public readonly struct Scope(UiBuilder builder) : IDisposable
    {
        public void Dispose() => builder.parents.Pop();
    }
}

public static class UiBuilderExtensions
{
    /// <summary>Sets what the builder's shorthands leave out, in the line that made the element.</summary>
    public static T With<T>(this T component, Action<T> set) where T : Component
    {
        set(component);
        return component;
    }

    /// <summary>Adds a behaviour to the element's object and hands it back.</summary>
    public static T Add<T>(this Component element) where T : Component, new() => element.GameObject.AddComponent<T>();
}
