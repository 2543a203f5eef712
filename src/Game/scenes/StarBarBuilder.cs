using System.Numerics;
using Engine;
using Zindara.Elements;

namespace Game.Scenes;

/// <summary>
/// The liquid star bar: the upright glass, and inside it the area the droplets fill, fenced by static walls, with
/// the liquid drawn in star yellow over the glass's back. The liquid is drawn through the droplets' centres, so the
/// walls, the round bottom among them, stand one droplet's radius outside the glass's drawn inside: the drawn liquid
/// then reaches the glass's sides and bottom. Its droplets slide on each other and on the walls without friction, so
/// they flow level instead of piling up.
/// </summary>
public static class StarBarBuilder
{
    static readonly Vector2 GlassSize = new(200f, 460f);
    /// <summary>The glass's inside, x 28..172 and y 52..452 from its top.</summary>
    static readonly Vector2 Inside = new(144f, 400f);
    const float InsideCentreY = -22f;
    /// <summary>
    /// The height whose volume the droplets share out. Circles fill at most nine tenths of the space they pile in,
    /// so the measured volume is kept below the glass's, and a full glass is full without pressing against its lid
    /// or burying the spawner.
    /// </summary>
    const float MeasuredHeight = 340f;
    /// <summary>
    /// Cuts a tenth of each edge off the liquid's outline at its corners: its surface stays flat and its corners keep
    /// to the glass.
    /// </summary>
    const float Smoothing = 0.8f;
    const float WallThickness = 40f;
    /// <summary>Straight pieces the glass's round bottom is walled with.</summary>
    const int BottomPieces = 12;
    const int MaxDroplets = 150;
    static readonly Color Liquid = new(1f, 0.79f, 0.24f);

    public static LiquidBar Build(UiBuilder ui)
    {
        var glass = ui.Picture("Glass", Place.Centered(GlassSize.X, GlassSize.Y), "art/screens/star_bar_glass.svg");
        using (ui.Into(glass))
        {
            var inside = ui.Node("Inside", Place.At(Anchor.Center, 0, InsideCentreY, Inside.X, Inside.Y));
            var graphic = inside.Add<LiquidGraphic>().With(g =>
            {
                g.Color = Liquid;
                g.smoothQuality = Smoothing;
            });
            LiquidBar bar;
            using (ui.Into(inside))
            {
                var area = ui.Node("Area", Place.At(Anchor.Bottom, 0, 0, Inside.X, MeasuredHeight));
                Walls(ui, LiquidBar.DropletRadiusFor(new Vector2(Inside.X, MeasuredHeight), MaxDroplets));
                var spawner = ui.Node("Spawner", Place.At(Anchor.Center, 0, Inside.Y / 2f - 24f, 8, 8));
                bar = inside.Add<LiquidBar>().With(b =>
                {
                    b.area = area;
                    b.dropletContainer = inside;
                    b.spawner = spawner;
                    b.liquidGraphic = graphic;
                    // Half the usual count in bigger drops: the pile never rests asleep, so each drop costs physics every frame.
                    b.maxDroplets = MaxDroplets;
                    b.changeCooldown = 0.001f;
                    b.dropletTemplate = new Template("LiquidDroplet", Droplet);
                });
            }
            return bar;
        }
    }

    /// <summary>
    /// The glass's inside is a tube as wide as <see cref="Inside"/> whose bottom is a half circle; its walls stand
    /// <paramref name="reach"/> outside it, so that a droplet touching them has its centre on the drawn glass.
    /// </summary>
    static void Walls(UiBuilder ui, float reach)
    {
        float halfWidth = Inside.X / 2f + reach;
        float top = Inside.Y / 2f;
        // The round bottom's centre: the tube's bottom less its radius.
        float roundY = -Inside.Y / 2f + Inside.X / 2f;
        float sideHeight = top - roundY + 2f * WallThickness;
        float sideY = (top + roundY) / 2f;
        Wall(ui, "Left wall", new Vector2(-(halfWidth + WallThickness / 2f), sideY), new Vector2(WallThickness, sideHeight), 0f);
        Wall(ui, "Right wall", new Vector2(halfWidth + WallThickness / 2f, sideY), new Vector2(WallThickness, sideHeight), 0f);
        Wall(ui, "Lid", new Vector2(0f, top + WallThickness / 2f), new Vector2(2f * (halfWidth + WallThickness), WallThickness), 0f);
        float step = MathF.PI / BottomPieces;
        // Long enough to meet its neighbours on their outer side, so no droplet slips between two pieces.
        float length = 2f * (halfWidth + WallThickness) * MathF.Tan(step / 2f);
        for (int i = 0; i < BottomPieces; i++)
        {
            float angle = MathF.PI + (i + 0.5f) * step;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var centre = new Vector2(0f, roundY) + direction * (halfWidth + WallThickness / 2f);
            Wall(ui, $"Bottom {i + 1}", centre, new Vector2(length, WallThickness), angle * 180f / MathF.PI + 90f);
        }
    }

    static void Wall(UiBuilder ui, string name, Vector2 centre, Vector2 size, float rotation)
    {
        var wall = ui.Node(name, Place.At(Anchor.Center, centre, size));
        wall.LocalRotation = rotation;
        wall.Add<Body2D>().BodyType = BodyType.Static;
        wall.Add<BoxCollider>().Size = size;
    }

    /// <summary>One droplet, switched off until the bar places and sizes it.</summary>
    static GameObject Droplet(Transform? parent)
    {
        var droplet = RectTransform.Create("Droplet", parent);
        droplet.SetAnchors(new Vector2(0.5f, 0.5f));
        droplet.GameObject.SetActive(false);
        var body = droplet.GameObject.AddComponent<Body2D>();
        body.Mass = 0.05f;
        // Light drag: the drops keep moving long enough to run off any heap and find their level.
        body.LinearDamping = 0.3f;
        body.Constraints = BodyConstraints.FreezeRotation;
        droplet.GameObject.AddComponent<CircleCollider>().Friction = 0f;
        droplet.GameObject.AddComponent<LiqiudDroplet>();
        return droplet.GameObject;
    }
}
