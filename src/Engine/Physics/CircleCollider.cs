using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Engine;

/// <summary>A round collision shape; its radius grows with the larger of the object's two scales.</summary>
public sealed class CircleCollider : Collider2D
{
    float radius = 50f;

    /// <summary>Radius in the object's own units (pixels at scale 1).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = Math.Max(0f, value);
            Rebuild();
        }
    }

    private protected override Shape CreateShape(AetherVector2 centre, float angle, Vector2 lossyScale, float density) =>
        new CircleShape(PhysicsUnits.ToMetres(Math.Max(radius * Math.Max(lossyScale.X, lossyScale.Y), MinimumSize)), density)
        {
            Position = centre,
        };
}
