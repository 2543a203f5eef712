using System.Numerics;
using Engine;

namespace Zindara.Managers;

/// <summary>
/// The desktop's stand-in for a gyroscope: a device held upright, gravity (0, -1, 0), that the arrow keys turn.
/// Left and right roll it (things fall to that side, up to lying on its edge); up leans its top away, so the
/// screen faces the sky and the pull down the screen weakens; down leans it back towards upright. It never turns
/// the screen past upright towards the floor: a phone reports that with a positive z, which flips the whole pull
/// upwards, and on a desktop that would only look broken. Released keys ease it back upright.
/// </summary>
public sealed class VirtualGyroscope : IGyroscope
{
    /// <summary>Degrees per second while a key is held.</summary>
    public const float TurnSpeed = 90f;

    public const float MaxRoll = 90f;
    public const float MaxPitch = 80f;

    /// <summary>Seconds in which a released axis eases back to about a third of its angle.</summary>
    public const float EaseBackTime = 0.25f;

    float roll;
    float pitch;
    int advancedFrame = -1;

    public bool Enabled { get; set; }

    /// <summary>Read once per frame by the gyroscope manager; the keys of the frames in between move it.</summary>
    public Vector3 Gravity
    {
        get
        {
            Advance();
            var (sinRoll, cosRoll) = MathF.SinCos(roll * Engine.Angles.Deg2Rad);
            var (sinPitch, cosPitch) = MathF.SinCos(pitch * Engine.Angles.Deg2Rad);
            return new Vector3(sinRoll * cosPitch, -cosRoll * cosPitch, -sinPitch);
        }
    }

    void Advance()
    {
        if (advancedFrame == Time.FrameCount) return;
        advancedFrame = Time.FrameCount;
        float dt = Time.UnscaledDeltaTime;
        roll = Turn(roll, Axis(Key.Right, Key.Left), MaxRoll, dt);
        pitch = Math.Max(0f, Turn(pitch, Axis(Key.Up, Key.Down), MaxPitch, dt));
    }

    static int Axis(Key positive, Key negative) => (Input.GetKey(positive) ? 1 : 0) - (Input.GetKey(negative) ? 1 : 0);

    static float Turn(float angle, int direction, float limit, float dt) =>
        direction != 0
            ? Math.Clamp(angle + direction * TurnSpeed * dt, -limit, limit)
            : angle * MathF.Exp(-dt / EaseBackTime);
}
