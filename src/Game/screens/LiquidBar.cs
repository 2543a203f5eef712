using System.Numerics;
using Engine;

namespace Zindara.Elements;

/// <summary>
/// The menu's star bar: a glass of physical droplets whose count follows the wanted fill one droplet per frame,
/// drawn by <see cref="LiquidGraphic"/>. Inactive, the droplets freeze where they are and the picture stays.
/// </summary>
public sealed class LiquidBar : Behaviour
{
    public RectTransform area = null!;
    /// <summary>Makes one droplet under <see cref="dropletContainer"/>, switched off, as the scene authored it.</summary>
    public Template dropletTemplate = null!;
    public RectTransform dropletContainer = null!;
    public RectTransform spawner = null!;
    public int maxDroplets = 300;
    public float changeCooldown = 0.001f;
    public LiquidGraphic liquidGraphic = null!;
    public List<LiqiudDroplet> currentDroplets = new();

    float targetProgress;
    float areaVolume;
    float dropletVolume;
    float dropletRadius;
    float lastChanged;

    public bool Active { get; set; }

    /// <summary>Reads the fill there is; writing sets the fill wanted, which is reached one droplet at a time.</summary>
    public float Progress
    {
        get => (float)currentDroplets.Count / maxDroplets;
        set => targetProgress = Math.Clamp(value, 0f, 1f);
    }

    public float DropletRadius => dropletRadius;

    protected override void Start()
    {
        areaVolume = AreaVolume(area.Rect.Size);
        SetMaxDroplets(maxDroplets);
        targetProgress = 0f;
    }

    /// <summary>The radius of each of a count of droplets that share out an area's volume, as the bar makes them.</summary>
    public static float DropletRadiusFor(Vector2 areaSize, int count) => Radius(AreaVolume(areaSize) / count);

    static float AreaVolume(Vector2 size) => size.X * size.Y + size.X * 0.5f * 2f * MathF.PI;

    static float Radius(float volume) => MathF.Sqrt(volume / MathF.PI);

    /// <summary>Sizes the droplets made from now on; the fill is still measured against <see cref="maxDroplets"/>.</summary>
    public void SetMaxDroplets(int count)
    {
        dropletVolume = areaVolume / count;
        dropletRadius = Radius(dropletVolume);
    }

    protected override void Update()
    {
        if (!Active)
        {
            if (currentDroplets.Count > 0 && currentDroplets[0].Body.BodyType != BodyType.Static) Freeze();
            return;
        }
        if (currentDroplets.Count > 0 && currentDroplets[0].Body.BodyType != BodyType.Dynamic)
            foreach (var droplet in currentDroplets) droplet.Body.BodyType = BodyType.Dynamic;
        if (!Approximately(Progress, targetProgress) && Time.GameTime - lastChanged > changeCooldown)
        {
            lastChanged = Time.GameTime;
            if (targetProgress > Progress) currentDroplets.Add(CreateDroplet());
            else if (currentDroplets.Count > 0)
            {
                Destroy(currentDroplets[0].GameObject);
                currentDroplets.RemoveAt(0);
            }
        }
        var positions = liquidGraphic.dropletPositions;
        positions.Clear();
        foreach (var droplet in currentDroplets)
        {
            var local = droplet.Transform.LocalPosition;
            positions.Add(new Vector2(local.X, local.Y));
        }
        liquidGraphic.SetVerticesDirty();
    }

    void Freeze()
    {
        foreach (var droplet in currentDroplets)
        {
            var body = droplet.Body;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
            body.BodyType = BodyType.Static;
        }
    }

    public LiqiudDroplet CreateDroplet()
    {
        var droplet = dropletTemplate.Instantiate<LiqiudDroplet>(dropletContainer);
        droplet.Transform.LocalPosition = spawner.LocalPosition;
        droplet.Collider.Radius = dropletRadius;
        droplet.Rect.SizeDelta = new Vector2(2f * dropletRadius);
        droplet.GameObject.SetActive(true);
        return droplet;
    }

    static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);
}
