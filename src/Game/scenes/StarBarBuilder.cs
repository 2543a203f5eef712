using System.Numerics;
using Engine;
using Zindara.Elements;

namespace Game.Scenes;

/// <summary>
/// The liquid star bar: the upright glass, and inside it the area the droplets fill, fenced by static walls, with
/// the liquid drawn in star yellow over the glass's back.
/// </summary>
public static class StarBarBuilder
{
    static readonly Vector2 GlassSize = new(200f, 460f);
    /// <summary>The glass's inside, x 28..172 and y 52..452 from its top.</summary>
    static readonly Vector2 Inside = new(144f, 400f);
    const float InsideCentreY = -22f;
    /// <summary>
    /// The height whose volume the droplets share out. Circles fill at most nine tenths of the space they pile in,
    /// so the measured volume is kept below the glass's, and a full glass is full without pressing against its lid.
    /// </summary>
    const float MeasuredHeight = 300f;
    const float WallThickness = 40f;
    static readonly Color Liquid = new(1f, 0.79f, 0.24f);

    public static LiquidBar Build(UiBuilder ui)
    {
        var glass = ui.Picture("Glass", Place.Centered(GlassSize.X, GlassSize.Y), "art/screens/star_bar_glass.svg");
        using (ui.Into(glass))
        {
            var inside = ui.Node("Inside", Place.At(Anchor.Center, 0, InsideCentreY, Inside.X, Inside.Y));
            var graphic = inside.Add<LiquidGraphic>().With(g => g.Color = Liquid);
            LiquidBar bar;
            using (ui.Into(inside))
            {
                var area = ui.Node("Area", Place.At(Anchor.Bottom, 0, 0, Inside.X, MeasuredHeight));
                Wall(ui, "Left wall", new Vector2(-(Inside.X + WallThickness) / 2f, 0f), new Vector2(WallThickness, Inside.Y + 2f * WallThickness));
                Wall(ui, "Right wall", new Vector2((Inside.X + WallThickness) / 2f, 0f), new Vector2(WallThickness, Inside.Y + 2f * WallThickness));
                Wall(ui, "Bottom", new Vector2(0f, -(Inside.Y + WallThickness) / 2f), new Vector2(Inside.X + 2f * WallThickness, WallThickness));
                Wall(ui, "Lid", new Vector2(0f, (Inside.Y + WallThickness) / 2f), new Vector2(Inside.X + 2f * WallThickness, WallThickness));
                var spawner = ui.Node("Spawner", Place.At(Anchor.Center, 0, Inside.Y / 2f - 24f, 8, 8));
                bar = inside.Add<LiquidBar>().With(b =>
                {
                    b.area = area;
                    b.dropletContainer = inside;
                    b.spawner = spawner;
                    b.liquidGraphic = graphic;
                    // Half the usual count in bigger drops: the pile never rests asleep, so each drop costs physics every frame.
                    b.maxDroplets = 150;
                    b.changeCooldown = 0.001f;
                    b.dropletTemplate = new Template("LiquidDroplet", Droplet);
                });
            }
            return bar;
        }
    }

    static void Wall(UiBuilder ui, string name, Vector2 centre, Vector2 size)
    {
        var wall = ui.Node(name, Place.At(Anchor.Center, centre, size));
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
        body.LinearDamping = 1.5f;
        body.Constraints = BodyConstraints.FreezeRotation;
        droplet.GameObject.AddComponent<CircleCollider>();
        droplet.GameObject.AddComponent<LiqiudDroplet>();
        return droplet.GameObject;
    }
}
