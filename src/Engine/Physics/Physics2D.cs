using System.Numerics;

namespace Engine;

/// <summary>The 2D physics world as the game sees it: its gravity, in pixels per second squared.</summary>
public static class Physics2D
{
    /// <summary>Earth's gravity, straight down the screen.</summary>
    public static readonly Vector2 DefaultGravity = new(0, -9.81f * PhysicsUnits.PixelsPerMetre);

    static PhysicsWorld? world;

    static Physics2D() => Runtime.ResetHooks += () => world = null;

    /// <summary>Gravity for every dynamic body, scaled by each body's gravity scale. Changing it wakes resting bodies.</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The world of the current run, made and hooked into the frame loop's fixed steps on first use.</summary>
    internal static PhysicsWorld World
    {
        get
        {
            if (world is null)
            {
                world = new PhysicsWorld(DefaultGravity);
                Runtime.AddFixedStepSystem(world);
            }
            return world;
        }
    }
}
