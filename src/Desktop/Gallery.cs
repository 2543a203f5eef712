/*
 * Builds the scene that stands in for the game when a gallery page is asked for. Register ties
 * scene 0 to the builder of the chosen page, and that builder runs when the scene is loaded, not
 * at registration. Build lays out page 1 in one pass on a 1600 by 900 canvas, nesting elements
 * through the scopes that UiBuilder.Into opens. After that the page lives through its components:
 * the button's listener counts presses, and WavingLiquid hands its MeshGraphic a new mesh on each
 * update.
 */
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// A scene with one of each interface element, for a person to look at: pictures from SVG, fills, a mask with a
/// picture inside and one outside it, a custom mesh, text in all eleven languages, a button, a toggle, an input
/// field and a scroll view with a grid. Started with --gallery; pages 2 and 3 show the game's interface kit
/// (<see cref="GalleryKit"/>) under a message popup or under the parental gate, and page 4 Tavik talking
/// (<see cref="TavikStage"/>).
/// </summary>
internal static class Gallery
{
    /// <summary>
    /// The lines hold accented Latin, Cyrillic and Chinese characters, so that a glyph the font
    /// lacks is noticed here. The language code in front is part of the shown text.
    /// </summary>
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

    /// <summary>
    /// The highest page the command line accepts. A page added here also needs its own case in
    /// Register, or it falls to the last one and shows the interface kit under the message popup.
    /// </summary>
    public const int Pages = 4;

    public static void Register(int page)
    {
        Game.Scenes.GameTemplates.RegisterAll();
        // Pages 2 and 3 share the last case and differ only in the gate: page 3 passes true, page
        // 2 false.
        SceneManager.Register(0, "Gallery", page switch
        {
            1 => Build,
            4 => TavikStage.Build,
            _ => () => GalleryKit.Build(withGate: page == 3),
        });
    }

    static void Build()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = new UiBuilder();
        var root = ui.Canvas("Gallery", new Vector2(1600, 900), matchWidthOrHeight: 1f);
        // Stays open until the method returns, so what is created outside the inner scopes lands
        // directly on the canvas.
        using var onCanvas = ui.Into(root);

        ui.Panel("Backdrop", Place.At(Anchor.BottomLeft, 20, 20, 1560, 860), new Color(0.16f, 0.19f, 0.27f));
        ui.Label("Title", Place.At(Anchor.BottomLeft, 40, 830, 800, 50), "Interface gallery", 40);

        ui.Picture("star", Centre(110, 720, 128, 128), "art/gallery/star.svg").RectTransform.LocalRotation = 15;
        ui.Picture("clock", Centre(300, 720, 180, 180), "art/gallery/clock.svg")
            .With(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillOrigin = 2; i.FillAmount = 0.7f; });
        ui.Picture("stripes", Centre(480, 720, 120, 160), "art/gallery/stripes.svg")
            .With(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.55f; });

        var mask = ui.Picture("circle", Centre(170, 430, 240, 240), "art/gallery/circle.svg");
        // The circle only cuts out its children's shape and is not drawn itself.
        mask.Add<Mask>().ShowMaskGraphic = false;
        using (ui.Into(mask))
        {
            // Both children are larger than the 240-unit circle, so the cut shows on the stripes
            // while the star reaches past the edge.
            ui.Picture("stripes", Place.Centered(320, 320), "art/gallery/stripes.svg").RectTransform.LocalRotation = 20;
            ui.Picture("star", Place.Centered(330, 330), "art/gallery/star.svg")
                .With(i => { i.VisibleOutsideMask = true; i.Color = new Color(1, 1, 1, 0.8f); });
        }
        ui.Label("Label", Place.At(Anchor.BottomLeft, 40, 270, 320, 30), "mask: stripes inside, star outside", 22);

        var liquid = ui.Node("Liquid", Centre(470, 430, 200, 200));
        var mesh = liquid.Add<MeshGraphic>();
        // The liquid draws nothing by itself: its Update returns early until it is given the mesh.
        liquid.Add<WavingLiquid>().Mesh = mesh;
        ui.Label("Label", Place.At(Anchor.BottomLeft, 420, 270, 200, 30), "mesh", 22);

        // With the pivot at the top left, y 790 is the upper edge and the column runs down to 90.
        // Eleven rows of 40 with ten gaps of 8 take 520 of the 700 units; forced expansion is off
        // so that the rows do not spread over the rest.
        var languages = ui.Node("Languages", Place.At(Anchor.BottomLeft, 620, 790, 560, 700).WithPivot(Anchor.TopLeft));
        languages.Add<VerticalLayoutGroup>().With(c => { c.Spacing = 8; c.ChildForceExpandHeight = false; });
        using (ui.Into(languages))
            foreach (string line in Lines)
                ui.Label("Label", Place.At(Anchor.BottomLeft, 0, 0, 560, 36), line, 28).Add<LayoutElement>().PreferredHeight = 40;

        var push = ui.Button("button", Centre(1360, 760, 240, 80), "art/gallery/button.svg", pressedArt: "art/gallery/button_pressed.svg");
        using (ui.Into(push))
        {
            var caption = ui.Label("Label", Place.Fill, "Press me", 30, TextAnchor.MiddleCenter);
            int presses = 0;
            // The listener captures presses, so the count outlives this method; the first press
            // shows "Pressed 1×".
            push.OnClick.AddListener(() => caption.Value = $"Pressed {++presses}×");
        }

        var toggle = ui.Panel("Panel", Place.At(Anchor.BottomLeft, 1250, 630, 50, 50), Color.White).Add<Toggle>();
        using (ui.Into(toggle))
            toggle.Graphic = ui.Panel("Check", Place.At(Anchor.BottomLeft, 10, 10, 30, 30), new Color(0.2f, 0.7f, 0.3f));
        toggle.IsOn = true;
        ui.Label("Label", Place.At(Anchor.BottomLeft, 1320, 640, 240, 36), "a toggle", 28);

        var fieldBack = ui.Panel("Panel", Place.At(Anchor.BottomLeft, 1240, 540, 320, 56), Color.White);
        var field = fieldBack.Add<InputField>();
        field.CharacterLimit = 16;
        using (ui.Into(fieldBack))
        {
            // The typed text and the placeholder share one box, so typing begins where the hint
            // stood.
            field.TextComponent = ui.Label("Label", Place.At(Anchor.BottomLeft, 10, 8, 300, 40), "", 30, color: new Color(0.1f, 0.1f, 0.15f));
            field.Placeholder = ui.Label("Label", Place.At(Anchor.BottomLeft, 10, 8, 300, 40), "Your name", 30, color: new Color(0.5f, 0.5f, 0.55f));
        }

        var view = ui.Panel("Panel", Place.At(Anchor.BottomLeft, 1240, 60, 320, 440), new Color(0.1f, 0.12f, 0.18f));
        view.Add<Mask>();
        var scroll = view.Add<ScrollRect>();
        using (ui.Into(view))
        {
            // The height is fixed, not worked out from the grid: 10 of top padding, nine rows of
            // 90 and eight gaps of 10 make 900. Another number of stars needs another height. The
            // view shows 440 of it, which leaves something to scroll.
            scroll.Content = ui.Node("Content", Place.At(Anchor.TopLeft, 0, 0, 320, 900));
            scroll.Content.Add<GridLayoutGroup>().With(g =>
            {
                g.CellSize = new Vector2(90, 90);
                g.Spacing = new Vector2(10, 10);
                g.Padding = new Padding(10, 10, 10, 10);
            });
            // Three stars fit across, as 3 × 90 + 2 × 10 = 290 is within the 300 left by the
            // padding, so 27 make nine rows. Dividing by 26f takes the colour blend from exactly 0
            // at the first star to 1 at the last.
            using (ui.Into(scroll.Content))
                for (int i = 0; i < 27; i++)
                    ui.Picture("star", Place.Centered(90, 90), "art/gallery/star.svg").Color =
                        Color.Lerp(new Color(1, 0.8f, 0.3f), new Color(0.5f, 0.8f, 1f), i / 26f);
        }
        scroll.Horizontal = false;
        scroll.VerticalNormalizedPosition = 1;
        ui.Label("Label", Place.At(Anchor.BottomLeft, 1240, 24, 320, 30), "drag to scroll", 22);
    }

    /// <summary>A box centred on a point of the canvas, measured from its bottom left corner.</summary>
    static Place Centre(float x, float y, float width, float height) =>
        Place.At(Anchor.BottomLeft, x, y, width, height).WithPivot(Anchor.Center);
}

/// <summary>A blue liquid whose surface waves, built as a strip of triangles each frame.</summary>
internal sealed class WavingLiquid : Behaviour
{
    /// <summary>
    /// Strips between neighbouring columns; 24 strips need 25 pairs of vertices, which is why the
    /// loop in Update includes Columns itself.
    /// </summary>
    const int Columns = 24;
    /// <summary>
    /// The three lists are kept between frames to reuse their storage, and must be emptied together
    /// because the triangles index into the vertices.
    /// </summary>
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
            // In a box 200 high the surface swings between 18 and 42 above the centre, well below
            // the top edge at 100. The time term moves the crests to the left, one full wave about
            // every 2.1 seconds.
            float surface = size.Y * 0.15f + MathF.Sin(i * 0.5f + Time.GameTime * 3f) * size.Y * 0.06f;
            vertices.Add(new Vector2(x, -size.Y / 2));
            vertices.Add(new Vector2(x, surface));
            // Colours go in the same order as the vertices, dark at the bottom and light at the
            // surface, so the strip shades between them.
            colors.Add(new Color(0.1f, 0.3f, 0.8f));
            colors.Add(new Color(0.4f, 0.8f, 1f));
            // The first column has no left neighbour to join to.
            if (i == 0) continue;
            // Index of this column's bottom vertex; b + 1 is its surface, b - 2 and b - 1 are the
            // previous column's pair. For i = 1 the triangles are 0, 1, 3 and 3, 2, 0, both wound
            // the same way.
            int b = i * 2;
            triangles.AddRange([b - 2, b - 1, b + 1, b + 1, b, b - 2]);
        }
        Mesh.SetMesh(vertices, colors, triangles);
    }
}
