using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// A scene with one of each interface element, for a person to look at: pictures from SVG, fills, a mask with a
/// picture inside and one outside it, a custom mesh, text in all eleven languages, a button, a toggle, an input
/// field and a scroll view with a grid. Started with --gallery.
/// </summary>
internal static class Gallery
{
    static readonly string[] Lines =
    [
        "en  What time is it? It is half past three.",
        "da  Hvad er klokken? Blåbærgrød på Ærø.",
        "no  Hva er klokka? Blåbærsyltetøy, Øyvind.",
        "se  Vad är klockan? Åsa äter öl på ön.",
        "it  Che ore sono? Sono le tre e mezza.",
        "cn  现在几点了？现在是三点半。",
        "fr  Quelle heure est-il ? À côté, ça va.",
        "es  ¿Qué hora es? Son las tres y media.",
        "de  Wie spät ist es? Grüße aus der Straße.",
        "nl  Hoe laat is het? Het is half vier.",
        "ru  Который час? Сейчас половина четвёртого.",
    ];

    public static void Register() => SceneManager.Register(0, "Gallery", Build);

    static void Build()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = RectTransform.Create("Gallery");
        var canvas = root.GameObject.AddComponent<Canvas>();
        var scaler = root.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1600, 900);
        scaler.MatchWidthOrHeight = 1f;
        float scale = canvas.ScaleFactor;

        Panel(root, new Vector2(20, 20), new Vector2(1560, 860), new Color(0.16f, 0.19f, 0.27f));
        Label(root, "Interface gallery", new Vector2(40, 830), 40, new Vector2(800, 50));

        var star = Picture(root, "art/gallery/star.svg", scale, new Vector2(110, 720), new Vector2(128, 128));
        var clock = Picture(root, "art/gallery/clock.svg", scale, new Vector2(300, 720), new Vector2(180, 180));
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        clock.FillOrigin = 2;
        clock.FillAmount = 0.7f;
        var bar = Picture(root, "art/gallery/stripes.svg", scale, new Vector2(480, 720), new Vector2(120, 160));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Vertical;
        bar.FillAmount = 0.55f;
        star.RectTransform.LocalRotation = 15;

        var maskRect = Picture(root, "art/gallery/circle.svg", scale, new Vector2(170, 430), new Vector2(240, 240));
        maskRect.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var inside = Picture(maskRect.RectTransform, "art/gallery/stripes.svg", scale, Vector2.Zero, new Vector2(320, 320));
        inside.RectTransform.LocalRotation = 20;
        var outside = Picture(maskRect.RectTransform, "art/gallery/star.svg", scale, Vector2.Zero, new Vector2(330, 330));
        outside.VisibleOutsideMask = true;
        outside.Color = new Color(1, 1, 1, 0.8f);
        Label(root, "mask: stripes inside, star outside", new Vector2(40, 270), 22, new Vector2(320, 30));

        var liquid = RectTransform.Create("Liquid", root);
        liquid.SetAnchors(Vector2.Zero);
        liquid.AnchoredPosition = new Vector2(470, 430);
        liquid.SizeDelta = new Vector2(200, 200);
        var mesh = liquid.GameObject.AddComponent<MeshGraphic>();
        liquid.GameObject.AddComponent<WavingLiquid>().Mesh = mesh;
        Label(root, "mesh", new Vector2(420, 270), 22, new Vector2(200, 30));

        var languages = RectTransform.Create("Languages", root);
        languages.SetAnchors(Vector2.Zero);
        languages.Pivot = new Vector2(0, 1);
        languages.AnchoredPosition = new Vector2(620, 790);
        languages.SizeDelta = new Vector2(560, 700);
        var column = languages.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8;
        column.ChildForceExpandHeight = false;
        foreach (string line in Lines)
        {
            var text = Label(languages, line, Vector2.Zero, 28, new Vector2(560, 36));
            text.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        }

        var button = Picture(root, "art/gallery/button.svg", scale, new Vector2(1360, 760), new Vector2(240, 80));
        var push = button.GameObject.AddComponent<Button>();
        push.Transition = Transition.SpriteSwap;
        push.SpriteState = new SpriteState(null, SvgArt.LoadSprite("art/gallery/button_pressed.svg", scale), null, null);
        var caption = Label(button.RectTransform, "Press me", Vector2.Zero, 30, new Vector2(240, 80));
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;
        int presses = 0;
        push.OnClick.AddListener(() => caption.Value = $"Pressed {++presses}×");

        var toggleBox = Panel(root, new Vector2(1250, 630), new Vector2(50, 50), Color.White);
        var check = Panel(toggleBox.RectTransform, new Vector2(10, 10), new Vector2(30, 30), new Color(0.2f, 0.7f, 0.3f));
        var toggle = toggleBox.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.IsOn = true;
        Label(root, "a toggle", new Vector2(1320, 640), 28, new Vector2(240, 36));

        var fieldBack = Panel(root, new Vector2(1240, 540), new Vector2(320, 56), Color.White);
        var field = fieldBack.GameObject.AddComponent<InputField>();
        var fieldText = Label(fieldBack.RectTransform, "", new Vector2(10, 8), 30, new Vector2(300, 40));
        fieldText.Color = new Color(0.1f, 0.1f, 0.15f);
        fieldText.RaycastTarget = false;
        var placeholder = Label(fieldBack.RectTransform, "Your name", new Vector2(10, 8), 30, new Vector2(300, 40));
        placeholder.Color = new Color(0.5f, 0.5f, 0.55f);
        placeholder.RaycastTarget = false;
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.CharacterLimit = 16;

        var view = Panel(root, new Vector2(1240, 60), new Vector2(320, 440), new Color(0.1f, 0.12f, 0.18f));
        view.GameObject.AddComponent<Mask>();
        var content = RectTransform.Create("Content", view.RectTransform);
        content.SetAnchors(new Vector2(0, 1));
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(320, 900);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(90, 90);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new Padding(10, 10, 10, 10);
        for (int i = 0; i < 27; i++)
        {
            var cell = Picture(content, "art/gallery/star.svg", scale, Vector2.Zero, new Vector2(90, 90));
            cell.Color = Color.Lerp(new Color(1, 0.8f, 0.3f), new Color(0.5f, 0.8f, 1f), i / 26f);
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.VerticalNormalizedPosition = 1;
        Label(root, "drag to scroll", new Vector2(1240, 24), 22, new Vector2(320, 30));
    }

    static Image Panel(RectTransform parent, Vector2 bottomLeft, Vector2 size, Color color)
    {
        var rect = RectTransform.Create("Panel", parent);
        Place(rect, bottomLeft, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    static Image Picture(RectTransform parent, string path, float scale, Vector2 center, Vector2 size)
    {
        var rect = RectTransform.Create(Path.GetFileNameWithoutExtension(path), parent);
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        if (parent.GetComponent<Canvas>() is not null) rect.SetAnchors(Vector2.Zero);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = SvgArt.LoadSprite(path, scale);
        image.PreserveAspect = true;
        return image;
    }

    static Text Label(RectTransform parent, string value, Vector2 bottomLeft, float size, Vector2 box)
    {
        var rect = RectTransform.Create("Label", parent);
        Place(rect, bottomLeft, box);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }

    /// <summary>Places a rectangle by its bottom left corner in the parent's bottom-left-anchored space.</summary>
    static void Place(RectTransform rect, Vector2 bottomLeft, Vector2 size)
    {
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = bottomLeft;
        rect.SizeDelta = size;
    }
}

/// <summary>A blue liquid whose surface waves, built as a strip of triangles each frame.</summary>
internal sealed class WavingLiquid : Behaviour
{
    const int Columns = 24;
    readonly List<Vector2> vertices = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public MeshGraphic? Mesh { get; set; }

    protected override void Update()
    {
        if (Mesh is null) return;
        vertices.Clear();
        colors.Clear();
        triangles.Clear();
        var size = Mesh.RectTransform.Size;
        for (int i = 0; i <= Columns; i++)
        {
            float x = -size.X / 2 + size.X * i / Columns;
            float surface = size.Y * 0.15f + MathF.Sin(i * 0.5f + Time.GameTime * 3f) * size.Y * 0.06f;
            vertices.Add(new Vector2(x, -size.Y / 2));
            vertices.Add(new Vector2(x, surface));
            colors.Add(new Color(0.1f, 0.3f, 0.8f));
            colors.Add(new Color(0.4f, 0.8f, 1f));
            if (i == 0) continue;
            int b = i * 2;
            triangles.AddRange([b - 2, b - 1, b + 1, b + 1, b, b - 2]);
        }
        Mesh.SetMesh(vertices, colors, triangles);
    }
}
