using Common;
using Engine;

namespace Zindara.Managers;

/// <summary>Where the gyroscope manager gets the platform's gyroscope: the virtual one on a desktop, unless switched off.</summary>
public static class DeviceGyroscope
{
    static Func<IGyroscope?> source = Desktop;

    static DeviceGyroscope() => Runtime.ResetHooks += static () => source = Desktop;

    /// <summary>The device's gyroscope, or null when it has none.</summary>
    public static IGyroscope? Find() => source();

    /// <summary>Stands another gyroscope in for the platform's (a device with particular readings, or none).</summary>
    internal static void Use(Func<IGyroscope?> gyroscope) => source = gyroscope;

    static IGyroscope? Desktop() => DeviceManager.HasVirtualGyroscope ? new VirtualGyroscope() : null;
}
