using System.Numerics;
using nkast.Aether.Physics2D.Common;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

/// <summary>A rectangular collision shape, scaled and turned with its object.</summary>
public sealed class BoxCollider : Collider2D
{
    Vector2 size = new(100f, 100f);

    /// <summary>Width and height in the object's own units (pixels at scale 1).</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = Vector2.Max(value, Vector2.Zero);
            Rebuild();
        }
    }

    private protected override Shape CreateShape(AetherVector2 centre, float angle, Vector2 lossyScale, float density)
    {
        var scaled = Vector2.Max(size * lossyScale, new Vector2(MinimumSize));
        return new PolygonShape(PolygonTools.CreateRectangle(
            PhysicsUnits.ToMetres(scaled.X / 2), PhysicsUnits.ToMetres(scaled.Y / 2), centre, angle), density);
    }
}
