using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Engine;

/// <summary>
/// A collision shape of the nearest body at or above its object. With no body above it, it stands still in
/// the world where its transform puts it. Enabling and disabling it adds and removes the shape alone. The shape
/// follows its object's scale: a piece that swells or a layout that shrinks resizes what it collides with.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Density only shapes how a body turns; its mass is set on the body.</summary>
    const float ShapeDensity = 1f;

    /// <summary>Smallest side or radius in pixels: a shape without area has no mass and breaks the solver.</summary>
    private protected const float MinimumSize = 0.1f;

    Vector2 offset;
    float friction = 0.2f;
    Fixture? fixture;
    Body2D? attachedBody;
    AetherBody? looseBody;
    Vector2 loosePosition;
    float looseRotation;
    Vector2 builtScale;

    /// <summary>The shape's centre relative to the object, in the object's own (unscaled) units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Rebuild();
        }
    }

    /// <summary>
    /// How much the shape grips what it slides along, 0 for none; two shapes in contact grip by the root of their
    /// product, so one without friction slides on anything.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(value, 0f);
            // A contact takes its grip when it begins: a shape made again begins its contacts anew.
            Rebuild();
        }
    }

    /// <summary>The body this collider shapes, or null when it stands alone or is off.</summary>
    public Body2D? AttachedBody => attachedBody;

    protected override void OnEnable() => Reattach();

    protected override void OnDisable() => Detach();

    protected override void OnDestroy() => Detach();

    /// <summary>The shape in metres, centred on a point of the host body's frame and turned by an angle in radians.</summary>
    private protected abstract Shape CreateShape(AetherVector2 centre, float angle, Vector2 lossyScale, float density);

    /// <summary>Whether the object's scale changed since the shape was made.</summary>
    internal bool ScaleChanged => fixture is not null && Scale() != builtScale;

    /// <summary>Re-makes the shapes whose object's scale changed since they were made.</summary>
    internal static void FollowScales(List<Collider2D> colliders)
    {
        if (!colliders.Exists(c => c.ScaleChanged)) return;
        // Re-making a shape takes its collider out of the list and puts it back.
        foreach (var changed in colliders.FindAll(c => c.ScaleChanged)) changed.Reattach();
    }

    /// <summary>Re-makes the shape after a change of size or offset.</summary>
    protected void Rebuild()
    {
        if (fixture is not null) Reattach();
    }

    internal void Reattach()
    {
        Detach();
        if (!IsActiveAndEnabled) return;
        var body = GameObject.GetComponentInParent<Body2D>();
        if (body is not null && body.IsActiveAndEnabled) AttachTo(body);
        else AttachLoose();
    }

    internal void BodyGone(Body2D body)
    {
        if (!ReferenceEquals(attachedBody, body)) return;
        fixture = null;
        attachedBody = null;
        if (IsActiveAndEnabled && !GameObject.DestroyPending) AttachLoose();
    }

    void AttachTo(Body2D body)
    {
        var host = body.Transform;
        var world = Transform.TransformPoint(offset);
        var hostPosition = new Vector2(host.Position.X, host.Position.Y);
        var local = Angles.Rotate(world - hostPosition, -host.Rotation);
        float angle = PhysicsUnits.ToRadians(Transform.Rotation - host.Rotation);
        builtScale = Scale();
        fixture = body.Native.CreateFixture(CreateShape(PhysicsUnits.ToMetres(local), angle, builtScale, ShapeDensity));
        fixture.Friction = friction;
        attachedBody = body;
        body.AddCollider(this);
    }

    void AttachLoose()
    {
        var world = Physics2D.World;
        looseBody = world.Native.CreateBody(AetherVector2.Zero, 0, AetherBodyType.Static);
        looseBody.Tag = this;
        loosePosition = new Vector2(float.NaN);
        FollowTransform();
        builtScale = Scale();
        fixture = looseBody.CreateFixture(CreateShape(PhysicsUnits.ToMetres(offset * builtScale), 0, builtScale, ShapeDensity));
        fixture.Friction = friction;
        world.AddLoose(this);
    }

    void Detach()
    {
        if (attachedBody is not null && fixture is not null)
        {
            if (attachedBody.IsAlive) attachedBody.Native.Remove(fixture);
            attachedBody.RemoveCollider(this);
        }
        if (looseBody is not null)
        {
            Physics2D.World.RemoveLoose(this);
            Physics2D.World.Native.Remove(looseBody);
        }
        fixture = null;
        attachedBody = null;
        looseBody = null;
    }

    /// <summary>A standalone shape goes wherever game code moved its object.</summary>
    internal void FollowTransform()
    {
        if (looseBody is null) return;
        var position = new Vector2(Transform.Position.X, Transform.Position.Y);
        float rotation = Transform.Rotation;
        if (position == loosePosition && rotation == looseRotation) return;
        PhysicsWorld.Teleport(looseBody, position, rotation);
        loosePosition = position;
        looseRotation = rotation;
    }

    Vector2 Scale()
    {
        var scale = Transform.LossyScale;
        return new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
    }
}
