using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine;

/// <summary>
/// Steps the simulation at the frame loop's fixed rate. Gravity is applied here rather than by the simulation,
/// so that each body can scale it; positions frozen per axis are held here, since the simulation can only
/// freeze rotation. Transforms that game code moved are read before the step and the results written back after.
/// </summary>
internal sealed class PhysicsWorld : IFixedStepSystem
{
    readonly List<Body2D> bodies = new();
    readonly List<Collider2D> looseColliders = new();
    Vector2 gravity;

    public PhysicsWorld(Vector2 gravity)
    {
        Native = new AetherWorld(nkast.Aether.Physics2D.Common.Vector2.Zero);
        this.gravity = gravity;
    }

    public AetherWorld Native { get; }

    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            if (gravity == value) return;
            gravity = value;
            foreach (var body in bodies) body.Wake();
        }
    }

    public void Add(Body2D body) => bodies.Add(body);

    public void Remove(Body2D body) => bodies.Remove(body);

    /// <summary>A collider with no body above it: it stands still in the world wherever its transform puts it.</summary>
    public void AddLoose(Collider2D collider) => looseColliders.Add(collider);

    public void RemoveLoose(Collider2D collider) => looseColliders.Remove(collider);

    public void FixedStep(float deltaTime)
    {
        Collider2D.FollowScales(looseColliders);
        foreach (var collider in looseColliders) collider.FollowTransform();
        var gravityMetres = PhysicsUnits.ToMetres(gravity);
        foreach (var body in bodies) body.BeforeStep(gravityMetres);
        Native.Step(deltaTime);
        foreach (var body in bodies) body.AfterStep();
    }

    /// <summary>
    /// Puts a body where its object now is. Bodies resting against it wake, so that they fall when the ground
    /// under them is taken away; the simulation alone would leave them asleep in the air.
    /// </summary>
    public static void Teleport(AetherBody body, Vector2 pixels, float degrees)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next) edge.Other.Awake = true;
        body.SetTransform(PhysicsUnits.ToMetres(pixels), PhysicsUnits.ToRadians(degrees));
        if (body.BodyType != AetherBodyType.Static) body.Awake = true;
    }
}
