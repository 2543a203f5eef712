using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The simulation works in metres and radians; the game in pixels of the reference canvas and degrees.
/// A hundred pixels make a metre, which keeps on-screen speeds well inside the simulation's per-step limit.
/// </summary>
internal static class PhysicsUnits
{
    public const float PixelsPerMetre = 100f;
    const float DegreesPerRadian = 180f / MathF.PI;

    public static AetherVector2 ToMetres(Vector2 pixels) => new(pixels.X / PixelsPerMetre, pixels.Y / PixelsPerMetre);

    public static Vector2 ToPixels(AetherVector2 metres) => new(metres.X * PixelsPerMetre, metres.Y * PixelsPerMetre);

    public static float ToMetres(float pixels) => pixels / PixelsPerMetre;

    public static float ToRadians(float degrees) => degrees / DegreesPerRadian;

    public static float ToDegrees(float radians) => radians * DegreesPerRadian;
}
