using System.Numerics;
using Engine;

namespace Zindara.Clock;

/// <summary>Holding a piece or ball still for the finger, and letting it fall again.</summary>
static class BodyHolding
{
    public static void Hold(this Body2D body)
    {
        body.GravityScale = 0f;
        body.Constraints = BodyConstraints.FreezeAll;
        body.Velocity = Vector2.Zero;
        body.AngularDamping = 0f;
    }

    public static void LetFall(this Body2D body, BodyConstraints constraints)
    {
        body.GravityScale = 1f;
        body.Constraints = constraints;
    }
}
