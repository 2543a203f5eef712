using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// A rigid 2D body on an object: the colliders at or below the object give it its shape. It moves the object's
/// transform after each physics step, and a transform moved by game code moves it before the next one.
/// Positions are in pixels, velocities in pixels per second, angles in degrees counter-clockwise.
/// </summary>
public sealed class Body2D : Behaviour
{
    AetherBody? native;
    readonly List<Collider2D> colliders = new();
    BodyType bodyType = BodyType.Dynamic;
    BodyConstraints constraints;
    bool simulated = true;
    float mass = 1f;
    Vector2 syncedPosition;
    float syncedRotation;
    AetherVector2 positionBeforeStep;

    /// <summary>Multiplies the world's gravity for this body; 0 lets it float.</summary>
    public float GravityScale { get; set; } = 1f;

    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            Native.BodyType = ToNative(value);
            ApplyMass();
        }
    }

    public bool IsKinematic
    {
        get => bodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>A body out of the simulation neither moves nor collides, and keeps its velocity for when it returns.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            RefreshEnabled();
        }
    }

    public BodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Native.FixedRotation = RotationFrozen;
            if (RotationFrozen) Native.AngularVelocity = 0;
            Velocity = Velocity; // the setter drops the newly frozen axes
            ApplyMass();
        }
    }

    /// <summary>Mass in kilograms, whatever the size of the colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0 && float.IsFinite(value) ? value : 1f;
            ApplyMass();
        }
    }

    public Vector2 Velocity
    {
        get => PhysicsUnits.ToPixels(Native.LinearVelocity);
        set => Native.LinearVelocity = PhysicsUnits.ToMetres(FrozenAxesZeroed(value));
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => PhysicsUnits.ToDegrees(Native.AngularVelocity);
        set => Native.AngularVelocity = RotationFrozen ? 0 : PhysicsUnits.ToRadians(value);
    }

    bool RotationFrozen => (constraints & BodyConstraints.FreezeRotation) != 0;

    public float AngularDamping
    {
        get => Native.AngularDamping;
        set => Native.AngularDamping = Math.Max(0f, value);
    }

    public float LinearDamping
    {
        get => Native.LinearDamping;
        set => Native.LinearDamping = Math.Max(0f, value);
    }

    /// <summary>Where the body is, in pixels; setting it moves the body and its object at once, whatever its constraints.</summary>
    public Vector2 Position
    {
        get => PhysicsUnits.ToPixels(Native.Position);
        set
        {
            var transform = Transform;
            transform.Position = new Vector3(value, transform.Position.Z);
            ReadTransform();
        }
    }

    /// <summary>The body's rotation in degrees counter-clockwise, folded into [0, 360).</summary>
    public float Rotation
    {
        get => Angles.Wrap(PhysicsUnits.ToDegrees(Native.Rotation));
        set
        {
            Transform.Rotation = value;
            ReadTransform();
        }
    }

    /// <summary>Pushes the body during the next physics step; only a simulated dynamic body feels it.</summary>
    public void AddForce(Vector2 force)
    {
        if (!Moves || bodyType != BodyType.Dynamic) return;
        Native.ApplyForce(PhysicsUnits.ToMetres(force));
    }

    internal AetherBody Native => native ??= CreateNative();

    /// <summary>In the simulation this frame: simulated, and on an active object with the component enabled.</summary>
    bool Moves => simulated && IsActiveAndEnabled;

    AetherBody CreateNative()
    {
        var transform = Transform;
        var body = Physics2D.World.Native.CreateBody(
            PhysicsUnits.ToMetres(new Vector2(transform.Position.X, transform.Position.Y)),
            PhysicsUnits.ToRadians(transform.Rotation),
            ToNative(bodyType));
        body.IgnoreGravity = true;
        body.Enabled = false;
        body.Tag = this;
        syncedPosition = new Vector2(transform.Position.X, transform.Position.Y);
        syncedRotation = transform.Rotation;
        return body;
    }

    protected override void OnEnable()
    {
        Physics2D.World.Add(this);
        ReadTransform();
        RefreshEnabled();
        // Colliders that woke before this body (or while it was away) joined the world on their own.
        foreach (var collider in GameObject.GetComponentsInChildren<Collider2D>())
            if (collider.IsActiveAndEnabled) collider.Reattach();
    }

    protected override void OnDisable()
    {
        RefreshEnabled();
        Physics2D.World.Remove(this);
    }

    protected override void OnDestroy()
    {
        if (native is null) return;
        var held = colliders.ToArray();
        colliders.Clear();
        Physics2D.World.Native.Remove(native);
        native = null;
        foreach (var collider in held) collider.BodyGone(this);
    }

    internal void AddCollider(Collider2D collider)
    {
        if (!colliders.Contains(collider)) colliders.Add(collider);
        ApplyMass();
    }

    internal void RemoveCollider(Collider2D collider)
    {
        colliders.Remove(collider);
        ApplyMass();
    }

    void RefreshEnabled()
    {
        bool on = Moves;
        if (Native.Enabled == on) return;
        if (!on) DropPendingForces();
        Native.Enabled = on;
    }

    /// <summary>A push given before the body left the simulation must not fire when it comes back; its motion stays.</summary>
    void DropPendingForces()
    {
        var velocity = Native.LinearVelocity;
        float angular = Native.AngularVelocity;
        Native.ResetDynamics();
        Native.LinearVelocity = velocity;
        Native.AngularVelocity = angular;
    }

    internal void Wake()
    {
        if (native is not null && bodyType == BodyType.Dynamic && Moves) native.Awake = true;
    }

    /// <summary>The body's mass is ours to set; the colliders' areas only shape how it turns.</summary>
    void ApplyMass()
    {
        if (native is null || bodyType != BodyType.Dynamic) return;
        native.ResetMassData();
        float shapeMass = native.Mass;
        float shapeInertia = native.Inertia;
        native.Mass = mass;
        if (!native.FixedRotation && shapeMass > 0 && shapeInertia > 0) native.Inertia = shapeInertia * mass / shapeMass;
    }

    /// <summary>Moves the body to its transform when game code moved the transform since the last step.</summary>
    void ReadTransform()
    {
        var transform = Transform;
        var position = new Vector2(transform.Position.X, transform.Position.Y);
        float rotation = transform.Rotation;
        if (position == syncedPosition && rotation == syncedRotation && native is not null) return;
        PhysicsWorld.Teleport(Native, position, rotation);
        syncedPosition = position;
        syncedRotation = rotation;
    }

    /// <summary>Writes the body's place to its transform and remembers what the transform reads back.</summary>
    void WriteTransform()
    {
        var transform = Transform;
        var position = PhysicsUnits.ToPixels(Native.Position);
        transform.Position = new Vector3(position, transform.Position.Z);
        transform.Rotation = PhysicsUnits.ToDegrees(Native.Rotation);
        syncedPosition = new Vector2(transform.Position.X, transform.Position.Y);
        syncedRotation = transform.Rotation;
    }

    internal void BeforeStep(AetherVector2 gravityMetres)
    {
        if (!Moves) return;
        ReadTransform();
        Collider2D.FollowScales(colliders);
        positionBeforeStep = Native.Position;
        if (bodyType == BodyType.Dynamic && GravityScale != 0 && Native.Awake)
            Native.ApplyForce(gravityMetres * (GravityScale * Native.Mass));
    }

    internal void AfterStep()
    {
        // A resting body has not moved, and its transform may keep what game code last put there.
        if (!Moves || bodyType == BodyType.Static || !Native.Awake) return;
        HoldFrozenAxes();
        WriteTransform();
    }

    void HoldFrozenAxes()
    {
        if ((constraints & BodyConstraints.FreezePosition) == 0) return;
        var position = Native.Position;
        var velocity = Native.LinearVelocity;
        if ((constraints & BodyConstraints.FreezePositionX) != 0) { position.X = positionBeforeStep.X; velocity.X = 0; }
        if ((constraints & BodyConstraints.FreezePositionY) != 0) { position.Y = positionBeforeStep.Y; velocity.Y = 0; }
        Native.LinearVelocity = velocity;
        if (position != Native.Position) Native.SetTransform(position, Native.Rotation);
    }

    Vector2 FrozenAxesZeroed(Vector2 velocity) => new(
        (constraints & BodyConstraints.FreezePositionX) != 0 ? 0 : velocity.X,
        (constraints & BodyConstraints.FreezePositionY) != 0 ? 0 : velocity.Y);

    static AetherBodyType ToNative(BodyType type) => type switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
