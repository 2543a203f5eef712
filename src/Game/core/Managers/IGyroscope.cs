using System.Numerics;

namespace Zindara.Managers;

/// <summary>The device's gyroscope as the platform gives it: switched on and off, and its gravity vector.</summary>
public interface IGyroscope
{
    bool Enabled { get; set; }

    /// <summary>Gravity in the device's axes: x to the right, y up the screen, z out of the screen; length about 1.</summary>
    Vector3 Gravity { get; }
}
