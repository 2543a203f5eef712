using Engine;

namespace Common;

/// <summary>Which platform runs the game and whether its screen counts as a tablet's.</summary>
public sealed class DeviceManager : ScriptableSingleton<DeviceManager>
{
    public enum PlatformType
    {
        Unknown = 0,
        Editor = 1,
        Android = 2,
        iOS = 3,
    }

    /// <summary>The answer of <see cref="IsTablet"/> when the screen itself does not decide.</summary>
    public bool isTablet;

    /// <summary>
    /// A desktop has no gyroscope of its own: when set, the arrow keys drive a virtual one; when cleared, the
    /// desktop behaves as a device without a gyroscope.
    /// </summary>
    public bool virtualGyroscope = true;

    /// <summary>A phone's screen below this many pixels on its longer side is never a tablet.</summary>
    const int MinimumTabletSide = 800;

    const float MinimumTabletDiagonalInches = 6.5f;

    public static PlatformType Platform => Engine.Platform.RuntimePlatform switch
    {
        RuntimePlatform.Editor => PlatformType.Editor,
        RuntimePlatform.Android => PlatformType.Android,
        RuntimePlatform.IPhone => PlatformType.iOS,
        _ => PlatformType.Unknown,
    };

    public static bool IsAndroid => Platform == PlatformType.Android;

    public static bool IsIOS => Platform == PlatformType.iOS;

    public static bool IsTablet => IsTabletScreen(Screen.Width, Screen.Height, Screen.Dpi, Platform, Required.isTablet);

    public static bool HasVirtualGyroscope => Required.virtualGyroscope;

    /// <summary>
    /// A short screen is never a tablet; on a phone platform a diagonal of 6.5 inches or more is one (a density of 0
    /// gives an infinite diagonal); otherwise the authored answer holds.
    /// </summary>
    internal static bool IsTabletScreen(int width, int height, float dpi, PlatformType platform, bool authored)
    {
        if (Math.Max(width, height) < MinimumTabletSide) return false;
        if (platform is PlatformType.Android or PlatformType.iOS)
        {
            float w = width / dpi, h = height / dpi;
            if (MathF.Sqrt(w * w + h * h) >= MinimumTabletDiagonalInches) return true;
        }
        return authored;
    }
}
