using System.Numerics;
using Engine;

namespace Zindara.Navigation;

public abstract partial class Screen
{
    /// <summary>
    /// The frozen bodies of each hidden screen; an entry exists exactly while that screen is frozen. Keyed by identity:
    /// destroyed objects compare equal to each other.
    /// </summary>
    static readonly Dictionary<Screen, OffscreenPhysicsElements> physicsElements = new(ReferenceEqualityComparer.Instance);

    static Screen() => Runtime.ResetHooks += static () => physicsElements.Clear();

    /// <summary>How the bodies of one hidden screen were before they were frozen.</summary>
    public sealed class OffscreenPhysicsElements
    {
        /// <summary>In the order the bodies were frozen.</summary>
        public readonly List<KeyValuePair<Body2D, PhysicsState>> bodies = new();

        /// <summary>
        /// What a body was doing. The body type is kept whole rather than as a kinematic flag: a static body set back
        /// to "not kinematic" would otherwise come back dynamic and start to fall.
        /// </summary>
        public readonly record struct PhysicsState(bool simulated, BodyType bodyType, Vector2 velocity, List<KeyValuePair<Collider2D, bool>> colliders)
        {
            public bool isKinematic => bodyType == BodyType.Kinematic;
        }
    }

    internal static bool IsFrozen(Screen screen) => physicsElements.ContainsKey(screen);

    /// <summary>Freezes every 2D body on an active object at or below the screen, remembering how it was.</summary>
    public static void LockPhysicsOnScreen(Screen screen)
    {
        // Freezing twice would record the frozen state and lose the real one.
        if (physicsElements.ContainsKey(screen)) UnlockPhysicsOnScreen(screen);
        var bodies = screen.GameObject.GetComponentsInChildren<Body2D>();
        if (bodies.Count == 0) return;

        // Every state is taken before anything is frozen: a body nested under another shares its colliders, and
        // recorded after its parent switched them off it would bring them back switched off.
        var frozen = new OffscreenPhysicsElements();
        foreach (var body in bodies)
        {
            var colliders = new List<KeyValuePair<Collider2D, bool>>();
            foreach (var collider in body.GameObject.GetComponentsInChildren<Collider2D>())
                colliders.Add(new(collider, collider.Enabled));
            frozen.bodies.Add(new(body, new OffscreenPhysicsElements.PhysicsState(body.Simulated, body.BodyType, body.Velocity, colliders)));
        }
        foreach (var (body, state) in frozen.bodies)
        {
            body.IsKinematic = true;
            body.Simulated = false;
            body.Velocity = Vector2.Zero;
            foreach (var (collider, _) in state.colliders) collider.Enabled = false;
        }
        physicsElements[screen] = frozen;
    }

    /// <summary>Gives the screen's frozen bodies back what they had; bodies and colliders destroyed meanwhile are skipped.</summary>
    public static void UnlockPhysicsOnScreen(Screen screen)
    {
        if (!physicsElements.Remove(screen, out var frozen)) return;
        foreach (var (body, state) in frozen.bodies)
        {
            if (!body) continue;
            body.BodyType = state.bodyType;
            body.Velocity = state.velocity;
            body.Simulated = state.simulated;
            foreach (var (collider, enabled) in state.colliders)
                if (collider) collider.Enabled = enabled;
        }
        frozen.bodies.Clear();
    }
}
