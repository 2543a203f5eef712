using Common;

/// <summary>The build's debug switches; debug mode is off in this configuration.</summary>
public sealed class DebugSettings : ScriptableSingleton<DebugSettings>
{
    public enum DebugDevice
    {
        Android = 0,
        iPhone = 1,
        iPad = 2,
    }

    /// <summary>In debug mode, the screen controller picks "en" at start when no language is stored.</summary>
    public bool useDefaultLanguage;

    /// <summary>The device whose intro line is spoken on a platform that is neither Android nor iOS.</summary>
    public DebugDevice debugDevice;

    /// <summary>Loads the asset, as every debug branch's check does, and answers no: this build never debugs.</summary>
    public static bool IsDebugMode
    {
        get
        {
            _ = Required;
            return false;
        }
    }

    public static bool UseDefaultLanguage => Required.useDefaultLanguage;

    public static DebugDevice Device => Required.debugDevice;
}
