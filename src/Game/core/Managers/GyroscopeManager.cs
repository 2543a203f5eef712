using System.Numerics;
using Common;
using Engine;

namespace Zindara.Managers;

/// <summary>
/// Turns the device's tilt into a 2D vector once per frame while the gyroscope is on and hands it to its
/// listeners; the launch sequence makes the 2D gravity one of them. Switching off gives a zero tilt.
/// </summary>
public sealed class GyroscopeManager : Singleton<GyroscopeManager>
{
    /// <summary>The platform's gyroscope; null on a device without one, or before <see cref="Initialize"/>.</summary>
    public IGyroscope? Gyroscope { get; private set; }

    public Vector2 Tilt { get; private set; }

    public bool startEnabled = true;

    /// <summary>From the device's gravity vector (length 1) to the tilt.</summary>
    public float GyroscopeSensitivity = 1f;

    public event Action<Vector2>? OnGyroscopeUpdated;

    // Authored for the gyroscope debug view; nothing reads them in this configuration.
    public float debugSensitivity = 1f;
    public bool debugEnabled;
    public float debugMaxTilt = 5f;
    public Vector2 debugStartTilt = new(0f, -981f);

    public bool GyroscopeSupported => Gyroscope is not null;

    /// <summary>A gyroscope is held and switched on. It hides the behaviour's own switch, which nothing turns off on this manager.</summary>
    public new bool Enabled => Gyroscope is { Enabled: true };

    /// <summary>Keeps the device's gyroscope and switches it as <see cref="startEnabled"/> says; a device without one stays without.</summary>
    public void Initialize()
    {
        var gyroscope = DeviceGyroscope.Find();
        if (gyroscope is null) return;
        Gyroscope = gyroscope;
        EnableGyroscope(startEnabled);
    }

    public void EnableGyroscope(bool enable)
    {
        if (Gyroscope is null || Gyroscope.Enabled == enable) return;
        Gyroscope.Enabled = enable;
        if (enable) return;
        Tilt = Vector2.Zero;
        OnGyroscopeUpdated?.Invoke(Tilt);
    }

    /// <summary>The listener the launch sequence connects: the tilt becomes the 2D physics world's gravity.</summary>
    public static void GyroscopeGravity(Vector2 tilt) => Physics2D.Gravity = tilt;

    protected override void Update()
    {
        if (Gyroscope is not { Enabled: true } gyroscope) return;
        var gravity = gyroscope.Gravity;
        // A screen facing the floor reports a positive z; the tilt then points the other way.
        float side = gravity.Z > 0f ? 1f : -1f;
        Tilt = new Vector2(-gravity.X * GyroscopeSensitivity * side, -gravity.Y * GyroscopeSensitivity * side);
        OnGyroscopeUpdated?.Invoke(Tilt);
    }
}
